using RotorRaid.Engine;
using RotorRaid.Engine.Particles;

namespace RotorRaid.Game.Content;

/// <summary>One-shot particle bursts (muzzle flashes, impacts, dust, explosions): everything leaves at once.</summary>
internal static class Bursts
{
    /// <summary>Adds a burst of <paramref name="count"/> particles to <paramref name="go"/>, not playing until told.</summary>
    public static ParticleSystem Add(GameObject go, int count, float duration, FloatRange lifetime, FloatRange speed, FloatRange size, ColorRange color)
    {
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = duration;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, count));
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startColor = color;
        return ps;
    }
}
