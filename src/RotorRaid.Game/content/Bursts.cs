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

    /// <summary>A fireball with smoke that plays as soon as it is made; <paramref name="scale"/> sizes it.</summary>
    public static Template Explosion(string name, float scale) => new(name, () =>
    {
        var go = new GameObject(name);
        ParticleSystem ps = Add(go, 120, 0.3f, new FloatRange(0.6f, 1.4f), new FloatRange(6f * scale, 18f * scale),
            new FloatRange(1.2f * scale, 3f * scale), new ColorRange(new Vector4(1f, 0.9f, 0.4f, 1f), new Vector4(1f, 0.45f, 0.1f, 1f)));
        ps.playOnAwake = true;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 1.5f * scale;
        ps.gravityModifier = -0.1f;
        ps.simulationSpace = SimulationSpace.World;
        ps.sizeAtDeath = 1.8f;
        ps.colorAtDeath = new Vector4(0.18f, 0.15f, 0.13f, 0f);
        ps.maxParticles = 140;
        return go;
    });
}
