using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Game.Giants;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Desktop;

public class AutopilotTests
{
    [Fact]
    public void A_minute_of_autopilot_in_level_1_drains_the_giant_below_half()
    {
        using var data = new TempFolder();
        var options = new RunOptions { Headless = true, DataDir = data.Path, Level = 1, Seed = 3 };
        using GameSession session = GameSession.Open(options, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920), null);
        float? firstFill = null;
        for (int i = 0; i < 60 * 65; i++)
        {
            session.Frame(HeadlessRunner.FrameSeconds);
            if (firstFill == null && EngineObject.FindObjectOfType<GameManager>() is { gameIsStarted: true })
                firstFill = Fill();
        }
        Assert.Equal(1, session.Runtime.Scenes.activeScene.buildIndex);
        Assert.True(EngineObject.FindObjectOfType<GameManager>()!.gameIsStarted, "the autopilot should have tapped to play");
        Assert.Equal(1f, firstFill);
        Assert.True(Fill() < 0.5f, $"the giant's health should be below half, was {Fill()}");
    }

    private static float Fill() => EngineObject.FindObjectOfType<GiantHealthCanvas>()!.giantHealthBar!.fillAmount;
}
