using System.Collections;
using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Ads;
using RotorRaid.Game.Content;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Economy;

/// <summary>
/// The level-end reward panel: the balance, the reward's coin pack (the normal one, or a bonus pack for an
/// advertisement), the won level's report, and after the count the unlock progress of the next gun (or,
/// once every gun is owned, the next helicopter) by 35 points, offering the item when it reaches 100.
/// </summary>
public class WinPanelManager : Behaviour
{
    /// <summary>Progress points one won level adds.</summary>
    public const int ProgressPerWin = 35;

    public const string GunPlacement = "GunAquisition";

    public GameObject? gunPanel, heliPanel;
    public List<GameObject> guns = new();
    public List<GameObject> helis = new();
    public List<Image> gunLoadingImages = new();
    public List<Image> heliLoadingImages = new();
    public Text? gunPercentileText, heliPercentileText;
    public Text? moneyOnTopText;
    public GameObject? winPanel;
    public GameObject? LoadedItemPanel, gunLoadedPanel, heliLoadedPanel;
    public List<GameObject> loadedGuns = new();
    public List<GameObject> loadedHelis = new();
    public GameObject? continueButton;
    public GameObject? noThanksButton, gunTextPanel, getNewGunButton, closeButtonGun;
    public GameObject? noThanksButtonHeli, heliTextPanel, getNewHeliButton, closeButtonHeli;
    public Text? bonusFactorText, bonusAmountText;
    public GameObject? normalButton;
    public List<GameObject> packOfMoneys = new();

    public int gunLoadingIndex, heliLoadingIndex;
    public float percentile;
    public const float fillingSpeed = 60f;
    public bool thereIsNewGun;
    public int moneyAmountForBonus;
    public OrderedDictionary<string, object> levelfinish = new();
    [OptionalReference("found when the panel is first shown", untilStarted = true)] public Chopper? chopper;
    [OptionalReference("found when the panel is first shown", untilStarted = true)] public UIcontroller? uIcontroller;

    private readonly Action _choosePackOfMoney, _adForNewGunIsWatched, _adForNewHeliIsWatched;

    public WinPanelManager()
    {
        _choosePackOfMoney = ChoosePackOfMoney;
        _adForNewGunIsWatched = AdForNewGunIsWatched;
        _adForNewHeliIsWatched = AdForNewHeliIsWatched;
    }

    protected override void Awake()
    {
        chopper = FindObjectOfType<Chopper>();
        uIcontroller = FindObjectOfType<UIcontroller>();
    }

    /// <summary>The bonus the dial stopped on: its multiplier and amount go on the bonus button.</summary>
    public void SetBonusButton(int n)
    {
        if (bonusFactorText != null) bonusFactorText.text = (n / Moneys.NormalReward).ToString(CultureInfo.InvariantCulture);
        if (bonusAmountText != null) bonusAmountText.text = n.ToString(CultureInfo.InvariantCulture);
        moneyAmountForBonus = n;
    }

    protected override void Start()
    {
        if (moneyOnTopText != null) moneyOnTopText.text = PlayerPrefs.GetInt(StoreKeys.MoneyAmount).ToString(CultureInfo.InvariantCulture);

        if (PlayerPrefs.HasKey(StoreKeys.GunLoadingIndex))
        {
            if (PlayerPrefs.GetInt(StoreKeys.ThereIsNewGun) > 0)
            {
                heliPanel?.SetActive(false);
                thereIsNewGun = true;
                gunLoadingIndex = PlayerPrefs.GetInt(StoreKeys.GunLoadingIndex);
                percentile = PlayerPrefs.GetInt(StoreKeys.GunLoadingPercentile);
            }
            else
            {
                gunPanel?.SetActive(false);
                thereIsNewGun = false;
                heliLoadingIndex = PlayerPrefs.GetInt(StoreKeys.HeliLoadingIndex);
                percentile = PlayerPrefs.GetInt(StoreKeys.HeliLoadingPercentile);
            }
        }
        else
        {
            PlayerPrefs.SetInt(StoreKeys.GunLoadingIndex, 2);
            PlayerPrefs.SetInt(StoreKeys.HeliLoadingIndex, 2);
            PlayerPrefs.SetInt(StoreKeys.GunLoadingPercentile, 0);
            PlayerPrefs.SetInt(StoreKeys.HeliLoadingPercentile, 0);
            PlayerPrefs.SetInt(StoreKeys.ThereIsNewGun, 1);
            heliPanel?.SetActive(false);
            thereIsNewGun = true;
            percentile = 0f;
            gunLoadingIndex = 2;
            PlayerPrefs.Save();
        }

        if (thereIsNewGun) ShowTrack(guns, gunLoadingImages, gunPercentileText, gunLoadingIndex);
        else ShowTrack(helis, heliLoadingImages, heliPercentileText, heliLoadingIndex);

        uIcontroller?.ChooseTheMoney();
        LevelFinishReport.Send(levelfinish, "win");
    }

    private void ShowTrack(List<GameObject> pictures, List<Image> fills, Text? label, int index)
    {
        int i = index - 1;
        if ((uint)i < (uint)pictures.Count) pictures[i].SetActive(true);
        if ((uint)i < (uint)fills.Count) fills[i].fillAmount = percentile / 100f;
        if (label != null) label.text = Percent((int)percentile);
    }

    // Made once per value, so the filling writes no new strings frame after frame.
    private static readonly string?[] s_percents = new string?[101];

    private static string Percent(int value) =>
        (uint)value < (uint)s_percents.Length
            ? s_percents[value] ??= value.ToString(CultureInfo.InvariantCulture) + "%"
            : value.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The bonus button: the bonus pack for a watched advertisement.</summary>
    public void BonusIsClicked() => RewardedAd.Ask(UIcontroller.BonusPlacement, _choosePackOfMoney);

    /// <summary>Reward of the bonus button: a bonus pack replaces the normal reward.</summary>
    public void ChoosePackOfMoney()
    {
        normalButton?.SetActive(false);
        int pack = moneyAmountForBonus > 1000 ? 2 : moneyAmountForBonus >= 700 ? 1 : 0;
        if (pack < packOfMoneys.Count) packOfMoneys[pack].SetActive(true);
    }

    /// <summary>The reward has been counted in: the running track's progress fills.</summary>
    public void LoadGunOrHeli() => StartCoroutine(thereIsNewGun ? LoadTheGun() : LoadTheHeli());

    public IEnumerator LoadTheGun() =>
        Load(gunLoadingIndex, gunLoadingImages, gunPercentileText, StoreKeys.GunLoadingPercentile, gunLoadedPanel, loadedGuns);

    public IEnumerator LoadTheHeli() =>
        Load(heliLoadingIndex, heliLoadingImages, heliPercentileText, StoreKeys.HeliLoadingPercentile, heliLoadedPanel, loadedHelis);

    private IEnumerator Load(int index, List<Image> fills, Text? label, string key, GameObject? loadedPanel, List<GameObject> loaded)
    {
        yield return WaitForSecondsRealtime.Of(1f);
        int i = index - 1;
        Image? fill = (uint)i < (uint)fills.Count ? fills[i] : null;
        float target = MathF.Min(percentile + ProgressPerWin, 100f);
        while (percentile < target)
        {
            percentile += fillingSpeed * Time.deltaTime;
            if (fill != null) fill.fillAmount = percentile / 100f;
            if (label != null) label.text = Percent((int)percentile);
            yield return null;
        }
        percentile = target;
        if (fill != null) fill.fillAmount = percentile / 100f;
        if (label != null) label.text = Percent((int)target);
        PlayerPrefs.SetInt(key, (int)target);
        PlayerPrefs.Save();

        if (target > 99f)
        {
            winPanel?.SetActive(false);
            LoadedItemPanel?.SetActive(true);
            loadedPanel?.SetActive(true);
            if ((uint)i < (uint)loaded.Count) loaded[i].SetActive(true);
        }
        // The helicopter track shows the continue control at the same step, so a player on it can leave too.
        continueButton?.SetActive(true);
    }

    /// <summary>The loaded-item panel's gun button.</summary>
    public void GetNewGun() => RewardedAd.Ask(GunPlacement, _adForNewGunIsWatched);

    /// <summary>The helicopter button; it names no placement of its own.</summary>
    public void GetNewHeli() => RewardedAd.Ask(null, _adForNewHeliIsWatched);

    public void AdForNewGunIsWatched()
    {
        noThanksButton?.SetActive(false);
        gunTextPanel?.SetActive(false);
        getNewGunButton?.SetActive(false);
        gunPercentileText?.gameObject.SetActive(false);
        closeButtonGun?.SetActive(true);
        chopper?.ActivateTheGun(gunLoadingIndex);
        int acquired = gunLoadingIndex;
        NextLoadingGun();
        PlayerPrefs.SetInt(StoreKeys.GunInShop(acquired), 1);
        PlayerPrefs.Save();
    }

    public void AdForNewHeliIsWatched()
    {
        noThanksButtonHeli?.SetActive(false);
        heliTextPanel?.SetActive(false);
        getNewHeliButton?.SetActive(false);
        heliPercentileText?.gameObject.SetActive(false);
        closeButtonHeli?.SetActive(true);
        chopper?.ActivateTheChopperModel(heliLoadingIndex);
        int acquired = heliLoadingIndex;
        NextLoadingHeli();
        PlayerPrefs.SetInt(StoreKeys.HeliInShop(acquired), 1);
        PlayerPrefs.Save();
    }

    /// <summary>The next gun to load after the one being loaded; with none left the helicopter track runs from the next win.</summary>
    public void NextLoadingGun()
    {
        gunLoadingIndex = UnlockTrack.NextLocked(gunLoadingIndex, guns.Count, StoreKeys.GunInShop, StoreKeys.ThereIsNewGun, 0);
        PlayerPrefs.SetInt(StoreKeys.GunLoadingIndex, gunLoadingIndex);
        PlayerPrefs.SetInt(StoreKeys.GunLoadingPercentile, 0);
        PlayerPrefs.Save();
    }

    /// <summary>The same for helicopters; with none left the gun track runs again.</summary>
    public void NextLoadingHeli()
    {
        heliLoadingIndex = UnlockTrack.NextLocked(heliLoadingIndex, helis.Count, StoreKeys.HeliInShop, StoreKeys.ThereIsNewGun, 1);
        PlayerPrefs.SetInt(StoreKeys.HeliLoadingIndex, heliLoadingIndex);
        PlayerPrefs.SetInt(StoreKeys.HeliLoadingPercentile, 0);
        PlayerPrefs.Save();
    }
}
