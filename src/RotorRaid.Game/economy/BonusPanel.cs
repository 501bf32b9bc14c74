using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Game.Content;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Economy;

/// <summary>
/// The bonus dial shown when the last giant falls: reads where the swinging needle points, shows the
/// multiplier of that zone and eases the amount on the buttons toward it.
/// </summary>
public class BonusPanel : Behaviour
{
    /// <summary>How fast the amount on the buttons catches up with the zone's amount, per second.</summary>
    public const float MoneyEaseRate = 13f;

    public Transform? pointer;
    public Text? getButtonText;
    public Text? getButtonMoney;
    public Text? textOnThePurpleButton;
    public float pointerAngle;
    public float bonusAmount;
    public float moneyAmount;
    [OptionalReference("found at creation", untilStarted = true)] public UIcontroller? uIcontroller;

    /// <summary>The needle's rotation as this frame's update found it: what the player sees.</summary>
    public Quaternion needleSeen = Quaternion.Identity;

    private int _shownMoney = -1;
    private bool _needleRead;

    // Amount labels are made once per value, so the easing writes no new strings after the first dial.
    private static readonly string?[] s_amountTexts = new string?[1401];

    protected override void Awake() => uIcontroller = FindObjectOfType<UIcontroller>();

    protected override void Update()
    {
        if (pointer != null)
        {
            // Read before this frame's animation turns it on: this is the needle the player is looking at.
            needleSeen = pointer.rotation;
            pointerAngle = pointer.eulerAngles.Z;
            _needleRead = true;
        }
        ShowZone();

        moneyAmount += (bonusAmount - moneyAmount) * MathF.Min(1f, MoneyEaseRate * Time.deltaTime);
        // The easing only approaches its target; without the snap the float stalls a hair below it and the
        // buttons would read 1399 instead of 1400.
        if (MathF.Abs(bonusAmount - moneyAmount) < 0.5f) moneyAmount = bonusAmount;
        ShowMoney((int)moneyAmount);
    }

    /// <summary>
    /// Stops the needle where the player saw it when they chose (<see cref="needleSeen"/> of that frame).
    /// A press is handled late in its frame and the needle would go on turning until the finale reads it;
    /// the choice must be read from the needle that was on screen.
    /// </summary>
    public void StopNeedleAt(Quaternion seen)
    {
        if (pointer == null) return;
        Animator? swing = pointer.GetComponent<Animator>();
        if (swing != null) swing.enabled = false;
        // A dial that has not been on screen yet has shown nothing: the needle stays where it is.
        if (!_needleRead) return;
        pointer.rotation = seen;
        pointerAngle = pointer.eulerAngles.Z;
        ShowZone();
    }

    private void ShowZone()
    {
        BonusBand zone = BonusBands.For(pointerAngle);
        bonusAmount = zone.money;
        if (getButtonText != null && getButtonText.text != zone.digit) getButtonText.text = zone.digit;
        if (uIcontroller != null) uIcontroller.bonusAmount = bonusAmount;
    }

    private void ShowMoney(int money)
    {
        if (money == _shownMoney) return;
        _shownMoney = money;
        string text = AmountText(money);
        if (getButtonMoney != null) getButtonMoney.text = text;
        if (textOnThePurpleButton != null) textOnThePurpleButton.text = text;
    }

    private static string AmountText(int money)
    {
        if ((uint)money >= (uint)s_amountTexts.Length) return money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s_amountTexts[money] ??= money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The zone's amount for a needle angle in degrees; bounds belong to the inner zone.</summary>
    public static float AmountForAngle(float angle) => BonusBands.For(angle).money;

    /// <summary>The multiplier shown for a needle angle in degrees.</summary>
    public static string DigitForAngle(float angle) => BonusBands.For(angle).digit;
}
