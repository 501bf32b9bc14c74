using RotorRaid.Engine;
using RotorRaid.Game.Ads;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Economy;

/// <summary>The HUD controller: the bonus choice and the reward panel's coin pack, the upgrade button's picture, the need-money panel, next level.</summary>
public class UIcontroller : Behaviour
{
    /// <summary>The reason the bonus advertisement reports.</summary>
    public const string BonusPlacement = "CashMultiplier";

    public bool moneyIsNormal;
    public float bonusAmount;
    public GameObject? normalPack;
    public List<GameObject> packOfMoneys = new();
    public List<GameObject> imageOfUpgradeButton = new();
    public GameObject? needMoneyPanel;
    public Chopper? chopper;
    public GameManager? gameManager;
    public ShopManager? shopManager;

    /// <summary>The bonus dial whose buttons call this controller.</summary>
    public BonusPanel? bonusDial;

    // Where the needle stood when the advertisement was asked for; the reward comes later.
    private Quaternion _needleAtAdRequest = Quaternion.Identity;

    private readonly Action _bonusIsReady;

    public UIcontroller() => _bonusIsReady = BonusIsReady;

    protected override void Awake()
    {
        chopper = FindObjectOfType<Chopper>();
        gameManager = FindObjectOfType<GameManager>();
        shopManager = FindObjectOfType<ShopManager>();
    }

    public void NextLevel() => gameManager?.NextLevel();

    /// <summary>Shows the upgrade button's picture of gun slot <paramref name="gunIndex"/> (0-based).</summary>
    public void SetUpgradeButton(int gunIndex)
    {
        foreach (GameObject picture in imageOfUpgradeButton) picture.SetActive(false);
        if ((uint)gunIndex < (uint)imageOfUpgradeButton.Count) imageOfUpgradeButton[gunIndex].SetActive(true);
    }

    public void ActivateNeedMoneyPanel() => needMoneyPanel?.SetActive(true);

    public void DisableNeedMoneyPanel() => needMoneyPanel?.SetActive(false);

    /// <summary>The HUD's need-money panel: 1000 coins for a watched advertisement.</summary>
    public void PlayerNeedsMoneyForDamage() => shopManager?.PlayerNeedsMoney();

    public void SetBonus(float n) => bonusAmount = n;

    /// <summary>The dial's normal button: take the plain reward.</summary>
    public void PlayerChoseNormalMoney()
    {
        bonusDial?.StopNeedleAt(bonusDial.needleSeen);
        chopper?.DisableBonusPanel();
        moneyIsNormal = true;
    }

    /// <summary>The dial's advertisement button: the bonus comes only with a watched ad; otherwise the dial stays.</summary>
    public void PlayerChoseBonusMoney()
    {
        if (RewardVideoManager.Instance == null) return;
        if (bonusDial != null) _needleAtAdRequest = bonusDial.needleSeen;
        RewardedAd.Ask(BonusPlacement, _bonusIsReady);
    }

    /// <summary>Reward callback of the bonus advertisement.</summary>
    public void BonusIsReady()
    {
        bonusDial?.StopNeedleAt(_needleAtAdRequest);
        chopper?.DisableBonusPanel();
        moneyIsNormal = false;
    }

    /// <summary>The reward panel has opened: show the coin pack of the player's choice.</summary>
    public void ChooseTheMoney()
    {
        if (moneyIsNormal)
        {
            if (normalPack == null) return;
            normalPack.SetActive(true);
            normalPack.GetComponent<Moneys>()?.NormalButtonChoosed();
            return;
        }
        Debug.Log(bonusAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int pack = bonusAmount > 1000f ? 2 : bonusAmount > 400f ? 1 : 0;
        if (pack < packOfMoneys.Count) packOfMoneys[pack].SetActive(true);
    }
}
