using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Ads;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Economy;

/// <summary>
/// The shop: slots of guns and of helicopters to select and equip, buy for money, or unlock step by step
/// through advertisements at random; the need-money top-up; and the labels of the balance and of the
/// upgrade button. Guns and helicopters are twins that differ in their lists and keys.
/// </summary>
public class ShopManager : Behaviour
{
    /// <summary>The balance a fresh install starts with.</summary>
    public const int FirstBalance = 50;

    /// <summary>What the need-money advertisement adds.</summary>
    public const int TopUp = 1000;

    public const string RandomPlacement = "UnlockRandom";
    public const string MoneyPlacement = "CurrencyRewarded";

    public Text? moneyText, moneyTextInShop;
    public Text? upgradeCostText, upgradeLevelText;

    public List<GameObject> GunsInShop = new();
    public List<GameObject> gunSeenPanels = new();
    public List<Text> gunsSeenNumbersText = new();
    public List<GameObject> unlockButtonsForGuns = new();
    public List<GameObject> rotatingGuns = new();
    public List<GameObject> choseOutlines = new();
    public List<ParticleSystem> GunsInShopParticles = new();

    public List<GameObject> HelisInShop = new();
    public List<GameObject> heliSeenPanels = new();
    public List<Text> heliSeenNumbersText = new();
    public List<GameObject> unlockButtonsForHelis = new();
    public List<GameObject> rotatingHelis = new();
    public List<GameObject> choseOutlinesHelis = new();
    public List<ParticleSystem> HelisInShopParticles = new();

    public List<int> gunsSeenNumbers = new();
    public List<int> heliSeenNumbers = new();
    public int moneyAmount;
    public int randomNumber, seenLimitNumber;
    public GameObject? needMoneyPanel;
    public Chopper? chopper;
    public UIcontroller? uIcontroller;

    private readonly Action _adForRandomGunIsWatched, _adForRandomHeliIsWatched, _addMoneyAfterAd;
    private Kind? _guns, _helis;

    public ShopManager()
    {
        _adForRandomGunIsWatched = AdForRandomGunIsWatched;
        _adForRandomHeliIsWatched = AdForRandomHeliIsWatched;
        _addMoneyAfterAd = AddMoneyAfterAd;
    }

    /// <summary>The price of slot <paramref name="slot"/>, guns and helicopters alike.</summary>
    public static int Price(int slot) => slot <= 3 ? 1000 : slot <= 6 ? 3000 : 5000;

    /// <summary>Random-unlock advertisements slot <paramref name="slot"/> needs (1 to 9; others have none).</summary>
    public static int SeenLimit(int slot) => slot switch { >= 1 and <= 3 => 1, >= 4 and <= 6 => 2, >= 7 and <= 9 => 3, _ => 0 };

    private Kind Guns => _guns ??= new Kind(false, GunsInShop, gunSeenPanels, gunsSeenNumbersText, unlockButtonsForGuns, rotatingGuns,
        choseOutlines, GunsInShopParticles, gunsSeenNumbers, StoreKeys.GunInShop, StoreKeys.GunSeenNumber, StoreKeys.GunIndex,
        StoreKeys.GunLoadingIndex, StoreKeys.GunLoadingPercentile, 0);

    private Kind Helis => _helis ??= new Kind(true, HelisInShop, heliSeenPanels, heliSeenNumbersText, unlockButtonsForHelis, rotatingHelis,
        choseOutlinesHelis, HelisInShopParticles, heliSeenNumbers, StoreKeys.HeliInShop, StoreKeys.HeliSeenNumber, StoreKeys.HeliModelIndex,
        StoreKeys.HeliLoadingIndex, StoreKeys.HeliLoadingPercentile, 1);

    protected override void Awake()
    {
        chopper = FindObjectOfType<Chopper>();
        uIcontroller = FindObjectOfType<UIcontroller>();
    }

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(StoreKeys.GunInShop(1)))
        {
            moneyAmount = PlayerPrefs.GetInt(StoreKeys.MoneyAmount);
            CheckGunsInShop();
            ShowEquipped(Guns);
            CheckHelisInShop();
            ShowEquipped(Helis);
        }
        else
        {
            SetGunsInShop();
            SetHelisInShop();
            for (int s = 1; s <= gunsSeenNumbersText.Count; s++)
            {
                PlayerPrefs.SetInt(StoreKeys.GunSeenNumber(s), 0);
                PlayerPrefs.SetInt(StoreKeys.HeliSeenNumber(s), 0);
                gunsSeenNumbers.Add(0);
                heliSeenNumbers.Add(0);
            }
            moneyAmount = FirstBalance;
            PlayerPrefs.SetInt(StoreKeys.MoneyAmount, moneyAmount);
            PlayerPrefs.Save();
        }
        ShowMoney(moneyAmount);
    }

    public void SetGunsInShop() => SetUp(Guns);
    public void SetHelisInShop() => SetUp(Helis);
    public void CheckGunsInShop() => Check(Guns);
    public void CheckHelisInShop() => Check(Helis);

    /// <summary>First start: slot 1 owned and equipped, every other slot locked.</summary>
    private static void SetUp(Kind k)
    {
        PlayerPrefs.SetInt(k.ownedKey(1), 1);
        PlayerPrefs.SetInt(k.equippedKey, 1);
        for (int s = 2; s <= k.owned.Count; s++) PlayerPrefs.SetInt(k.ownedKey(s), 0);
        SetActive(k.rotating, 0, true);
        SetActive(k.outlines, 0, true);
    }

    private static void Check(Kind k)
    {
        for (int i = 0; i < k.owned.Count; i++)
        {
            int s = i + 1;
            int seen = PlayerPrefs.GetInt(k.seenKey(s));
            k.seenNumbers.Add(seen);
            if (i < k.seenTexts.Count) k.seenTexts[i].text = seen.ToString(CultureInfo.InvariantCulture);
            bool owned = PlayerPrefs.GetInt(k.ownedKey(s)) > 0;
            k.owned[i].SetActive(owned);
            if (owned) SetActive(k.seenPanels, i, false);
            else if (s >= 4) SetActive(k.seenPanels, i, true);
        }
    }

    private static void ShowEquipped(Kind k)
    {
        int i = PlayerPrefs.GetInt(k.equippedKey) - 1;
        SetActive(k.rotating, i, true);
        SetActive(k.outlines, i, true);
    }

    /// <summary>A gun slot was tapped: outline it, and equip it when owned or show its buy control.</summary>
    public void CheckUnlockButtonGun(int id) => Select(Guns, id);

    public void CheckUnlockButtonHeli(int id) => Select(Helis, id);

    private void Select(Kind k, int id)
    {
        foreach (GameObject o in k.outlines) o.SetActive(false);
        SetActive(k.outlines, id - 1, true);
        foreach (GameObject b in k.buyButtons) b.SetActive(false);
        foreach (GameObject r in k.rotating) r.SetActive(false);
        if (IsOwned(k, id))
        {
            Equip(k, id);
            SetActive(k.rotating, id - 1, true);
        }
        else
        {
            SetActive(k.buyButtons, id - 1, true);
        }
    }

    // While the shop is open its owned pictures are the truth about what is owned.
    private static bool IsOwned(Kind k, int id) => (uint)(id - 1) < (uint)k.owned.Count && k.owned[id - 1].activeSelf;

    private void Equip(Kind k, int id)
    {
        if (chopper == null) return;
        if (k.isHeli) chopper.ActivateTheChopperModel(id);
        else chopper.ActivateTheGun(id);
    }

    /// <summary>The buy control of gun slot <paramref name="id"/>.</summary>
    public void BuyItem(int id)
    {
        Debug.Log("buyItem");
        Buy(Guns, id);
    }

    public void BuyHelis(int id) => Buy(Helis, id);

    private void Buy(Kind k, int id)
    {
        // An owned item is never sold twice: its buy control goes with the purchase, and a stray press pays nothing.
        if (IsOwned(k, id)) return;
        int price = Price(id);
        if (moneyAmount < price)
        {
            needMoneyPanel?.SetActive(true);
            return;
        }
        SetActive(k.owned, id - 1, true);
        SetActive(k.rotating, id - 1, true);
        SetActive(k.seenPanels, id - 1, false);
        SetActive(k.buyButtons, id - 1, false);
        moneyAmount -= price;
        Equip(k, id);
        if (id == PlayerPrefs.GetInt(k.loadingKey)) ChangeLoading(k);
        PlayerPrefs.SetInt(k.ownedKey(id), 1);
        PlayerPrefs.SetInt(StoreKeys.MoneyAmount, moneyAmount);
        PlayerPrefs.Save();
        GameTrace.Purchase((k.isHeli ? "heli" : "gun") + id.ToString(CultureInfo.InvariantCulture), price);
        ShowMoney(moneyAmount);
        PlayParticles(k, id);
    }

    /// <summary>The random-unlock button: one step towards a random gun for a watched advertisement.</summary>
    public void GetRandomItem() => RewardedAd.Ask(RandomPlacement, _adForRandomGunIsWatched);

    /// <summary>The helicopter twin names no placement: the advertisement carries the one written last.</summary>
    public void GetRandomHeli() => RewardedAd.Ask(null, _adForRandomHeliIsWatched);

    public void AdForRandomGunIsWatched() => RandomStep(Guns);
    public void AdForRandomHeliIsWatched() => RandomStep(Helis);

    /// <summary>Draws a slot from 4 to 9 (9 has a 0.9-wide share) and takes that slot's seen limit.</summary>
    public void GetRandomNumber(float min, float max)
    {
        randomNumber = (int)Random.Range(min, max);
        int limit = SeenLimit(randomNumber);
        if (limit > 0) seenLimitNumber = limit;
    }

    /// <summary>Draws of the random unlock before it gives up on a shop whose drawable slots are all owned.</summary>
    public const int MaxDraws = 100;

    private void RandomStep(Kind k)
    {
        bool found = false;
        for (int draw = 0; draw < MaxDraws; draw++)
        {
            GetRandomNumber(4f, 9.9f);
            if (!IsOwned(k, randomNumber)) { found = true; break; }
        }
        if (!found) return;

        int s = randomNumber, i = s - 1;
        while (k.seenNumbers.Count <= i) k.seenNumbers.Add(0);
        int seen = k.seenNumbers[i] + 1;
        k.seenNumbers[i] = seen;
        if (i < k.seenTexts.Count) k.seenTexts[i].text = seen.ToString(CultureInfo.InvariantCulture);
        if (i < k.seenPanels.Count && k.seenPanels[i].GetComponent<Animator>() is { } pulse) pulse.enabled = true;
        PlayerPrefs.SetInt(k.seenKey(s), seen);

        if (seen >= seenLimitNumber)
        {
            SetActive(k.owned, i, true);
            SetActive(k.buyButtons, i, false);
            if (s == PlayerPrefs.GetInt(k.loadingKey)) ChangeLoading(k);
            PlayParticles(k, s);
            SetActive(k.seenPanels, i, false);
            PlayerPrefs.SetInt(k.ownedKey(s), 1);
        }
        PlayerPrefs.Save();
    }

    /// <summary>Moves the reward panel's gun progress off the gun being sold or unlocked.</summary>
    public void ChangeLoadingGun() => ChangeLoading(Guns);

    public void ChangeLoadingHeli() => ChangeLoading(Helis);

    private static void ChangeLoading(Kind k)
    {
        int next = UnlockTrack.NextLocked(PlayerPrefs.GetInt(k.loadingKey), k.owned.Count, k.ownedKey, StoreKeys.ThereIsNewGun, k.switchValue);
        PlayerPrefs.SetInt(k.loadingKey, next);
        PlayerPrefs.SetInt(k.percentKey, 0);
        PlayerPrefs.Save();
    }

    /// <summary>The need-money panels' advertisement button: 1000 coins for a watched advertisement.</summary>
    public void PlayerNeedsMoney() => RewardedAd.Ask(MoneyPlacement, _addMoneyAfterAd);

    public void AddMoneyAfterAd()
    {
        moneyAmount += TopUp;
        PlayerPrefs.SetInt(StoreKeys.MoneyAmount, moneyAmount);
        PlayerPrefs.Save();
        ShowMoney(moneyAmount);
        needMoneyPanel?.SetActive(false);
        uIcontroller?.DisableNeedMoneyPanel();
    }

    public void UpdateUpgradeButton(int realMoney, int nextUpgradeCost, int costIndex)
    {
        ShowMoney(realMoney);
        CheckUpgradeButton(nextUpgradeCost, costIndex);
    }

    /// <summary>The last level is bought; a negative balance (callers pass −100) leaves the balance labels alone.</summary>
    public void UpgradeButtonIsAtMaxLevel(int realMoney)
    {
        if (realMoney >= 0) ShowMoney(realMoney);
        if (upgradeCostText != null) upgradeCostText.text = "";
        if (upgradeLevelText != null) upgradeLevelText.text = "Max Lvl";
    }

    public void CheckUpgradeButton(int nextUpgradeCost, int costIndex)
    {
        if (upgradeCostText != null) upgradeCostText.text = nextUpgradeCost.ToString(CultureInfo.InvariantCulture);
        if (upgradeLevelText != null) upgradeLevelText.text = "Lvl " + costIndex.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowMoney(int realMoney)
    {
        moneyAmount = realMoney;
        string shown = realMoney.ToString(CultureInfo.InvariantCulture);
        if (moneyText != null) moneyText.text = shown;
        if (moneyTextInShop != null) moneyTextInShop.text = shown;
    }

    private static void PlayParticles(Kind k, int id)
    {
        if ((uint)(id - 1) < (uint)k.particles.Count) k.particles[id - 1].Play();
    }

    private static void SetActive(List<GameObject> list, int i, bool on)
    {
        if ((uint)i < (uint)list.Count) list[i].SetActive(on);
    }

    /// <summary>One side of the shop: its lists, keys, and what its re-pick stores when no item is left.</summary>
    private sealed record Kind(
        bool isHeli,
        List<GameObject> owned,
        List<GameObject> seenPanels,
        List<Text> seenTexts,
        List<GameObject> buyButtons,
        List<GameObject> rotating,
        List<GameObject> outlines,
        List<ParticleSystem> particles,
        List<int> seenNumbers,
        Func<int, string> ownedKey,
        Func<int, string> seenKey,
        string equippedKey,
        string loadingKey,
        string percentKey,
        int switchValue);
}
