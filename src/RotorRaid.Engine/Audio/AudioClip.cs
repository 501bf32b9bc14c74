namespace RotorRaid.Engine.Audio;

/// <summary>A sound made of PCM samples.</summary>
public sealed class AudioClip
{
    /// <summary>The clip's name.</summary>
    public string name { get; init; } = "";
}
