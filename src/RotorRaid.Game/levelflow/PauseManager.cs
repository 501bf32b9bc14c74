using RotorRaid.Engine;
using RotorRaid.Engine.Audio;

namespace RotorRaid.Game.LevelFlow;

/// <summary>
/// Stops and resumes the game. Resuming always returns to full speed with sound on, whatever slow
/// motion or mute setting was in force when the game was paused; the physics step goes back to 0.02 s.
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
        // A pause taken in the middle of a dodge's slow motion also ends the slow motion's short physics step.
        Helicopter.SlowMotion.End();
        AudioListener.pause = false;
    }
}
