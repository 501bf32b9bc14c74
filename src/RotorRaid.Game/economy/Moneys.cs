using System.Collections;
using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Tweening;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Economy;

/// <summary>
/// A coin pack of the reward panel. Collecting it sends its coins flying to the balance counter while the
/// counter runs up to the new balance; then the balance is stored and the unlock progress starts.
/// </summary>
public class Moneys : Behaviour
{
    /// <summary>The normal level reward.</summary>
    public const int NormalReward = 200;

    /// <summary>The count adds this share of the amount per second, so any amount takes about 1400 ÷ 1200 s.</summary>
    public const float CountRate = 1200f / 1400f;

    [OptionalReference("a bonus pack pays with its bonus coins")] public List<Transform> moneys = new();
    [OptionalReference("the normal pack pays with its normal coins")] public List<Transform> moneysX = new();
    public Transform? target;
    public float movingDuration = 0.6f;
    public Text? moneyTextTop;
    public AudioClip? collectMoneySound;
    [OptionalReference("its own, taken when the pack is first shown", untilStarted = true)] public AudioSource? audioSource;
    public bool isNormalButton;
    public int moneyForBonusAmount;
    public float moneyAmount;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        WinPanelManager? panel = FindObjectOfType<WinPanelManager>();
        if (panel != null) moneyForBonusAmount = panel.moneyAmountForBonus;
    }

    /// <summary>Shown as the normal reward: the collect sound, and the pack pays 200.</summary>
    public void NormalButtonChoosed()
    {
        PlayCollectSound();
        isNormalButton = true;
    }

    public void BonusButtonChoosed() => isNormalButton = false;

    /// <summary>The pack's collect control.</summary>
    public void CollectMoneys()
    {
        if (!isNormalButton)
        {
            GetBonusMoney();
            return;
        }
        FlyCoins(moneys);
        StartCoroutine(IncreaseTheMoney(NormalReward));
    }

    public void GetBonusMoney()
    {
        PlayCollectSound();
        FlyCoins(moneysX);
        StartCoroutine(IncreaseTheMoney(moneyForBonusAmount));
    }

    private void PlayCollectSound()
    {
        if (audioSource != null && collectMoneySound != null) audioSource.PlayOneShot(collectMoneySound, 1f);
    }

    private void FlyCoins(List<Transform> coins)
    {
        if (target == null) return;
        Vector3 to = target.position;
        foreach (Transform coin in coins) coin.MoveTo(to, Random.Range(1f, 2.5f) * movingDuration);
    }

    /// <summary>Counts <paramref name="n"/> into the balance on the counter, then stores it.</summary>
    public IEnumerator IncreaseTheMoney(int n)
    {
        moneyAmount = PlayerPrefs.GetInt(StoreKeys.MoneyAmount);
        float total = moneyAmount + n;
        // The step follows the first frame only: a long first frame makes the whole count faster.
        float step = n * CountRate * Time.deltaTime;
        // A clock standing still at the first step would never finish the count: take one 60 Hz frame then.
        if (step <= 0f) step = n * CountRate / 60f;
        while (moneyAmount < total)
        {
            moneyAmount += step;
            Show((int)moneyAmount);
            yield return null;
        }
        moneyAmount = total;
        Show((int)total);
        PlayerPrefs.SetInt(StoreKeys.MoneyAmount, (int)total);
        PlayerPrefs.Save();

        FindObjectOfType<WinPanelManager>()?.LoadGunOrHeli();
        yield return WaitForSeconds.Of(1f);
        gameObject.SetActive(false);
    }

    private void Show(int amount)
    {
        if (moneyTextTop != null) moneyTextTop.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
