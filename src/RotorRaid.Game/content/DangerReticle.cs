/*
 * Builds one shared mesh from coloured boxes when the type is initialised: each box gets a matrix
 * that turns it and then moves it into place, and Merge joins them. ContentWarmup runs this
 * initialiser on a worker thread, so Build must not touch a running game.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Content;

/// <summary>The mesh of a throw's warning: a red ring with four yellow ticks pointing in and a red dot, flat in XY.</summary>
internal static class DangerReticle
{
    public static readonly Mesh Mesh = Build();

    private static Mesh Build()
    {
        var red = Color.FromHex(0xFF2A1F);
        var yellow = Color.FromHex(0xFFD60A);
        var parts = new List<MeshPart>();
        const int segments = 20;
        const float radius = 0.55f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            // The extra quarter turn lays the box's long side along the ring. The step is 2π ×
            // 0.55 / 20 ≈ 0.17, less than the 0.2 length, so neighbours overlap.
            Matrix4x4 at = Matrix4x4.CreateRotationZ(a + MathF.PI / 2f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            parts.Add(new MeshPart(MeshFactory.Box(new Vector3(0.2f, 0.1f, 0.05f), red), at));
        }
        for (int i = 0; i < 4; i++)
        {
            // Gives 45°, 135°, 225° and 315°; without a quarter turn, the long side points at the
            // centre.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            Matrix4x4 at = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.78f, MathF.Sin(a) * 0.78f, 0f);
            parts.Add(new MeshPart(MeshFactory.Box(new Vector3(0.34f, 0.1f, 0.05f), yellow), at));
        }
        parts.Add(new MeshPart(MeshFactory.Box(new Vector3(0.18f, 0.18f, 0.05f), red), Matrix4x4.Identity));
        return MeshFactory.Merge(parts, "DangerReticle");
    }
}
