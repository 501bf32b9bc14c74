/*
 * Runs ContentCheck over real and made-up content. The first test loads each scene of the build in
 * one session, gathers the faults of all of them and sets them against the Pending list in both
 * directions. The second builds a small scene with deliberate faults from the Wired component and
 * a template, and compares the exact messages, which shows that the checker does find what the
 * first test relies on it to find.
 */
using RotorRaid.Game.LevelFlow;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Game.Content;

namespace RotorRaid.Game.Tests.Content;

/// <summary>Every scene of the build, as the content builds it, has every reference its components need.</summary>
public class ContentCheckTests
{
    [Fact]
    public void Every_scene_of_the_build_and_the_persistent_managers_are_fully_wired()
    {
        using var data = new TempFolder();
        using GameSession session = GameSession.Open(new RunOptions { Headless = true, DataDir = data.Path }, null, null);
        // Collected over all scenes before judging, so one failure lists everything, and a pending
        // entry counts as still open if any scene shows it.
        var faults = new List<ContentFault>();
        int scenes = session.Runtime.Scenes.sceneCountInBuildSettings;
        for (int index = 0; index < scenes; index++)
        {
            session.Runtime.Scenes.LoadScene(index);
            // One frame builds the scene; a second lets every component start.
            session.Frame(HeadlessRunner.FrameSeconds);
            session.Frame(HeadlessRunner.FrameSeconds);
            // Confirms that the new scene is the active one, as otherwise the check could pass on
            // the scene before it.
            Assert.Equal(index, session.Runtime.Scenes.activeScene.buildIndex);
            faults.AddRange(ContentCheck.CheckLoadedScenes(session.Runtime));
        }
        // Faults without a pending entry fail first, then entries without a fault. While the list
        // is empty, any fault at all fails the test.
        List<ContentFault> open = faults.Where(f => !Pending.Any(p => Matches(p, f))).ToList();
        Assert.True(open.Count == 0, $"{open.Count} content faults:\n" + string.Join("\n", open));
        string[] mended = Pending.Where(p => !faults.Any(f => Matches(p, f))).Select(p => $"{p.component}.{p.field}").ToArray();
        Assert.True(mended.Length == 0, "wired now, so take them off the pending list: " + string.Join(", ", mended));
    }

    /// <summary>
    /// References that belong to features still being built, each with the feature that brings it. The list
    /// only shrinks: an entry that the content now wires fails the test until it is taken off.
    /// </summary>
    private static readonly (string component, string field, string feature)[] Pending =
    [
    ];

    /// <summary>
    /// The component must match exactly; the field may also be a list element. An entry for
    /// "points" covers "points" and "points[2]", but not "pointsLeft".
    /// </summary>
    private static bool Matches((string component, string field, string feature) p, ContentFault f) =>
        f.component == p.component && (f.field == p.field || f.field.StartsWith(p.field + "[", StringComparison.Ordinal));

    /// <summary>
    /// The fields cover the kinds of reference under test: object, list, template and sound. The
    /// held field stays null throughout, and its attribute is the reason that no message is
    /// expected for it.
    /// </summary>
    private sealed class Wired : Behaviour
    {
        public GameObject? panel;
        public List<Transform> points = new();
        [OptionalReference("filled while the game runs")] public Transform? held = null;
        public Template? effect;
        public AudioClip? sound;
    }

    [Fact]
    public void The_check_names_every_unset_empty_destroyed_or_optional_reference_by_scene_path_component_and_field()
    {
        var runtime = new EngineRuntime();
        runtime.Scenes.Configure([new SceneDefinition("Fixture", () =>
        {
            var rig = new GameObject("Rig");
            var gone = new GameObject("Gone", rig.transform);
            Wired w = new GameObject("Holder", rig.transform).AddComponent<Wired>();
            // The first entry is valid, so the expected messages begin at points[1]. The panel is
            // left unset on purpose.
            w.points.Add(rig.transform);
            w.points.Add(null!);
            w.points.Add(gone.transform);
            w.sound = new AudioClip("beep", new short[10], 22050);
            // Inside the template only the panel is filled, which leaves an empty list, an unset
            // effect and an unset sound to be reported, besides a volume of 2.
            w.effect = new Template("Spark", () =>
            {
                var spark = new GameObject("Spark");
                spark.AddComponent<Wired>().panel = spark;
                spark.AddComponent<AudioSource>().volume = 2f;
                return spark;
            });
            new GameObject("Mix", rig.transform).AddComponent<GameAudioMix>().musicVolume = 1.5f;
            // Destroyed only after the list has taken its transform, so that entry refers to a
            // dead object and gets a different message from the null before it.
            EngineObject.DestroyImmediate(gone);
        })]);
        runtime.Scenes.LoadScene(0);
        runtime.RunFrame(1f / 60f);

        List<string> faults = ContentCheck.CheckLoadedScenes(runtime).Select(f => f.ToString()).ToList();

        // The lists are compared element by element, so the order matters as well: the scene's
        // objects come first, then the template.
        Assert.Equal(
        [
            "Fixture: Rig/Holder Wired.panel: is not set",
            "Fixture: Rig/Holder Wired.points[1]: is not set",
            "Fixture: Rig/Holder Wired.points[2]: points at Gone, which is destroyed",
            "Fixture: Rig/Mix GameAudioMix.musicVolume: is outside 0..1",
            "Fixture: template Spark Wired.points: is empty",
            "Fixture: template Spark Wired.effect: is not set",
            "Fixture: template Spark Wired.sound: is not set",
            "Fixture: template Spark AudioSource.volume: is 2, outside 0..1",
        ], faults);
    }
}
