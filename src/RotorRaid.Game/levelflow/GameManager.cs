/*
 * Runs one level scene on top of the PlayerPrefs store, which carries progress, money, gun damage
 * and the mute setting from scene to scene. Awake finds the scene's collaborators and either
 * restores the stored values or seeds a new store, then Start resets the power-up and works out
 * which scene follows. GameStarts sets the first giant, the camera and the level-start event
 * going, and the flag it raises also switches MusicPlayer to the battle loop. ResetTheGame and
 * NextLevel leave the scene, so whatever must outlast it has to be stored before they load. The
 * gun fields are shared with the upgrade half of the class, which rereads them from the store at
 * each press.
 */
using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Ads;
using RotorRaid.Game.Content;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.LevelFlow;

/// <summary>
/// The level controller: applies the saved progress when the level scene is created, starts the fight,
/// restarts, moves on to the next level (wrapping to the first), and serves the mute, rate, privacy and
/// remove-ads controls.
/// </summary>
public partial class GameManager : Behaviour
{
    public int currentScene;
    public int currentLevel;
    public int nextSceneToLoad;
    public bool gameIsStarted;
    public Giant? firstGiant;
    public bool IsCity;
    public GameObject? firstCrosshair;
    public GameObject? noAdsButton;
    public ShopManager? shopManager;
    public CamCam? camCam;
    public List<GiantHealthCanvas> healthCanvases = new();
    public Text? winLevelNumberText;
    public Text? loseLevelNumberText;
    public UIcontroller? uIcontroller;
    public bool isMuted;
    public int isMutedIndex;
    public GameObject? muteSymbol;
    public GameObject? unMuteSymbol;
    public AudioSource? audioSource;
    public AudioClip? powerupSound;
    /// <summary>
    /// Base damage without the power-up doubling. An upgrade adds DamagePerLevel to this value, so
    /// a doubled figure kept here would end up in the store.
    /// </summary>
    public float currentGunDamage;
    public float upgradedGunDamage;
    public int upgradeCostIndex;
    public int moneyAmount;
    /// <summary>
    /// Upgrades made in this scene, by money or advertisement. It is not stored, so a reloaded
    /// level starts again at 0.
    /// </summary>
    public int numberUp;
    /// <summary>
    /// Price by stored upgrade index, less one: index 1 costs 50 and index 10 costs 1000. Index 11
    /// has no entry and means the gun is fully upgraded, so check for it before indexing.
    /// </summary>
    public int[] upgradeCosts = [50, 100, 150, 200, 250, 300, 400, 500, 750, 1000];
    /// <summary>
    /// Its active state is also data: after the shop closes, a hidden money icon is read as
    /// upgrades now being paid by advertisement.
    /// </summary>
    public GameObject? moneyIcon;
    public GameObject? adIcon;
    public OrderedDictionary<string, object> levelstart = new() { ["level_count"] = 1 };
    public int gunIndex;

    protected override void Awake()
    {
        shopManager = FindObjectOfType<ShopManager>();
        camCam = FindObjectOfType<CamCam>();
        uIcontroller = FindObjectOfType<UIcontroller>();
        audioSource = GetComponent<AudioSource>();
        gameIsStarted = false;

        // The NoAds key doubles as the sign of an initialised store: the other branch writes it,
        // even as 0, so the starting values are seeded only once. Deleting that key alone would
        // reset the gun damages and upgrade levels.
        if (PlayerPrefs.HasKey(StoreKeys.NoAds))
        {
            currentLevel = PlayerPrefs.GetInt(StoreKeys.LevelNumber);
            string level = currentLevel.ToString(CultureInfo.InvariantCulture);
            if (winLevelNumberText != null) winLevelNumberText.text = "level " + level + "\ncompleted";
            if (loseLevelNumberText != null) loseLevelNumberText.text = "level " + level + "\nfailed";
            isMutedIndex = PlayerPrefs.GetInt(StoreKeys.IsMutedIndex);
            if (PlayerPrefs.GetInt(StoreKeys.NoAds) > 0) noAdsButton?.SetActive(false);

            int g = EquippedGear.GunIndex();
            upgradeCostIndex = PlayerPrefs.GetInt(StoreKeys.UpgradeCostIndex(g));
            if (upgradeCostIndex < 11)
            {
                // A store that lost the gun's upgrade level reads 0; show the first price rather than fail.
                shopManager?.CheckUpgradeButton(upgradeCosts[Math.Max(upgradeCostIndex, 1) - 1], upgradeCostIndex);
            }
            else
            {
                shopManager?.UpgradeButtonIsAtMaxLevel(-100);
                moneyIcon?.SetActive(false);
                adIcon?.SetActive(false);
            }

            currentGunDamage = PlayerPrefs.GetFloat(StoreKeys.GunDamage(g));
            foreach (GiantHealthCanvas canvas in healthCanvases) canvas.SetBulletDamage(currentGunDamage);
        }
        else
        {
            currentLevel = 1;
            PlayerPrefs.SetInt(StoreKeys.NoAds, 0);
            PlayerPrefs.SetInt(StoreKeys.IsMutedIndex, 0);
            SetGunDamages();
            PlayerPrefs.Save();
        }

        SetSoundSituation();
    }

    /// <summary>
    /// Seeds damage 2n + 8, so gun 1 starts at 10 and gun 9 at 26, with upgrade indexes at 1. The
    /// health bars get 10 because gun 1 counts as equipped until a gun is stored.
    /// </summary>
    public void SetGunDamages()
    {
        for (int n = 1; n <= 9; n++) PlayerPrefs.SetFloat(StoreKeys.GunDamage(n), 2 * n + 8);
        for (int n = 1; n <= 10; n++) PlayerPrefs.SetInt(StoreKeys.UpgradeCostIndex(n), 1);
        foreach (GiantHealthCanvas canvas in healthCanvases) canvas.SetBulletDamage(10f);
    }

    /// <summary>Hands the equipped gun's stored damage to every health bar (after a gun change).</summary>
    public void ConnectNewDamagesToHealthbar()
    {
        currentGunDamage = PlayerPrefs.GetFloat(StoreKeys.GunDamage(EquippedGear.GunIndex()));
        foreach (GiantHealthCanvas canvas in healthCanvases) canvas.SetBulletDamage(currentGunDamage);
    }

    /// <summary>The power-up offer was watched: twice the equipped gun's damage for the rest of the level.</summary>
    public void ConnectNewDamagesToHealthbarAfterOffer()
    {
        // Only the multiplier is stored, and Start sets it back to 1. The gun's own stored damage
        // stays undoubled, so the bonus ends with the scene.
        PlayerPrefs.SetFloat(StoreKeys.Powerup, 2f);
        currentGunDamage = PlayerPrefs.GetFloat(StoreKeys.GunDamage(EquippedGear.GunIndex()));
        foreach (GiantHealthCanvas canvas in healthCanvases) canvas.SetBulletDamage(currentGunDamage * 2f);
    }

    /// <summary>
    /// Relies on isMutedIndex, which Awake has read by now; on a new store it is still 0, so sound
    /// is on.
    /// </summary>
    public void SetSoundSituation()
    {
        isMuted = isMutedIndex > 0;
        muteSymbol?.SetActive(isMuted);
        unMuteSymbol?.SetActive(!isMuted);
        AudioListener.pause = isMuted;
    }

    protected override void Start()
    {
        PlayerPrefs.SetFloat(StoreKeys.Powerup, 1f);
        currentScene = SceneManager.GetActiveScene().buildIndex;
        nextSceneToLoad = currentScene + 1;
        BannerManager.ShowBannerAd();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) ResetTheGame();
    }

    public void ResetTheGame()
    {
        SceneManager.LoadScene(currentScene);
        if (PlayerPrefs.GetInt(StoreKeys.NoAds) <= 0) InterstitialManager.Instance?.ShowInterstitialAd();
    }

    public void NextLevel()
    {
        currentLevel += 1;
        PlayerPrefs.SetInt(StoreKeys.LevelNumber, currentLevel);
        // The last valid build index is the scene count less one: with 6 scenes, leaving scene 5
        // gives 6, which wraps to 1. The level number just stored is overwritten too, so store and
        // loaded scene agree. Scene 0 is skipped.
        if (nextSceneToLoad > SceneManager.sceneCountInBuildSettings - 1)
        {
            nextSceneToLoad = 1;
            PlayerPrefs.SetInt(StoreKeys.LevelNumber, 1);
        }
        PlayerPrefs.Save();
        SceneManager.LoadScene(nextSceneToLoad);
        if (PlayerPrefs.GetInt(StoreKeys.NoAds) <= 0) InterstitialManager.Instance?.ShowInterstitialAd();
    }

    public void GameStarts()
    {
        gameIsStarted = true;
        if (firstGiant != null)
        {
            // Outside a city the giant walks; in a city it opens with an attack, chosen by the
            // object's name. Renaming a bear object would make it destroy a building instead of
            // throwing.
            if (!IsCity) firstGiant.GiantStartsWalking();
            else if (firstGiant.gameObject.name is "Bear" or "WildBear") firstGiant.BearFirstThrow();
            else firstGiant.DestructBuilding();
        }
        camCam?.CameraReachedNextGiant();
        if (firstGiant != null)
        {
            StartCoroutine(firstGiant.FirstPausePlayTween());
            firstGiant.crossCanvas?.SetActive(true);
        }
        firstCrosshair?.SetActive(false);

        // The indexer overwrites existing keys, so filling the same dictionary again does not fail
        // on duplicates.
        levelstart["level_number"] = SceneManager.GetActiveScene().buildIndex;
        levelstart["level_name"] = LevelTable.NameAt(SceneManager.GetActiveScene().buildIndex);
        levelstart["level_diff"] = "easy";
        levelstart["level_loop"] = 1;
        levelstart["level_random"] = 0;
        levelstart["level_type"] = "normal";
        levelstart["game_mode"] = "normal";
        AnalyticsSdk.ReportEvent("level_start", levelstart);
    }

    public void MutePressed()
    {
        // Both symbols are set from the old state, before the flip: when sound is on, isMuted is
        // false, so the mute symbol appears and the other one hides. Moving the flip above these
        // lines would swap them.
        muteSymbol?.SetActive(!isMuted);
        unMuteSymbol?.SetActive(isMuted);
        isMuted = !isMuted;
        AudioListener.pause = isMuted;
        isMutedIndex = isMuted ? 1 : 0;
        PlayerPrefs.SetInt(StoreKeys.IsMutedIndex, isMutedIndex);
        PlayerPrefs.Save();
    }

    public void RateTheGame()
    {
        Uri? store = AdSdk.Settings?.StoreAddress;
        string? package = AdSdk.Settings?.PackageIdentifier;
        // Without both the store address and the package identifier no page can be built, so the
        // button does nothing.
        if (store == null || package == null) return;
        Application.OpenURL(StorePage(store, package));
    }

    /// <summary>The game's details page on the store, with the package identifier escaped into its query.</summary>
    public static string StorePage(Uri store, string packageIdentifier) =>
        new Uri(store, "/store/apps/details").AbsoluteUri + "?id=" + Uri.EscapeDataString(packageIdentifier) + "&hl=en&gl=US";

    public void PrivacyLink()
    {
        Uri? privacy = AdSdk.Settings?.PrivacyPolicyAddress;
        if (privacy != null) Application.OpenURL(privacy.AbsoluteUri);
    }

    public void RemoveAdsPurchaseIsCompleted()
    {
        // Awake reads this value to hide the button in later scenes, and ResetTheGame and
        // NextLevel read it before showing an interstitial.
        PlayerPrefs.SetInt(StoreKeys.NoAds, 1);
        PlayerPrefs.Save();
        noAdsButton?.SetActive(false);
    }

    public void ActivateFirstCrossHair()
    {
        firstCrosshair?.SetActive(true);
        // The call is scheduled by method name, so HideFirstCrossHair must keep working without
        // arguments. If GameStarts has already hidden the crosshair, the late call changes
        // nothing.
        Invoke(nameof(HideFirstCrossHair), 3f);
    }

    public void HideFirstCrossHair() => firstCrosshair?.SetActive(false);
}
