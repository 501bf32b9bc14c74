using RotorRaid.Engine;
using RotorRaid.Engine.Audio;

namespace RotorRaid.Game.Giants;

/// <summary>
/// A small pool of speakers for bullet impacts: each hit plays one variant on a free speaker, and when
/// all are busy the hit stays silent, so a stream of bullets never stacks more impacts than the pool has
/// speakers (and never drowns the rest of the mix). Variants and pitches go round in a fixed order.
/// </summary>
public class ImpactSounds : Behaviour
{
    public List<AudioClip> variants = new();
    public AudioClip? heavySound;
    public List<AudioSource> speakers = new();

    private static readonly float[] Pitches = [1f, 0.92f, 1.07f, 0.97f, 1.12f];
    private int _turn;

    /// <summary>Speakers playing now.</summary>
    public int playingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < speakers.Count; i++) if (speakers[i].isPlaying) n++;
            return n;
        }
    }

    /// <summary>Plays an impact (the heavy one when asked) on a free speaker; false when all are busy.</summary>
    public bool Play(bool heavy = false)
    {
        AudioClip? clip = heavy && heavySound != null ? heavySound : variants.Count > 0 ? variants[_turn % variants.Count] : null;
        if (clip == null) return false;
        for (int i = 0; i < speakers.Count; i++)
        {
            AudioSource s = speakers[i];
            if (s.isPlaying || !s.isActiveAndEnabled) continue;
            _turn++;
            s.clip = clip;
            s.pitch = heavy ? 1f : Pitches[_turn % Pitches.Length];
            s.Play();
            return true;
        }
        return false;
    }
}
