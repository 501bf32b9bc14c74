using RotorRaid.Engine;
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

    private int _shownMoney = -1;

    // Amount labels are made once per value, so the easing writes no new strings after the first dial.
    private static readonly string?[] s_amountTexts = new string?[1401];

    protected override void Awake() => uIcontroller = FindObjectOfType<UIcontroller>();

    protected override void Update()
    {
        if (pointer != null) pointerAngle = pointer.eulerAngles.Z;
        string digit = DigitForAngle(pointerAngle);
        bonusAmount = AmountForAngle(pointerAngle);
        if (getButtonText != null && getButtonText.text != digit) getButtonText.text = digit;
        if (uIcontroller != null) uIcontroller.bonusAmount = bonusAmount;

        moneyAmount += (bonusAmount - moneyAmount) * MathF.Min(1f, MoneyEaseRate * Time.deltaTime);
        // The easing only approaches its target; without the snap the float stalls a hair below it and the
        // buttons would read 1399 instead of 1400.
        if (MathF.Abs(bonusAmount - moneyAmount) < 0.5f) moneyAmount = bonusAmount;
        ShowMoney((int)moneyAmount);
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
    public static float AmountForAngle(float angle) => Zone(angle) switch { 0 => 1400f, 1 => 1000f, 2 => 600f, _ => 400f };

    /// <summary>The multiplier shown for a needle angle in degrees.</summary>
    public static string DigitForAngle(float angle) => Zone(angle) switch { 0 => "7", 1 => "5", 2 => "3", _ => "2" };

    private static int Zone(float angle)
    {
        // Read-back Euler angles carry float noise (an authored 80 comes back as 79.99999); round it off so a
        // needle resting on a boundary lands in the zone it was put in.
        float a = MathF.Round(angle, 3);
        if (a >= 80f && a <= 100f) return 0;
        if (a >= 50f && a <= 130f) return 1;
        if (a >= 16f && a <= 164f) return 2;
        return 3;
    }
}
