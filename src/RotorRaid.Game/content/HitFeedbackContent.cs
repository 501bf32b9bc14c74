using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Content;

/// <summary>What a giant's body parts do when struck: the white flash, the impact sounds and the head shot's burst.</summary>
internal static class HitFeedbackContent
{
    /// <summary>Speakers in a giant's impact pool: at most this many impacts sound at once.</summary>
    public const int ImpactSpeakers = 4;

    private static readonly AudioClip[] ImpactClips =
        [SoundPresets.Impact(61, 1f), SoundPresets.Impact(62, 0.85f), SoundPresets.Impact(63, 1.15f)];
    private static readonly AudioClip HeavyClip = SoundPresets.HeavyImpact();

    /// <summary>The giant's impact pool, on a child of <paramref name="root"/>.</summary>
    public static ImpactSounds Sounds(Transform root)
    {
        var go = new GameObject("ImpactSounds", root);
        ImpactSounds pool = go.AddComponent<ImpactSounds>();
        pool.variants.AddRange(ImpactClips);
        pool.heavySound = HeavyClip;
        for (int i = 0; i < ImpactSpeakers; i++)
        {
            AudioSource s = go.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.volume = 0.55f;
            pool.speakers.Add(s);
        }
        return pool;
    }

    /// <summary>The renderers under <paramref name="part"/>, leaving out the branches of <paramref name="stop"/> (other parts).</summary>
    public static List<MeshRenderer> PartRenderers(Transform part, params Transform[] stop)
    {
        var list = new List<MeshRenderer>();
        Collect(part, stop, list);
        return list;
    }

    private static void Collect(Transform t, Transform[] stop, List<MeshRenderer> into)
    {
        if (Array.IndexOf(stop, t) >= 0) return;
        if (t.gameObject.GetComponent<MeshRenderer>() is { } r) into.Add(r);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), stop, into);
    }

    /// <summary>Adds the flash to a hit zone's object; the head gets the heavy sound and a burst of its own.</summary>
    public static HitFlash Add(GameObject zone, List<MeshRenderer> renderers, ImpactSounds sounds, bool heavy)
    {
        HitFlash flash = zone.AddComponent<HitFlash>();
        flash.renderers = renderers;
        flash.impactSounds = sounds;
        flash.heavy = heavy;
        if (heavy)
        {
            var burst = new GameObject("HeadShotBurst", zone.transform);
            ParticleSystem ps = Bursts.Add(burst, 26, 0.3f, new FloatRange(0.3f, 0.6f), new FloatRange(9f, 18f), new FloatRange(0.5f, 1.1f),
                new ColorRange(new Vector4(1f, 1f, 0.85f, 1f), new Vector4(1f, 0.6f, 0.2f, 1f)));
            ps.colorAtDeath = new Vector4(1f, 0.25f, 0.05f, 0f);
            ps.sizeAtDeath = 0.2f;
            ps.shape = ParticleShape.Sphere;
            ps.shapeRadius = 0.5f;
            ps.simulationSpace = SimulationSpace.World;
            ps.maxParticles = 60;
            // Its own seed: drawing one from the game's generator would change what the giants do.
            ps.randomSeed = 311;
            flash.heavyBurst = ps;
        }
        return flash;
    }
}
