/*
 * Starts a headless game session with the real level table and a stored level one past its end.
 * The session must fall back to level 1 and store that number, so that the labels and the next
 * level agree with the level being played.
 */
using System.Text.Json;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.LevelFlow;

/// <summary>The stored level number against the levels of the real build.</summary>
public class StoredLevelTests
{
    [Fact]
    public void A_stored_level_beyond_the_build_plays_level_1_and_labels_and_next_level_follow_from_it()
    {
        using var data = new TempFolder();
        // The preference file groups its values by type, so both numbers sit under "int". Count +
        // 1 is the smallest number beyond the table and stays so when levels are added.
        File.WriteAllText(data.File("prefs.json"), JsonSerializer.Serialize(new { @int = new { LevelNumber = RotorRaid.Game.Content.LevelTable.Levels.Count + 1, NoAds = 0 } }));
        EngineLog.Writer = TextWriter.Null;
        try
        {
            using GameSession session = GameSession.Open(new RunOptions { Headless = true, DataDir = data.Path }, null, null);
            // Runs until the boot scene is left, for at most 600 frames. The extra frame
            // afterwards lets the level's controller start before its labels are read.
            for (int i = 0; i < 600 && session.Runtime.Scenes.activeScene.buildIndex < 1; i++) session.Frame(HeadlessRunner.FrameSeconds);
            session.Frame(HeadlessRunner.FrameSeconds);
            Assert.Equal(1, session.Runtime.Scenes.activeScene.buildIndex);
            Assert.Equal(1, session.Prefs.GetInt(StoreKeys.LevelNumber));

            GameManager gm = EngineObject.FindObjectOfType<GameManager>()!;
            Assert.Equal(1, gm.currentLevel);
            Assert.Equal("level 1\ncompleted", gm.winLevelNumberText!.text);
            Assert.Equal("level 1\nfailed", gm.loseLevelNumberText!.text);

            // Goes to level 2, which follows from the corrected number and not from the one the
            // file held.
            gm.NextLevel();
            session.Frame(HeadlessRunner.FrameSeconds);
            Assert.Equal(2, session.Runtime.Scenes.activeScene.buildIndex);
            Assert.Equal(2, session.Prefs.GetInt(StoreKeys.LevelNumber));
        }
        finally
        {
            EngineLog.Writer = null!;
        }
    }
}
