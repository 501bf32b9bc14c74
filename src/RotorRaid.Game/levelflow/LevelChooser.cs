using RotorRaid.Engine;
using RotorRaid.Engine.Storage;

namespace RotorRaid.Game.LevelFlow;

/// <summary>Jumps straight to a level scene (a level-select control passes its build index).</summary>
public class LevelChooser : Behaviour
{
    public void ChooseLevel(int n)
    {
        PlayerPrefs.SetInt(StoreKeys.LevelNumber, n);
        PlayerPrefs.Save();
        SceneManager.LoadScene(n);
    }
}
