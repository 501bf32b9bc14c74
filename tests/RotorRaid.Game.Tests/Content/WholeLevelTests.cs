/*
 * Plays a level with the autopilot and keeps a timeline of what the world showed, which the tests
 * then judge. Play steps the session frame by frame, notes the first time of each event in an
 * Outcome, and stops at the won panel or at the time limit. AssertFinale checks the order and
 * extent of the closing events, and the level 2 test adds the order of the two deaths. Times are
 * summed frame steps, not wall-clock time, and an event that did not happen stays null.
 */
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Scenery;
using Xunit.Abstractions;

namespace RotorRaid.Game.Tests.Content;

/// <summary>
/// Whole levels played headless by the autopilot, judged by what happened in the world rather than by the
/// panels: the giants went down in turn, the last one fell, the props around it were flattened, the closing
/// shot glided away, and only then did the won panel open. Slow; keep them few and here.
/// </summary>
public class WholeLevelTests(ITestOutputHelper output)
{
    /// <summary>What a run showed, as game seconds from the start of the run (null: never).</summary>
    private sealed class Outcome
    {
        public readonly List<string> log = new();
        /// <summary>
        /// One entry per giant, in the chopper's order; sized once the chopper has been found.
        /// </summary>
        public float?[] died = [];
        public float? fell, propsDown, hit, winShown;
        public int props, propsBroken;
        public bool crosshairAtEnd;
        /// <summary>
        /// Straight-line distance of the camera from where it was at the hit, overwritten each
        /// frame, so the final value belongs to the last frame played.
        /// </summary>
        public float glide;
        public string lastState = "";

        public override string ToString() => string.Join("\n", log);
    }

    /// <summary>
    /// Runs for up to seconds × 60 frames and returns the outcome even if the level was not won;
    /// judging it is left to the caller.
    /// </summary>
    private static Outcome Play(int level, float seconds)
    {
        using var data = new TempFolder();
        var options = new RunOptions { Headless = true, Autopilot = true, DataDir = data.Path, Level = level, Seed = 7 };
        Debug.Writer = TextWriter.Null;
        try
        {
            using GameSession session = GameSession.Open(options, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920), null);
            var o = new Outcome();
            Chopper? chopper = null;
            CamCam? camera = null;
            Vector3 hitAt = default;
            DieObject[] props = [];
            float t = 0f;
            for (int frame = 0; frame < seconds * 60; frame++)
            {
                session.Frame(HeadlessRunner.FrameSeconds);
                t += HeadlessRunner.FrameSeconds;
                // The clock has already advanced here, so time spent before the level scene is
                // active counts towards the times and the limit.
                if (session.Runtime.Scenes.activeScene.buildIndex != level) continue;
                if (chopper == null)
                {
                    chopper = EngineObject.FindObjectOfType<Chopper>();
                    camera = EngineObject.FindObjectOfType<CamCam>();
                    // The scene can be active before a chopper is found; the search is then
                    // repeated next frame.
                    if (chopper == null) continue;
                    o.died = new float?[chopper.giantScripts.Count];
                }
                List<Giant> giants = chopper.giantScripts;
                for (int g = 0; g < giants.Count; g++)
                {
                    Animator a = giants[g].animator!;
                    bool last = g == giants.Count - 1;
                    // Keeps only the first sighting. The last giant is watched for its last-shot
                    // pose instead of the Die state, so its entry marks the start of the finale,
                    // not its fall.
                    if (o.died[g] == null && a.IsInState(last ? GiantAnimator.State.LastShot : GiantAnimator.State.Die))
                    {
                        o.died[g] = t;
                        if (last)
                        {
                            // The props that count are those about the spot where the giant ends its fight, which
                            // is not where it started: it walks.
                            Giant dying = giants[g];
                            Vector3 fallSpot = dying.fallingParticle != null ? dying.fallingParticle.transform.position : dying.giantContainer.position;
                            // Chosen once, in the frame the pose is first seen, and kept as the
                            // fixed set that later frames check for breakage.
                            props = EngineObject.FindObjectsOfType<DieObject>()
                                .Where(p => p.gameObject.layer == Giant.DieObjectLayer && Vector3.Distance(p.transform.position, fallSpot) < Giant.FallReach)
                                .ToArray();
                            o.props = props.Length;
                        }
                        o.log.Add($"{t:F1}s {giants[g].name} {(last ? "in its last-shot pose" : "dies")}");
                        if (last)
                        {
                            // The props of the fall are those around where the body comes down (its dust), once it stands for it.
                            Giant lastOne = giants[g];
                            Vector3 fallSpot = lastOne.fallingParticle != null ? lastOne.fallingParticle.transform.position : lastOne.giantContainer.position;
                            props = EngineObject.FindObjectsOfType<DieObject>()
                                .Where(p => p.gameObject.layer == Giant.DieObjectLayer && Vector3.Distance(p.transform.position, fallSpot) < Giant.FallReach)
                                .ToArray();
                            o.props = props.Length;
                        }
                    }
                }
                Giant lastGiant = giants[^1];
                o.lastState = lastGiant.animator!.GetCurrentStateName() ?? "";
                if (o.fell == null && lastGiant.animator.IsInState(GiantAnimator.State.Fall)) { o.fell = t; o.log.Add($"{t:F1}s {lastGiant.name} falls"); }
                // The camera position at the first hit frame is stored as the origin for the
                // glide.
                if (o.hit == null && camera!.hitted) { o.hit = t; hitAt = camera.transform.position; o.log.Add($"{t:F1}s the bonus shot lands"); }
                if (o.hit != null) o.glide = Vector3.Distance(camera!.transform.position, hitAt);
                if (o.propsDown == null && o.fell != null)
                {
                    // A prop counts as broken once its fractured copy exists and is active. The
                    // count is refreshed each frame until all are down, so a failed run still logs
                    // how far it got, such as 3/5.
                    o.propsBroken = props.Count(p => p.fracturedCopy is { activeSelf: true });
                    // Requires at least one prop, because 0 broken of 0 would otherwise pass. With
                    // no prop in reach the time stays null and AssertFinale fails.
                    if (o.props > 0 && o.propsBroken == o.props) { o.propsDown = t; o.log.Add($"{t:F1}s all {o.props} fall props demolished"); }
                }
                // Checked after the fall and the props, so those events are still recorded if they
                // happen in the same frame. The panel ends the run, and nothing later is observed.
                if (o.winShown == null && lastGiant.winPanel is { activeInHierarchy: true })
                {
                    o.winShown = t;
                    // Sampled only in the frame the panel appears; a camera without a crosshair
                    // image counts as not showing one.
                    o.crosshairAtEnd = camera!.crossImage is { } cross && cross.gameObject.activeInHierarchy;
                    o.log.Add($"{t:F1}s won panel over a giant in state {o.lastState}, camera {o.glide:F0} units from the impact");
                    break;
                }
            }
            o.log.Add($"end at {t:F1}s: last giant in {o.lastState}, {o.propsBroken}/{o.props} props broken");
            return o;
        }
        finally
        {
            Debug.Writer = null!;
        }
    }

    private void AssertFinale(Outcome o)
    {
        // Written before the asserts so that the timeline is in the test output whether or not
        // they pass.
        output.WriteLine(o.ToString());
        Assert.True(o.winShown != null, "the level should be won\n" + o);
        // The comparison is strict: a fall first seen in the same frame as the panel has an equal
        // time and fails.
        Assert.True(o.fell != null && o.fell < o.winShown, "the last giant falls before the won panel opens\n" + o);
        Assert.True(o.propsDown != null && o.propsDown < o.winShown, "every fall prop is demolished before the won panel opens\n" + o);
        Assert.True(o.hit != null && o.glide > 40f, "the closing shot glides well back from the impact\n" + o);
        Assert.False(o.crosshairAtEnd, "the aim crosshair has left with the fight");
    }

    [Fact]
    public void Level_1_ends_with_the_giant_felled_its_props_flattened_and_the_closing_shot_gliding()
    {
        // The limit is in game seconds: 200 allows 12,000 frames, and a win ends the run sooner.
        Outcome o = Play(1, 200f);
        AssertFinale(o);
    }

    [Fact]
    public void In_level_2_both_giants_fall_in_turn_before_the_won_panel()
    {
        Outcome o = Play(2, 450f);
        AssertFinale(o);
        // Only the first giant's time comes from the Die state; the second, being last, is timed
        // by its last-shot pose.
        Assert.True(o.died[0] != null && o.died[1] != null && o.died[0] < o.died[1], "the first giant dies, then the second\n" + o);
    }
}
