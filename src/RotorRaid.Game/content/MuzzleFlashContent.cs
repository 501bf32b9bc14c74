/*
 * Hangs a star mesh in front of a gun muzzle and wires it to the MuzzleFlash component that Add
 * returns. Both materials are static, so muzzles of the same kind share one.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Content;

/// <summary>The star that flashes at a muzzle on every shot.</summary>
internal static class MuzzleFlashContent
{
    private static readonly Material Star = HelicopterMeshes.Emissive("MuzzleStar", Color.FromHex(0xFFF8D0), Color.FromHex(0xFFC640));
    private static readonly Material BonusStar = HelicopterMeshes.Emissive("MuzzleStarBonus", Color.FromHex(0xFFFFFF), Color.FromHex(0xFF9A2A));

    public static MuzzleFlash Add(GameObject muzzle, bool bonus)
    {
        var go = new GameObject("MuzzleStar", muzzle.transform);
        go.transform.localPosition = new Vector3(0f, 0f, 0.45f);
        go.AddComponent<MeshFilter>().sharedMesh = HelicopterMeshes.MuzzleStar;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = bonus ? BonusStar : Star;
        // The component goes on the muzzle, not the star, and reaches the star through its
        // renderer.
        MuzzleFlash flash = muzzle.AddComponent<MuzzleFlash>();
        flash.star = r;
        // Ordinary muzzles keep the component's default duration.
        if (bonus) flash.seconds = 0.12f;
        return flash;
    }
}
