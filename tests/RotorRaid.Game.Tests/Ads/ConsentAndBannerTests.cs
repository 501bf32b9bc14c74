/*
 * Checks the consent panel, the privacy link, the banner and the banner demo inside a full AdsRig
 * run. Each test hands the rig a boot action that builds its component, steps host frames so that
 * the simulated network and the game advance together, then calls the component as a button would.
 * Results are read from what the rig records: the network's consent flag and banners, the opened
 * addresses, the log lines and the diagnostics. The rig replaces the global log writers, so each
 * test disposes it.
 */
using RotorRaid.Engine;
using RotorRaid.Game.Ads;
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Tests.Ads;

public sealed class ConsentAndBannerTests
{
    private sealed class Panel
    {
        public GameObject? Root;
        public GameObject? Decline;
        public MyPrivacyPanel? Component;

        /// <summary>
        /// Passed to the rig as boot content, so the panel is built after the advertisement
        /// managers. The fields stay null until then, which is why the tests read them only after
        /// the rig has stepped.
        /// </summary>
        public void Build()
        {
            Root = new GameObject("PrivacyPanel");
            Decline = new GameObject("Decline", Root.transform);
            Component = Root.AddComponent<MyPrivacyPanel>();
            Component.declineButton = Decline;
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, ConsentDialogState.Applies, true, false)]
    [InlineData(RuntimePlatform.Android, ConsentDialogState.DoesNotApply, false, false)]
    [InlineData(RuntimePlatform.Android, ConsentDialogState.Unknown, false, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, ConsentDialogState.Applies, true, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, ConsentDialogState.DoesNotApply, false, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, ConsentDialogState.Unknown, false, true)]
    public void The_consent_panel_stays_only_where_the_dialog_applies_and_declines_only_on_iphone(
        RuntimePlatform platform, ConsentDialogState state, bool panelStays, bool declineShown)
    {
        var panel = new Panel();
        // Only the consent state differs from the shared settings, so the platform and that state
        // alone decide each row.
        using var rig = new AdsRig(AdsRig.Settings.ToAdSimulation(seed: 1) with { ConsentDialogState = state }, platform: platform, boot: panel.Build);

        rig.Step();
        Assert.True(panel.Root!.activeSelf); // until the SDK has started
        rig.Run(0.5f);

        Assert.Equal(panelStays, panel.Root.activeSelf);
        Assert.Equal(declineShown, panel.Decline!.activeSelf);
        // Nobody has pressed accept, so showing or hiding the panel must leave the consent flag
        // unset, even where the dialog does not apply.
        Assert.False(rig.Network.HasUserConsent);
    }

    [Fact]
    public void Accepting_passes_the_consent_on_to_the_sdk()
    {
        var panel = new Panel();
        using var rig = new AdsRig(AdsRig.Settings.ToAdSimulation(seed: 1) with { ConsentDialogState = ConsentDialogState.Applies }, boot: panel.Build);
        rig.Run(0.5f);

        panel.Component!.PlayerAccepts();

        Assert.True(rig.Network.HasUserConsent);
    }

    [Fact]
    public void The_privacy_entry_opens_the_configured_address()
    {
        MyPrivacyInSetting? entry = null;
        using var rig = new AdsRig(boot: () => entry = new GameObject("Privacy").AddComponent<MyPrivacyInSetting>());
        rig.Step();

        entry!.PrivacyLinkSettings();

        Assert.Equal(["https://rotorraid.example/privacy"], rig.Platform.openedUrls);
    }

    private sealed class ShowsBannerAtCreation : Behaviour
    {
        protected override void Awake() => BannerManager.ShowBannerAd();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_is_black_at_the_bottom_centre_even_when_shown_before_its_manager_ran(bool showAtCreation)
    {
        // In the true case the banner is asked for from Awake while the boot scene is built; in
        // the false case only after half a second of frames. Both must end in the same single
        // banner.
        using var rig = new AdsRig(boot: showAtCreation ? () => new GameObject("Level").AddComponent<ShowsBannerAtCreation>() : null);
        rig.Run(0.5f);
        if (!showAtCreation) BannerManager.ShowBannerAd();

        AdBanner banner = Assert.Single(rig.Network.Banners);
        // The colour is packed as RGBA, so the last byte FF is full opacity and the three zero
        // bytes before it are black.
        Assert.Equal(("c0edf52f5d470e38", BannerPosition.BottomCenter, 0x000000FFu, true),
            (banner.UnitId, banner.Position, banner.BackgroundRgba, banner.IsShown));
        Assert.DoesNotContain("error", rig.Diagnostics.ToString());
    }

    private sealed class OtherFrontEnd : IAdsManager
    {
        public List<string> Calls { get; } = [];
        public void ShowBanner() => Calls.Add("show");
        public void HideBanner() => Calls.Add("hide");
    }

    [Fact]
    public void The_banner_demo_without_the_other_front_end_only_says_so()
    {
        ShowBannerExample? demo = null;
        using var rig = new AdsRig(boot: () => demo = new GameObject("Demo").AddComponent<ShowBannerExample>());
        rig.Step();

        demo!.OnBannerButtonClick();

        Assert.Equal(["AdsManager does not exist!"], rig.LogLines);
        Assert.False(demo.bBannerIsShown);
    }

    [Fact]
    public void The_banner_demo_with_the_other_front_end_shows_and_hides_in_turn()
    {
        ShowBannerExample? demo = null;
        using var rig = new AdsRig(boot: () => demo = new GameObject("Demo").AddComponent<ShowBannerExample>());
        var frontEnd = new OtherFrontEnd();
        // Registered before the first frame, so the click finds an IAdsManager, unlike in the test
        // above, where the click only logs a line and leaves the flag false.
        rig.Runtime.AddSystem(frontEnd);
        rig.Step();

        // Three clicks cover a full cycle and its restart: a demo that only ever showed, or
        // stopped after hiding, would give another list.
        for (int i = 0; i < 3; i++) demo!.OnBannerButtonClick();

        Assert.Equal(["show", "hide", "show"], frontEnd.Calls);
        Assert.Empty(rig.LogLines);
    }
}
