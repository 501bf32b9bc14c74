using RotorRaid.Engine;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Content;

/// <summary>
/// A giant's armour: a riveted breastplate over the belly or a helmet over the head, with its pre-broken copy.
/// Its trigger wraps the part it covers, so every bullet aimed at that part strikes the armour first.
/// </summary>
internal static class ArmourContent
{
    private static readonly Color Steel = Color.FromHex(0x8C96A3);
    private static readonly Color Rivet = Color.FromHex(0x4A525C);
    private static readonly Material Metal = Material.CreateOutlined(new Material("Armour"), Color.FromHex(0x1B1F24), 0.06f);

    private static readonly Vector3 PlateSize = new(7f, 6f, 1.2f);
    private static readonly Vector3 HelmetSize = new(5.6f, 2.4f, 5.2f);

    private static readonly Mesh Plate = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(PlateSize), Matrix4x4.Identity, Steel),
        new MeshPart(MeshFactory.Box(new Vector3(7.2f, 0.5f, 1.4f)), Matrix4x4.CreateTranslation(0f, 1.2f, 0.05f), Rivet),
        new MeshPart(MeshFactory.Box(new Vector3(7.2f, 0.5f, 1.4f)), Matrix4x4.CreateTranslation(0f, -1.4f, 0.05f), Rivet),
        new MeshPart(MeshFactory.Sphere(0.35f, 8, 6), Matrix4x4.CreateTranslation(-2.8f, 2.4f, 0.6f), Rivet),
        new MeshPart(MeshFactory.Sphere(0.35f, 8, 6), Matrix4x4.CreateTranslation(2.8f, 2.4f, 0.6f), Rivet),
        new MeshPart(MeshFactory.Sphere(0.35f, 8, 6), Matrix4x4.CreateTranslation(-2.8f, -2.5f, 0.6f), Rivet),
        new MeshPart(MeshFactory.Sphere(0.35f, 8, 6), Matrix4x4.CreateTranslation(2.8f, -2.5f, 0.6f), Rivet),
    ], "ArmourPlate");

    private static readonly Mesh Helmet = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(HelmetSize), Matrix4x4.Identity, Steel),
        new MeshPart(MeshFactory.Box(new Vector3(0.6f, 1.4f, 5.4f)), Matrix4x4.CreateTranslation(0f, 1.5f, 0f), Rivet),
        new MeshPart(MeshFactory.Box(new Vector3(5.8f, 0.5f, 0.6f)), Matrix4x4.CreateTranslation(0f, -1.1f, 2.5f), Rivet),
    ], "ArmourHelmet");

    /// <summary>Puts armour over <paramref name="zone"/> (the belly's spine bone or the head bone <paramref name="bone"/>).</summary>
    public static Armor Build(BodyZone covered, Transform bone, GiantHitZone zone, Color trim)
    {
        bool helmet = covered == BodyZone.Head;
        var go = new GameObject(helmet ? "Helmet" : "Breastplate", bone);
        // The plate sits on the front of the chest; the helmet on the crown, over the brow.
        go.transform.localPosition = helmet ? new Vector3(0f, 3.3f, 0.4f) : new Vector3(0f, 3.8f, 3.5f);

        var model = new GameObject("ArmorModel", go.transform);
        model.AddComponent<MeshFilter>().sharedMesh = helmet ? Helmet : Plate;
        model.AddComponent<MeshRenderer>().sharedMaterial = Metal;

        // The trigger wraps the covered zone, centred where the zone is.
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        Vector3 zoneCentre = helmet ? new Vector3(0f, 1.7f, 0.3f) : new Vector3(0f, 3.4f, 0.3f);
        box.center = zoneCentre - go.transform.localPosition;
        box.size = helmet ? new Vector3(5.6f, 5.6f, 5.6f) : new Vector3(8.6f, 8.6f, 7f);

        GameObject copy = Throwables.FracturedCopy(model, helmet ? HelmetSize : PlateSize, Color.Lerp(Steel, trim, 0.15f), withShrink: true);
        Armor armour = go.AddComponent<Armor>();
        armour.armorModel = model;
        armour.fracturedCopyRoot = copy;
        armour.bomb = copy.GetComponent<FractureBomb>();
        armour.coveredZone = zone;
        return armour;
    }
}
