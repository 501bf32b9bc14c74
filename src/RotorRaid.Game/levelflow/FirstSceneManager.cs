using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Ads;

namespace RotorRaid.Game.LevelFlow;

/// <summary>
/// The boot scene's loader: loads the saved level in the background and lets it activate once the
/// loading bar is full. The bar moves at most a quarter per second, so it always takes at least four
/// seconds and never runs ahead of the load.
/// </summary>
public class FirstSceneManager : Behaviour
{
    public Image? loadingImage;

    private AsyncOperation? loadOperation;
    private int sceneIndex;
    private float currentValue;
    private float targetValue;
    private readonly float animationSpeed = 0.25f;
    private MyPrivacyPanel? consentPanel;

    protected override void Start()
    {
        int level;
        if (PlayerPrefs.HasKey(StoreKeys.LevelNumber))
        {
            level = PlayerPrefs.GetInt(StoreKeys.LevelNumber);
        }
        else
        {
            level = 1;
            PlayerPrefs.SetInt(StoreKeys.LevelNumber, 1);
            PlayerPrefs.Save();
        }

        // A level number outside the build (a damaged or hand-edited store) would leave the player
        // stuck on the boot screen for good; start from the first level instead, and store it, so the
        // level labels and the next level follow from the level that is really played.
        if (level < 1 || level >= SceneManager.sceneCountInBuildSettings)
        {
            EngineLog.Warning($"stored level {level} is not in the build; loading level 1");
            level = 1;
            PlayerPrefs.SetInt(StoreKeys.LevelNumber, level);
            PlayerPrefs.Save();
        }

        sceneIndex = level;
        currentValue = 0f;
        targetValue = 0f;
        if (loadingImage != null) loadingImage.fillAmount = 0f;

        consentPanel = FindObjectOfType<MyPrivacyPanel>();
        loadOperation = SceneManager.LoadSceneAsync(sceneIndex);
        loadOperation.allowSceneActivation = false;
    }

    protected override void Update()
    {
        if (loadOperation == null) return;
        targetValue = loadOperation.progress / 0.9f;
        currentValue = Mathf.MoveTowards(currentValue, targetValue, animationSpeed * Time.deltaTime);
        if (loadingImage != null) loadingImage.fillAmount = currentValue;
        // The level waits while the consent dialog is up: leaving the boot scene would drop an unanswered question.
        bool asking = consentPanel != null && consentPanel.gameObject.activeInHierarchy;
        if (Mathf.Approximately(currentValue, 1f) && !asking) loadOperation.allowSceneActivation = true;
    }
}
