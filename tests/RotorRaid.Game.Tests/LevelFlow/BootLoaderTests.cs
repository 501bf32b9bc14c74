/*
 * Boots a small build of one boot scene and three marker levels to check how the stored level
 * number picks the first level and how the loading bar follows the load. Boot assembles the
 * runtime with an in-memory store and a chosen load time, and FramesUntilLevel drives it until the
 * boot scene is left. Level scenes have build indexes 1 to 3, equal to the stored number. The
 * second class checks pausing by itself, through the global time scale and audio listener that
 * PauseManager changes.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.LevelFlow;

public class BootLoaderTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A boot scene with the loader and its bar, plus three level scenes that mark themselves.</summary>
    private static (EngineRuntime rt, MemoryPreferenceStore prefs, Func<Image> bar) Boot(Action<MemoryPreferenceStore>? seed = null, float loadSeconds = 0f)
    {
        var prefs = new MemoryPreferenceStore();
        // Seeded before the runtime and the loader exist, so the loader meets the stored values in
        // its first frame. Seeding does not raise SaveCount, which lets the tests count the
        // loader's own saves.
        seed?.Invoke(prefs);
        var rt = new EngineRuntime(new EngineOptions { prefs = prefs });
        rt.Scenes.backgroundLoadSeconds = loadSeconds;
        Image? image = null;
        var scenes = new List<SceneDefinition>
        {
            new("Boot", () =>
            {
                image = new GameObject("Bar").AddComponent<Image>();
                new GameObject("Loader").AddComponent<FirstSceneManager>().loadingImage = image;
            }),
        };
        for (int i = 1; i <= 3; i++)
        {
            // A copy for the lambda, which runs only when the scene loads. Capturing i itself
            // would give every level the loop's final value, 4.
            int n = i;
            scenes.Add(new SceneDefinition($"Level{n}", () => new GameObject($"level{n}")));
        }
        rt.Scenes.Configure(scenes);
        rt.Scenes.LoadScene(0);
        // The bar is handed out as a function because its image is created when the boot scene is
        // built, not when this method sets the scenes up.
        return (rt, prefs, () => image!);
    }

    /// <summary>
    /// Returns the number of frames run until a level is active, or -1 if the limit is reached
    /// first. Callers can turn the count into seconds by multiplying with Frame.
    /// </summary>
    private static int FramesUntilLevel(EngineRuntime rt, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            rt.RunFrame(Frame);
            if (SceneManager.GetActiveScene().buildIndex != 0) return i;
        }
        return -1;
    }

    [Fact]
    public void First_start_stores_level_1_and_an_instant_load_still_takes_four_seconds()
    {
        var (rt, prefs, _) = Boot();
        // The load itself takes no time here, so the roughly 240 frames counted come from the
        // loader's own minimum wait.
        int frames = FramesUntilLevel(rt);
        Assert.Equal(1, prefs.GetInt("LevelNumber"));
        Assert.True(prefs.SaveCount >= 1);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        float seconds = frames * Frame;
        Assert.InRange(seconds, 4.0f, 4.2f);
    }

    [Fact]
    public void The_bar_never_runs_ahead_of_a_slow_load_and_the_level_waits_for_it()
    {
        // With 1000 s for the whole load, five seconds are 0.5 percent of it: 0.9 * 0.005 = 0.0045
        // reported, and dividing by 0.9 gives the 0.005 that caps the bar.
        var (rt, _, bar) = Boot(loadSeconds: 1000f);
        for (int i = 0; i < 60 * 5; i++) rt.RunFrame(Frame);
        // After 5 s the load reports 0.0045 of its 0.9, so the bar may show at most 0.005.
        Assert.InRange(bar().fillAmount, 0.004f, 0.0051f);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void The_bar_shows_0_5_when_the_load_reports_0_45_and_enough_time_has_passed()
    {
        // The load reaches 0.45 after 500 s of the 1000 s it takes; the bar has long caught up by then.
        var (rt, _, bar) = Boot(loadSeconds: 1000f);
        for (int i = 0; i < 60 * 500; i++) rt.RunFrame(Frame);
        Assert.Equal(0.5f, bar().fillAmount, 2);
    }

    [Fact]
    public void A_returning_player_boots_into_the_stored_level()
    {
        var (rt, prefs, _) = Boot(p => p.SetInt("LevelNumber", 3));
        FramesUntilLevel(rt);
        Assert.Equal(3, SceneManager.GetActiveScene().buildIndex);
        // A valid stored level is read and left alone. A save here would mean that the loader had
        // rewritten it.
        Assert.Equal(0, prefs.SaveCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-7)]
    public void A_stored_level_outside_the_build_boots_level_1_and_stores_it(int stored)
    {
        var (rt, prefs, _) = Boot(p => p.SetInt("LevelNumber", stored));
        var errors = new StringWriter();
        // The log writer is shared by the whole process, so it is put back in the finally block
        // even when the boot fails. Otherwise later tests would write into this test's buffer.
        EngineLog.Writer = errors;
        try
        {
            Assert.True(FramesUntilLevel(rt) > 0);
        }
        finally
        {
            EngineLog.Writer = null!;
        }
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Contains("not in the build", errors.ToString());
        // The level that runs is the one stored, so its labels and the next level follow from it.
        Assert.Equal(1, prefs.GetInt("LevelNumber"));
        Assert.True(prefs.SaveCount >= 1);
    }

    [Fact]
    public void ChooseLevel_stores_the_level_so_the_next_start_boots_into_it()
    {
        var (rt, prefs, _) = Boot();
        FramesUntilLevel(rt);
        var chooser = new GameObject("chooser").AddComponent<LevelChooser>();
        chooser.ChooseLevel(3);
        // The chosen scene becomes active during the next frame, so one frame has to run before
        // the check.
        rt.RunFrame(Frame);
        Assert.Equal(3, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(3, prefs.GetInt("LevelNumber"));

        // A second runtime with a new store, given nothing but the saved number, plays the part of
        // the next start.
        var (next, _, _) = Boot(p => p.SetInt("LevelNumber", prefs.GetInt("LevelNumber")));
        FramesUntilLevel(next);
        Assert.Equal(3, SceneManager.GetActiveScene().buildIndex);
    }
}

public class PauseManagerTests
{
    private static (PauseManager pause, GameObject container, GameObject panel) NewPause()
    {
        // Creating a runtime gives the static Time and AudioListener something to work on and
        // keeps the state of an earlier test out of this one.
        _ = new EngineRuntime();
        var container = new GameObject("PauseContainer");
        var panel = new GameObject("StopPanel");
        panel.SetActive(false);
        var pause = new GameObject("Pause").AddComponent<PauseManager>();
        pause.pauseContainer = container;
        pause.stopPanel = panel;
        return (pause, container, panel);
    }

    [Fact]
    public void Pause_stops_time_and_sound_and_shows_the_paused_panel()
    {
        var (pause, container, panel) = NewPause();
        // An unusual step length, so that the check at the end would notice if pausing rewrote it
        // along with the time scale.
        Time.fixedDeltaTime = 0.004f;
        pause.PauseTheGame();
        Assert.False(container.activeSelf);
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.Equal(0.004f, Time.fixedDeltaTime);
    }

    [Theory]
    [InlineData(0.2f, false)] // paused during slow motion
    [InlineData(1f, true)]    // paused while the sound setting is muted
    public void Resume_always_returns_to_full_speed_with_sound(float scaleBefore, bool mutedBefore)
    {
        var (pause, container, panel) = NewPause();
        // Both values are set before the pause to show that resuming does not bring them back: a
        // scale of 0.2 still ends at 1, and a muted listener ends with sound.
        Time.timeScale = scaleBefore;
        AudioListener.pause = mutedBefore;
        pause.PauseTheGame();
        pause.ResumeTheGame();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.True(container.activeSelf);
        Assert.False(panel.activeSelf);
    }
}
