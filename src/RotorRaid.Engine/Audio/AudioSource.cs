namespace RotorRaid.Engine.Audio;

/// <summary>Plays clips from its object.</summary>
public class AudioSource : Behaviour
{
    /// <summary>The clip <c>Play</c> plays.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Plays <paramref name="oneShot"/> once at <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) { _ = oneShot; _ = volumeScale; }
}
