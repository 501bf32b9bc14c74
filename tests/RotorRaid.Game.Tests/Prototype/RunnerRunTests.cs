/*
 * Runs the runner scene headlessly from a temporary data folder with the autopilot supplying the
 * input, then inspects the live objects for a finished run: leader and followers dancing, guards
 * smashed and nothing logged.
 */
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Game.Prototype;

namespace RotorRaid.Game.Tests.Prototype;

/// <summary>The runner scene as it ships, played by the autopilot through its input.</summary>
public sealed class RunnerRunTests
{
    [Fact]
    public void The_autopilot_runs_the_track_smashes_the_guards_and_the_crowd_dances_at_the_finish()
    {
        using var data = new TempFolder();
        var options = new RunOptions { Headless = true, DataDir = data.Path, Autopilot = true, Scene = "runner" };
        using GameSession session = GameSession.Open(options, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920), null);
        var errors = new StringWriter();
        // The writer is static, so the finally block resets it even when a frame throws; otherwise
        // later tests would log into this buffer.
        EngineLog.Writer = errors;
        try
        {
            // Plays a fixed 2700 frames with no early exit, so the checks see the scene as it
            // stands well after the start.
            for (int i = 0; i < 60 * 45; i++) session.Frame(HeadlessRunner.FrameSeconds);
        }
        finally
        {
            EngineLog.Writer = null!;
        }

        move leader = EngineObject.FindObjectOfType<move>()!;
        absorb crowd = GameObject.Find("firstman")!.GetComponent<absorb>()!;
        Assert.True(leader.win, "the leader should have reached the finish");
        Assert.True(leader.GetComponent<Animator>()!.GetBool("dance"));
        Assert.True(crowd.character.Count >= 6, $"the crowd should have grown, it has {crowd.character.Count}");
        // Entry 0 is the leader, already checked above; a follower's Animator sits on the parent
        // of its chars object.
        foreach (characters entry in crowd.character.Skip(1))
            Assert.True(entry.chars.transform.parent!.GetComponent<Animator>()!.GetBool("dance"), entry.chars.transform.parent.name + " should dance");
        customSplit[] guards = EngineObject.FindObjectsOfType<customSplit>();
        Assert.NotEmpty(guards);
        Assert.All(guards, g => Assert.True(g.split, g.name + " should be smashed"));
        Assert.Equal("", errors.ToString());
    }
}
