/*
 * Checks the bonus dial from the zone arithmetic up to the built panel with its needle and
 * animator, and the choice between the plain and the multiplied reward. The small fixtures create
 * a HUD controller that reaches a giant through its helicopter, so a choice can be read back from
 * the giant's bonusIsChosen. Tests without advertisements step an engine runtime directly, while
 * those with them step the advertisement rig, because the bonus choice completes only when a
 * reward is granted some seconds later.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Tests.Ads;

namespace RotorRaid.Game.Tests.Economy;

public sealed class BonusDialTests
{
    /// <summary>
    /// A power of two is exact in binary floating point, so frame times add up without rounding:
    /// 128 frames are exactly 2 seconds.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>A HUD controller whose helicopter (asleep) knows one last giant (asleep).</summary>
    private static (UIcontroller ui, Giant giant) Hud()
    {
        var sleeping = new GameObject("Sleeping");
        // The parent is switched off before the children are made, so the helicopter and giant are
        // never active, yet their fields can still be set and read.
        sleeping.SetActive(false);
        Chopper chopper = new GameObject("Chopper", sleeping.transform).AddComponent<Chopper>();
        Giant giant = new GameObject("Giant", sleeping.transform).AddComponent<Giant>();
        chopper.giantScripts.Add(giant);
        UIcontroller ui = new GameObject("UIcontroller").AddComponent<UIcontroller>();
        ui.chopper = chopper;
        return (ui, giant);
    }

    private static (EngineRuntime rt, BonusPanel panel, UIcontroller ui, Transform needle) Panel(float angle)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        (UIcontroller ui, _) = Hud();
        var needle = new GameObject("Needle").transform;
        needle.rotation = Quaternion.Euler(0f, 0f, angle);
        var go = new GameObject("BonusPanel");
        // The panel stays inactive until its needle and texts are assigned, so it does not become
        // active with them missing. The HUD controller is not assigned here; the panel has to find
        // it for itself.
        go.SetActive(false);
        BonusPanel panel = go.AddComponent<BonusPanel>();
        panel.pointer = needle;
        panel.getButtonText = new GameObject("Digit").AddComponent<Text>();
        panel.getButtonMoney = new GameObject("Money").AddComponent<Text>();
        panel.textOnThePurpleButton = new GameObject("Purple").AddComponent<Text>();
        go.SetActive(true);
        return (rt, panel, ui, needle);
    }

    /// <summary>
    /// The zones lie evenly around 90 degrees: 80 to 100 gives 7, 50 to 130 gives 5, 16 to 164
    /// gives 3, and the rest gives 2. A bound belongs to the inner zone, so 164 is still 3 while
    /// 165 is 2. Each amount is the digit times 200.
    /// </summary>
    [Theory]
    [InlineData(90f, "7", 1400f)]
    [InlineData(80f, "7", 1400f)]
    [InlineData(100f, "7", 1400f)]
    [InlineData(120f, "5", 1000f)]
    [InlineData(50f, "5", 1000f)]
    [InlineData(130f, "5", 1000f)]
    [InlineData(150f, "3", 600f)]
    [InlineData(16f, "3", 600f)]
    [InlineData(164f, "3", 600f)]
    [InlineData(165f, "2", 400f)]
    [InlineData(170f, "2", 400f)]
    [InlineData(10f, "2", 400f)]
    [InlineData(350f, "2", 400f)]
    [InlineData(0f, "2", 400f)]
    public void Needle_angle_picks_the_zone_with_bounds_in_the_inner_zone(float angle, string digit, float amount)
    {
        Assert.Equal(digit, BonusPanel.DigitForAngle(angle));
        Assert.Equal(amount, BonusPanel.AmountForAngle(angle));

        // The same through a needle transform, whose read-back angle carries float noise.
        var (rt, panel, ui, _) = Panel(angle);
        rt.RunFrame(Frame);
        Assert.Equal(digit, panel.getButtonText!.text);
        Assert.Equal(amount, panel.bonusAmount);
        Assert.Equal(amount, ui.bonusAmount);
    }

    [Fact]
    public void Amount_on_the_buttons_rises_from_zero_settles_exactly_and_follows_a_zone_change()
    {
        var (rt, panel, _, needle) = Panel(90f);
        rt.RunFrame(Frame);
        // 1400 × 13/64 on the first frame.
        Assert.Equal("284", panel.getButtonMoney!.text);
        Assert.Equal("284", panel.textOnThePurpleButton!.text);

        // With the first frame this makes just over two seconds, by which time the count must
        // stand on exactly 1400 rather than close to it.
        for (int i = 0; i < 128; i++) rt.RunFrame(Frame);
        Assert.Equal("1400", panel.getButtonMoney.text);
        Assert.Equal(1400f, panel.moneyAmount);

        needle.rotation = Quaternion.Euler(0f, 0f, 150f);
        rt.RunFrame(Frame);
        Assert.Equal("3", panel.getButtonText!.text);
        // The digit changes at once but the amount moves over several frames, so after one frame
        // it lies strictly between 600 and 1400.
        Assert.InRange(int.Parse(panel.getButtonMoney.text), 601, 1399);
        for (int i = 0; i < 32; i++) rt.RunFrame(Frame);
        Assert.Equal("600", panel.getButtonMoney.text);
        Assert.Equal("600", panel.textOnThePurpleButton.text);
    }

    [Fact]
    public void Normal_choice_lets_the_last_giant_go_on_with_the_plain_reward()
    {
        _ = new EngineRuntime(new EngineOptions { seed = 1 });
        (UIcontroller ui, Giant giant) = Hud();

        // No frame is run after this call, so the choice must take effect before it returns.
        ui.PlayerChoseNormalMoney();

        Assert.True(giant.bonusIsChosen);
        Assert.True(ui.moneyIsNormal);
    }

    [Fact]
    public void Bonus_choice_goes_on_only_once_the_advertisement_grants_the_reward()
    {
        using var rig = new AdsRig();
        rig.Run(1f);
        (UIcontroller ui, Giant giant) = Hud();
        // Set to true beforehand, so that the false at the end can only come from the granted
        // bonus.
        ui.moneyIsNormal = true;

        ui.PlayerChoseBonusMoney();
        Assert.Equal("CashMultiplier", rig.Rewarded.reward1["placement"]);
        // The checks at 4.9 and 5.1 seconds enclose the moment of the reward: nothing may change
        // before it, and both flags must have changed after it.
        rig.Run(4.9f);
        Assert.False(giant.bonusIsChosen);
        Assert.True(ui.moneyIsNormal);

        rig.Run(0.2f);
        Assert.True(giant.bonusIsChosen);
        Assert.False(ui.moneyIsNormal);
        Assert.Contains(rig.Analytics.Events, e => e.Name == "video_ads_watch" && (string?)AdsRig.Value(e, "placement") == "CashMultiplier");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_granted_advertisement_the_dial_stays(bool adReady)
    {
        using var rig = new AdsRig();
        // One second is enough for an advertisement to load; with no time run, the request finds
        // none ready.
        rig.Run(adReady ? 1f : 0f);
        (UIcontroller ui, Giant giant) = Hud();

        ui.PlayerChoseBonusMoney();
        if (adReady)
        {
            // Two seconds is well short of the reward at about five, so closing the overlay here
            // ends the advertisement without a grant.
            rig.Run(2f);
            Assert.True(rig.Network.CloseOverlay()); // closed before the reward
        }
        rig.Run(1f);

        Assert.False(giant.bonusIsChosen);
        Assert.False(ui.moneyIsNormal);

        // Both buttons still work afterwards.
        ui.PlayerChoseNormalMoney();
        Assert.True(giant.bonusIsChosen);
    }

    [Fact]
    public void Built_dial_is_hidden_until_shown_then_swings_over_every_zone_and_stops_with_its_animator()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        (UIcontroller ui, Giant giant) = Hud();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        BonusDial dial = BonusDialContent.Build(canvas.transform, ui, giant);
        Assert.False(dial.panel.activeSelf);
        Assert.Same(dial.panel, giant.bonusPanel);
        Assert.Same(dial.pointer, giant.bonusPointer);
        Assert.Same(dial.bonusAnimator, giant.bonusAnimator);

        dial.panel.SetActive(true);
        var digits = new HashSet<string>();
        var needle = dial.panel.GetComponentInChildren<BonusDialNeedle>()!;
        // This is 256 frames, or 4 seconds, which has to be long enough for the swing to visit all
        // four zones.
        for (int i = 0; i < 2 * 64 * 2; i++)
        {
            rt.RunFrame(Frame);
            digits.Add(dial.bonusPanel.getButtonText!.text);
            // The last dot (the tip) lies along the needle's angle.
            float a = dial.pointer.eulerAngles.Z * Mathf.Deg2Rad;
            Vector2 tip = needle.dots[^1].anchoredPosition;
            // Atan2 returns a negative angle below the horizontal axis, whereas the needle's is
            // read as 0 to 360 degrees, so a full turn is added: -10 degrees becomes 350.
            Assert.Equal(a, MathF.Atan2(tip.Y, tip.X) < 0 ? MathF.Atan2(tip.Y, tip.X) + 2 * MathF.PI : MathF.Atan2(tip.Y, tip.X), 3);
        }
        Assert.Equal(["2", "3", "5", "7"], digits.Order());
        Assert.Same(ui, dial.bonusPanel.uIcontroller);

        // With the animator off the needle stands still, but the panel goes on updating, so the
        // controller's amount must agree with the resting angle.
        dial.bonusAnimator.enabled = false;
        float stoppedAt = dial.pointer.eulerAngles.Z;
        for (int i = 0; i < 10; i++) rt.RunFrame(Frame);
        Assert.Equal(stoppedAt, dial.pointer.eulerAngles.Z);
        Assert.Equal(BonusPanel.AmountForAngle(stoppedAt), ui.bonusAmount);

        dial.normalButton.onClick.Invoke();
        Assert.True(giant.bonusIsChosen);
        Assert.True(ui.moneyIsNormal);
    }

    [Fact]
    public void A_bonus_granted_after_the_advertisement_pays_the_zone_shown_when_it_was_asked_for()
    {
        using var rig = new AdsRig();
        rig.Run(1f);
        (UIcontroller ui, Giant giant) = Hud();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        BonusDial dial = BonusDialContent.Build(canvas.transform, ui, giant);
        Assert.Same(dial.bonusPanel, ui.bonusDial);
        dial.panel.SetActive(true);
        rig.Run(0.3f);

        float shown = dial.pointer.eulerAngles.Z;
        rig.Step();   // the frame whose update reads the needle the player is looking at
        // The angle is taken from the panel's own last reading, because the transform may already
        // have moved on within the same frame.
        shown = dial.bonusPanel.pointerAngle;
        ui.PlayerChoseBonusMoney();
        // The swing goes on past the press (the rest of that frame) into another zone.
        dial.pointer.rotation = Quaternion.Euler(0f, 0f, BonusBands.For(shown).shotIndex == 2 ? 90f : 170f);
        for (int i = 0; i < 60 * 8 && !giant.bonusIsChosen; i++) rig.Step();

        Assert.True(giant.bonusIsChosen);
        // The needle was pushed elsewhere after the press, so finding it back at this angle shows
        // that it was restored. The stopped animator keeps it from drifting away again.
        Assert.Equal(shown, dial.pointer.eulerAngles.Z, 3);
        Assert.Equal(BonusPanel.AmountForAngle(shown), ui.bonusAmount);
        Assert.False(dial.bonusAnimator.enabled);
    }
}
