using RotorRaid.Engine;

namespace RotorRaid.Desktop.Hosting;

/// <summary>
/// A fingerprint of the game's state: every live object's name, activation and world transform, in
/// creation order. Two runs that replay identically give the same value.
/// </summary>
internal static class StateHash
{
    public static ulong Compute(EngineRuntime runtime)
    {
        ulong h = 14695981039346656037UL;
        foreach (GameObject go in runtime.AllObjects())
        {
            foreach (char c in go.name) h = Mix(h, c);
            h = Mix(h, go.activeSelf ? 1u : 0u);
            Matrix4x4 m = go.transform.localToWorldMatrix;
            h = Mix(h, m.M11); h = Mix(h, m.M12); h = Mix(h, m.M13);
            h = Mix(h, m.M21); h = Mix(h, m.M22); h = Mix(h, m.M23);
            h = Mix(h, m.M31); h = Mix(h, m.M32); h = Mix(h, m.M33);
            h = Mix(h, m.M41); h = Mix(h, m.M42); h = Mix(h, m.M43);
        }
        h = Mix(h, runtime.Time.time);
        h = Mix(h, (uint)runtime.Scenes.activeScene.buildIndex);
        return h;
    }

    private static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToUInt32Bits(v));

    private static ulong Mix(ulong h, uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= 1099511628211UL;
        }
        return h;
    }
}
