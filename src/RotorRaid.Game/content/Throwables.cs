/*
 * Builds the objects giants throw and the fence sections their fall knocks down. Build and
 * FallProp follow the same path: place a GameObject at half its height above the given ground
 * point, dress it with a shared mesh and collider, have FracturedCopy make its broken twin, then
 * hand that twin and its bomb to the Objects or DieObject component. Meshes, material and break
 * sound are static and shared between instances, and chunk boxes are cached by size and colour, so
 * changing one of them alters all objects that use it.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Scenery;

namespace RotorRaid.Game.Content;

/// <summary>
/// Selects mesh, bounding size and chunk colour through Look; mass, bomb force and break sound are
/// the same for all kinds.
/// </summary>
public enum ThrowableKind { Crate, Rock, Barrel }

/// <summary>A throwable among a giant's targets: what it is, where it lies, and which target it is.</summary>
public sealed record ThrowableSpot(ThrowableKind kind, Vector3 position, int targetIndex);

/// <summary>
/// Objects giants throw and props their fall flattens, built from primitives. Each carries a hidden
/// pre-fractured copy made by the fracture kit; its pieces shrink away a few seconds after a break.
/// </summary>
public static class Throwables
{
    /// <summary>Light enough that a throw reaches the helicopter in about 0.6 s at any distance.</summary>
    public const float ThrowableMass = 3f;

    /// <summary>
    /// Static initialisers run in textual order, so these colours must stay above the meshes that
    /// bake them in; moved below, the meshes would be merged with unset colours.
    /// </summary>
    private static readonly Color Wood = Color.FromHex(0x9A6A3A);
    private static readonly Color WoodDark = Color.FromHex(0x5E3F22);
    private static readonly Color Stone = Color.FromHex(0x7E8286);
    private static readonly Color Steel = Color.FromHex(0xB8412E);
    private static readonly Color SteelBand = Color.FromHex(0x3A3A3A);
    private static readonly Color Fence = Color.FromHex(0xC9B48A);

    /// <summary>
    /// Carries no colour of its own: the tint comes from the mesh parts, which lets crates, rocks,
    /// barrels, fences and chunks share one material.
    /// </summary>
    private static readonly Material Plain = new("ThrowablePlain");
    private static readonly Material MarkerInk = new("TargetMarker") { emission = Color.FromHex(0x5A0A06) };

    private static readonly Mesh CrateMesh = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(2.4f, 2.4f, 2.4f)), Matrix4x4.Identity, Wood),
        new MeshPart(MeshFactory.Box(new Vector3(2.5f, 0.35f, 2.5f)), Matrix4x4.CreateTranslation(0f, 1.05f, 0f), WoodDark),
        new MeshPart(MeshFactory.Box(new Vector3(2.5f, 0.35f, 2.5f)), Matrix4x4.CreateTranslation(0f, -1.05f, 0f), WoodDark),
    ], "Crate");
    private static readonly Mesh RockMesh = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Sphere(1.3f, 8, 5), Matrix4x4.CreateScale(1.15f, 0.85f, 1f), Stone),
        new MeshPart(MeshFactory.Sphere(0.7f, 6, 4), Matrix4x4.CreateTranslation(0.7f, 0.5f, 0.3f), Stone),
    ], "Rock");
    private static readonly Mesh BarrelMesh = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(1.0f, 2.6f, 16), Matrix4x4.Identity, Steel),
        new MeshPart(MeshFactory.Cylinder(1.06f, 0.2f, 16), Matrix4x4.CreateTranslation(0f, 0.8f, 0f), SteelBand),
        new MeshPart(MeshFactory.Cylinder(1.06f, 0.2f, 16), Matrix4x4.CreateTranslation(0f, -0.8f, 0f), SteelBand),
    ], "Barrel");
    /// <summary>
    /// The posts reach 1.8 + 0.2 = 2 units to each side, flush with the 4-unit rails, and stand 2.2
    /// high; FallProp repeats these bounds for its collider and chunks, so change both together.
    /// </summary>
    private static readonly Mesh FenceMesh = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(0.4f, 2.2f, 0.4f)), Matrix4x4.CreateTranslation(-1.8f, 0f, 0f), Fence),
        new MeshPart(MeshFactory.Box(new Vector3(0.4f, 2.2f, 0.4f)), Matrix4x4.CreateTranslation(1.8f, 0f, 0f), Fence),
        new MeshPart(MeshFactory.Box(new Vector3(4f, 0.35f, 0.2f)), Matrix4x4.CreateTranslation(0f, 0.5f, 0f), Fence),
        new MeshPart(MeshFactory.Box(new Vector3(4f, 0.35f, 0.2f)), Matrix4x4.CreateTranslation(0f, -0.3f, 0f), Fence),
    ], "Fence");
    private static readonly Mesh MarkerMesh = DangerReticle.Mesh;

    private static readonly AudioClip BreakSound = SoundPresets.Explosion(53);
    private static readonly Dictionary<(Vector3, Color), Mesh> ChunkMeshes = new();

    /// <summary>
    /// The size is entered by hand, not measured from the mesh, and drives the collider, ground
    /// lift, shadow, marker height and chunks, so it must follow any change of mesh. A kind without
    /// its own arm becomes a crate.
    /// </summary>
    private static (Mesh mesh, Vector3 size, Color colour) Look(ThrowableKind kind) => kind switch
    {
        ThrowableKind.Rock => (RockMesh, new Vector3(2.8f, 2.2f, 2.4f), Stone),
        ThrowableKind.Barrel => (BarrelMesh, new Vector3(2.1f, 2.6f, 2.1f), Steel),
        _ => (CrateMesh, new Vector3(2.5f, 2.5f, 2.5f), Wood),
    };

    /// <summary>Builds a throwable lying at <paramref name="position"/> that belongs to <paramref name="giant"/>.</summary>
    public static Objects Build(ThrowableKind kind, Vector3 position, Giant giant, MapPanel map, string name)
    {
        (Mesh mesh, Vector3 size, Color colour) = Look(kind);
        var go = new GameObject(name) { tag = "Throwable" };
        // The meshes are centred on their origin, so the object is raised by half its height to
        // rest on the given point: a barrel 2.6 high goes up 1.3.
        go.transform.position = position + new Vector3(0f, size.Y * 0.5f, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        go.AddComponent<BlobShadow>().radius = size.X * 0.6f;

        Rigidbody body = go.AddComponent<Rigidbody>();
        body.mass = ThrowableMass;
        // Lying still until a giant takes it; the ground under scenery is not everywhere solid.
        body.isKinematic = true;
        // Pulls down with the object's weight, 3 × 9.81 = 29.43, and is scaled by the mass so the
        // acceleration stays 9.81 if ThrowableMass changes. It moves nothing while the body is
        // kinematic.
        go.AddComponent<ConstantForce>().force = new Vector3(0f, -ThrowableMass * 9.81f, 0f);
        go.AddComponent<BoxCollider>().size = size;
        AudioSource audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;

        GameObject marker = Marker(go.transform, size.Y);
        go.AddComponent<TargetBox>().targetBox = marker;

        GameObject copy = FracturedCopy(go, size, colour, withShrink: true);
        // The copy rides with the object (in the hand, in flight) until it breaks.
        copy.transform.SetParent(go.transform, false);
        // Clears any offset left from building, so the chunks coincide with the intact mesh
        // whatever pose the object has when it breaks.
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.localScale = Vector3.One;

        // Added once the marker and the copy exist, because its references point to both; the bomb
        // must come from this same copy.
        Objects objects = go.AddComponent<Objects>();
        objects.fracturedCopy = copy;
        objects.bomb = copy.GetComponent<FractureBomb>();
        objects.nearObjectGiantScript = giant;
        objects.nearObjectGiant = giant.transform;
        objects.mapPanelObjectScript = map;
        objects.targetBox = marker;
        objects.explosionSound = BreakSound;
        return objects;
    }

    /// <summary>A fence section on the props layer of a giant's fall, with its own fractured copy.</summary>
    public static DieObject FallProp(Vector3 position, float yaw, string name)
    {
        var size = new Vector3(4f, 2.2f, 0.5f);
        var go = new GameObject(name) { layer = Giant.DieObjectLayer };
        go.transform.position = position + new Vector3(0f, size.Y * 0.5f, 0f);
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = FenceMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        go.AddComponent<BoxCollider>().size = size;
        // Unlike in Build, the copy is not parented to the prop here; it keeps the placement the
        // builder gave it.
        GameObject copy = FracturedCopy(go, size, Fence, withShrink: true);
        DieObject prop = go.AddComponent<DieObject>();
        prop.fracturedCopy = copy;
        prop.bomb = copy.GetComponent<FractureBomb>();
        return prop;
    }

    /// <summary>
    /// Turns the builder's bare chunks into visible ones and tunes the bomb. The intact object is
    /// only passed to the builder; attaching the copy and storing it is left to the caller.
    /// </summary>
    internal static GameObject FracturedCopy(GameObject intact, Vector3 size, Color colour, bool withShrink)
    {
        GameObject copy = FracturedObjectBuilder.Build(intact, size, 2, 2, 2, new Vector4(colour.r, colour.g, colour.b, 1f), ThrowableMass);
        FractureBomb bomb = copy.GetComponent<FractureBomb>()!;
        bomb.force = 25f;
        // Scales the blast with the larger of width and height, ignoring depth: 5 for a crate, 8
        // for a fence section.
        bomb.radius = MathF.Max(size.X, size.Y) * 2f;
        for (int i = 0; i < copy.transform.childCount; i++)
        {
            Transform chunk = copy.transform.GetChild(i);
            FracturedPiece? piece = chunk.gameObject.GetComponent<FracturedPiece>();
            // Children that are not fracture pieces get neither a mesh nor the shrinking
            // component.
            if (piece == null) continue;
            chunk.gameObject.AddComponent<MeshFilter>().sharedMesh = ChunkMesh(piece.chunk.size, colour);
            chunk.gameObject.AddComponent<MeshRenderer>().sharedMaterial = Plain;
            if (withShrink) chunk.gameObject.AddComponent<ScaleDownParts>();
        }
        return copy;
    }

    /// <summary>
    /// Returns one shared box per exact size and colour, so repeated throwables of a kind add no
    /// new chunk meshes. Callers must not modify the result.
    /// </summary>
    private static Mesh ChunkMesh(Vector3 size, Color colour)
    {
        // Dictionary does not tolerate concurrent writes; the lock also keeps two callers from
        // both building the same missing mesh.
        lock (ChunkMeshes)
        {
            if (!ChunkMeshes.TryGetValue((size, colour), out Mesh? mesh))
            {
                // Each box is 4 % smaller than its chunk, so neighbours do not touch faces: a 1.25
                // edge becomes 1.2.
                mesh = MeshFactory.Box(size * 0.96f, colour);
                ChunkMeshes[(size, colour)] = mesh;
            }
            return mesh;
        }
    }

    // A pulsing red reticle above the object that faces the camera, shown once the object is thrown.
    private static GameObject Marker(Transform parent, float height)
    {
        var marker = new GameObject("TargetBox", parent);
        // Measured from the object's centre, so the marker floats 1.2 above its top: for a crate,
        // 1.25 + 1.2 = 2.45.
        marker.transform.localPosition = new Vector3(0f, height * 0.5f + 1.2f, 0f);
        marker.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
        marker.AddComponent<MeshFilter>().sharedMesh = MarkerMesh;
        marker.AddComponent<MeshRenderer>().sharedMaterial = MarkerInk;
        marker.AddComponent<BoxForObjects>();
        marker.AddComponent<DangerPulse>();
        marker.SetActive(false);
        return marker;
    }
}
