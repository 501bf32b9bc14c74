namespace RotorRaid.Engine.Audio;

/// <summary>The listener side of audio: the global pause of all sound.</summary>
public static class AudioListener
{
    /// <summary>While true no sound plays; sources keep their place and resume when it is cleared.</summary>
    public static bool pause
    {
        get => EngineRuntime.Current.AudioPaused;
        set => EngineRuntime.Current.AudioPaused = value;
    }
}
