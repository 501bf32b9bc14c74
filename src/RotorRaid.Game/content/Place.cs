using RotorRaid.Engine;

namespace RotorRaid.Game.Content;

/// <summary>The placements that mesh parts are merged with: a move, a turn in degrees, a scale, and lying along Z.</summary>
internal static class Place
{
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    public static Matrix4x4 Rot(float x, float y, float z) => Matrix4x4.CreateFromQuaternion(Quaternion.Euler(x, y, z));
    public static Matrix4x4 Scale(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    /// <summary>Turns a part built along Y (capsules, cylinders) to lie along Z.</summary>
    public static readonly Matrix4x4 AlongZ = Rot(90f, 0f, 0f);
}
