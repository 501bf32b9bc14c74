using RotorRaid.Engine;
using RotorRaid.Game.Ads;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Economy;

/// <summary>The HUD controller: level-end choices, need-money panel, next level.</summary>
public class UIcontroller : Behaviour
{
    /// <summary>The reason the bonus advertisement reports.</summary>
    public const string BonusPlacement = "CashMultiplier";

    public bool moneyIsNormal;
    public float bonusAmount;
    public GameObject? normalPack;
    public List<GameObject> packOfMoneys = new();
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

    /// <summary>Shows the upgrade button for gun slot <paramref name="gunSlot"/> (0-based).</summary>
    public void SetUpgradeButton(int gunSlot) => _ = gunSlot;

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
        RewardVideoManager? rewarded = RewardVideoManager.Instance;
        if (rewarded == null) return;
        if (bonusDial != null) _needleAtAdRequest = bonusDial.needleSeen;
        rewarded.reward1["placement"] = BonusPlacement;
        rewarded.ShowRewardAd(_bonusIsReady);
    }

    /// <summary>Reward callback of the bonus advertisement.</summary>
    public void BonusIsReady()
    {
        bonusDial?.StopNeedleAt(_needleAtAdRequest);
        chopper?.DisableBonusPanel();
        moneyIsNormal = false;
    }
}
