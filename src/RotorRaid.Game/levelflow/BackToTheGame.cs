using RotorRaid.Engine;
using RotorRaid.Engine.Storage;

namespace RotorRaid.Game.LevelFlow;

/// <summary>Leaves a side scene (the showcase, the runner) for the saved level of the game.</summary>
public class BackToTheGame : Behaviour
{
    public void Leave()
    {
        int level = PlayerPrefs.GetInt(StoreKeys.LevelNumber);
        if (level < 1 || level >= SceneManager.sceneCountInBuildSettings) level = 1;
        // Slow motion or a pause left by the scene must not follow the player into the level.
        Time.timeScale = 1f;
        SceneManager.LoadScene(level);
    }
}
