using RotorRaid.Engine;
using RotorRaid.Engine.Audio;

namespace RotorRaid.Game.LevelFlow;

/// <summary>
/// Stops and resumes the game. Resuming always returns to full speed with sound on, whatever slow
/// motion or mute setting was in force when the game was paused.
/// </summary>
public class PauseManager : Behaviour
{
    public GameObject? pauseContainer;
    public GameObject? stopPanel;

    public void PauseTheGame()
    {
        pauseContainer?.SetActive(false);
        stopPanel?.SetActive(true);
        Time.timeScale = 0f;
        AudioListener.pause = true;
    }

    public void ResumeTheGame()
    {
        pauseContainer?.SetActive(true);
        stopPanel?.SetActive(false);
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }
}
