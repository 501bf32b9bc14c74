/*
 * Plays the boot screen's consent dialog in process by stepping a headless GameSession and reading
 * its state. Each test prepares a data folder, passes it to Play with a platform and a tap script,
 * and asserts on the Outcome. What one Play leaves in the folder is what the next one finds, so
 * two calls on the same folder stand for closing the game and starting it again.
 */
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;
using RotorRaid.Game.Ads;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>The consent dialog of the boot screen, played through a real session.</summary>
public sealed class ConsentFlowTests
{
    /// <summary>
    /// Frame 60 falls after Play has looked for the dialog at i == 10, so one run can both see the
    /// question and answer it.
    /// </summary>
    private static List<ReplayEvent> Tap(string control) => [ReplayEvent.Tap(control, 60)];

    private sealed record Outcome(bool askedAtStart, bool declineShown, bool consent, int scene, bool remembered);

    private static Outcome Play(string dataDir, RuntimePlatform platform, List<ReplayEvent> script, int frames = 420)
    {
        var options = new RunOptions { Headless = true, DataDir = dataDir, Platform = platform };
        using GameSession session = GameSession.Open(options, new ScriptedInputSource(script, 1080, 1920), null);
        bool asked = false, declineShown = false;
        for (int i = 0; i < frames; i++)
        {
            session.Frame(HeadlessRunner.FrameSeconds);
            if (i == 10)
            {
                MyPrivacyPanel? panel = EngineObject.FindObjectOfType<MyPrivacyPanel>();
                asked = panel != null;
                // A missing panel or button makes the chain null, and comparing with true turns
                // that into false.
                declineShown = panel?.declineButton?.activeInHierarchy == true;
            }
        }
        // Evaluated before the session is disposed, so the consent file must have been written
        // during play, not on closing.
        return new Outcome(asked, declineShown, session.Ads.HasUserConsent, session.Runtime.Scenes.activeScene.buildIndex,
            File.Exists(Path.Combine(dataDir, GameSession.ConsentFileName)));
    }

    private static TempFolder DialogApplies()
    {
        var data = new TempFolder();
        // The override must be on disk before Play opens the session. The caller owns the folder
        // and disposes it.
        File.WriteAllText(data.File("settings.json"), "{\"adSimulation\": {\"consentDialogState\": \"applies\"}}");
        return data;
    }

    [Fact]
    public void Where_no_dialog_applies_the_boot_goes_straight_on_and_consent_is_never_set()
    {
        using var data = new TempFolder();
        Outcome o = Play(data.Path, RuntimePlatform.Android, []);
        Assert.False(o.askedAtStart);
        Assert.False(o.consent);
        Assert.Equal(1, o.scene);
    }

    [Fact]
    public void An_accepted_dialog_reaches_the_sdk_lets_the_level_load_and_is_not_asked_again()
    {
        using TempFolder data = DialogApplies();
        Outcome waiting = Play(data.Path, RuntimePlatform.Android, []);
        Assert.True(waiting.askedAtStart);
        Assert.False(waiting.declineShown);
        Assert.Equal(0, waiting.scene); // the level waits for an answer

        Outcome accepted = Play(data.Path, RuntimePlatform.Android, Tap("acceptButton"));
        Assert.True(accepted.consent);
        Assert.True(accepted.remembered);
        Assert.Equal(1, accepted.scene);

        // The script is empty, so consent can only come from what the accepted run stored.
        Outcome next = Play(data.Path, RuntimePlatform.Android, []);
        Assert.False(next.askedAtStart);
        Assert.True(next.consent);
        Assert.Equal(1, next.scene);
    }

    [Fact]
    public void On_an_iphone_the_dialog_can_be_declined_and_asks_again_next_time()
    {
        using TempFolder data = DialogApplies();
        Outcome declined = Play(data.Path, RuntimePlatform.IPhonePlayer, Tap("declineButton"));
        Assert.True(declined.declineShown);
        Assert.False(declined.consent);
        Assert.False(declined.remembered);
        Assert.Equal(1, declined.scene);

        // Thirty frames suffice because the dialog is looked for at i == 10; with ten or fewer,
        // askedAtStart would stay false.
        Assert.True(Play(data.Path, RuntimePlatform.IPhonePlayer, [], frames: 30).askedAtStart);
    }
}
