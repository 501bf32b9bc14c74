using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Scenery;

namespace RotorRaid.Game.Content;

/// <summary>
/// The city's props that react: buildings a giant smashes (and the piece it keeps), fuel barrels and cars
/// that blow up after two bullets, signs and antennas that wobble, and the plaza's fountain of pooled cubes.
/// </summary>
internal static class CityProps
{
    private static readonly Material Plain = new("CityPlain");
    private static readonly Material Lamp = new("CityLamp") { emission = Color.FromHex(0xFFE7A0) };
    // The burnt look: paint and bands charred, the glass of a car kept.
    private static readonly Material Charred = Material.Create(Color.FromHex(0x2A2522), "Charred");
    private static readonly Material CharredSteel = Material.Create(Color.FromHex(0x1A1818), "CharredSteel");
    private static readonly Material Fire = new("Fire") { color = Color.FromHex(0xFF8A1F), emission = Color.FromHex(0xFF5A10) };

    private static readonly AudioClip Crash = SoundPresets.Explosion(131);
    private static readonly AudioClip Blast = SoundPresets.Explosion(149);

    /// <summary>Mass of a building's rubble; enough that a giant's piece of it is a small part.</summary>
    public const float RubbleMass = 240f;

    /// <summary>
    /// A building that a giant demolishes: the intact tower (a trigger that takes bullet marks), its hidden
    /// pre-fractured copy cut from the tower's own mesh, dust at its foot and the crash it makes.
    /// </summary>
    public static DestructableBuilding DemolishableBuilding(string name, Vector3 at, Vector3 size, Color wall, int seed) =>
        DemolishableBuilding(name, at, CityMeshes.Tower(size, wall, seed), size, seed);

    /// <summary>The same for any block-like <paramref name="mesh"/> of <paramref name="size"/> standing on its origin.</summary>
    public static DestructableBuilding DemolishableBuilding(string name, Vector3 at, Mesh mesh, Vector3 size, int seed)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.isTrigger = true;
        go.AddComponent<BulletImpacts>().bulletImpactBuildings.Add(SceneryContent.ImpactMark);
        AudioSource audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;

        int nx = Math.Max(2, (int)(size.X / 3.2f)), ny = Math.Max(3, (int)(size.Y / 3.4f)), nz = Math.Max(2, (int)(size.Z / 3.2f));
        GameObject copy = FracturedObjectBuilder.BuildFromMesh(go, mesh,
            new MeshFractureOptions { counts = (nx, ny, nz), totalMass = RubbleMass, jitter = 0.35f, seed = seed });
        for (int i = 0; i < copy.transform.childCount; i++)
        {
            GameObject chunk = copy.transform.GetChild(i).gameObject;
            FractureChunk geometry = chunk.GetComponent<FracturedPiece>()!.chunk;
            chunk.AddComponent<MeshFilter>().sharedMesh = geometry.CreateMesh(name + "Chunk");
            chunk.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        }
        FractureBomb bomb = copy.GetComponent<FractureBomb>()!;
        // Impulses per chunk: the pieces are thrown off a few units a second and tumble down.
        bomb.force = RubbleMass / copy.transform.childCount * 9f;
        bomb.radius = MathF.Max(size.X, size.Y) * 2f;
        bomb.upwardsModifier = 1f;
        bomb.localCentre = new Vector3(0f, size.Y * 0.3f, 0f);
        bomb.dust = GroundDust(copy.transform, size);

        DestructableBuilding building = go.AddComponent<DestructableBuilding>();
        building.fracturedCopy = copy;
        building.bomb = bomb;
        building.dirtParticle = DustCloud(go.transform, size);
        building.explosionSound = Crash;
        return building;
    }

    /// <summary>The blow comes from the giant's side: the building's pieces fly away from <paramref name="giant"/>.</summary>
    public static void BlowFrom(DestructableBuilding building, Vector3 giant)
    {
        FractureBomb bomb = building.bomb!;
        Transform copy = bomb.transform;
        Vector3 local = copy.InverseTransformPoint(giant);
        var flat = new Vector3(local.X, 0f, local.Z);
        BoxCollider box = building.GetComponent<BoxCollider>()!;
        float half = MathF.Min(box.size.X, box.size.Z) * 0.5f;
        if (flat.LengthSquared() > 1e-4f) flat = Vector3.Normalize(flat) * half;
        bomb.localCentre = new Vector3(flat.X, box.size.Y * 0.25f, flat.Z);
    }

    /// <summary>A tall cloud that rises through the falling building.</summary>
    private static ParticleSystem DustCloud(Transform parent, Vector3 size)
    {
        var go = new GameObject("DirtParticle", parent);
        go.transform.localPosition = new Vector3(0f, size.Y * 0.4f, 0f);
        ParticleSystem dust = Bursts.Add(go, 90, 2.5f, new FloatRange(2f, 3.6f), new FloatRange(2f, 7f), new FloatRange(3f, 6.5f),
            new ColorRange(new Vector4(0.72f, 0.68f, 0.6f, 0.85f), new Vector4(0.55f, 0.52f, 0.47f, 0.75f)));
        dust.colorAtDeath = new Vector4(0.6f, 0.57f, 0.52f, 0f);
        dust.sizeAtDeath = 2.2f;
        dust.gravityModifier = -0.04f;
        dust.shape = ParticleShape.Box;
        dust.boxSize = size * 0.8f;
        dust.simulationSpace = SimulationSpace.World;
        dust.maxParticles = 90;
        return dust;
    }

    /// <summary>The low rolling dust of the rubble, the fracture kit's own cloud.</summary>
    private static ParticleSystem GroundDust(Transform parent, Vector3 size)
    {
        var go = new GameObject("RubbleDust", parent);
        ParticleSystem dust = Bursts.Add(go, 60, 2f, new FloatRange(1.5f, 3f), new FloatRange(5f, 12f), new FloatRange(2f, 4f),
            new ColorRange(new Vector4(0.66f, 0.62f, 0.55f, 0.8f), new Vector4(0.5f, 0.47f, 0.42f, 0.7f)));
        dust.colorAtDeath = new Vector4(0.55f, 0.52f, 0.47f, 0f);
        dust.sizeAtDeath = 2f;
        dust.shape = ParticleShape.Sphere;
        dust.shapeRadius = MathF.Max(size.X, size.Z) * 0.5f;
        dust.simulationSpace = SimulationSpace.World;
        dust.maxParticles = 60;
        return dust;
    }

    /// <summary>
    /// The piece a giant keeps from its building, held in its right hand: hidden until the blow, solid only
    /// when the giant lets its collider on, a throwable that two bullets shoot apart.
    /// </summary>
    public static GameObject BuildingPiece(Giant giant, MapPanel map, string name)
    {
        Objects piece = Throwables.Build(ThrowableKind.Slab, Vector3.Zero, giant, map, name);
        Transform hand = giant.rightHand!;
        piece.transform.SetParent(hand, false);
        piece.transform.localPosition = new Vector3(0f, -2.4f, 0.9f);
        piece.transform.localRotation = Quaternion.Identity;
        // Hidden until the blow, so it cannot find its own parts before then: they are given here.
        piece.myCollider = piece.GetComponent<Collider>();
        piece.meshFilter = piece.GetComponent<MeshFilter>();
        piece.audioSource = piece.GetComponent<AudioSource>();
        piece.myCollider!.enabled = false;
        piece.gameObject.SetActive(false);
        giant.partOfBuilding = piece.gameObject;
        return piece.gameObject;
    }

    /// <summary>A fuel barrel belonging to <paramref name="giant"/>; a throwable when <paramref name="throwable"/>.</summary>
    public static ExplosiveBarrel FuelBarrel(Vector3 at, Giant giant, MapPanel map, string name, bool throwable)
    {
        var go = new GameObject(name) { tag = throwable ? "Throwable" : GameObject.Untagged };
        go.transform.position = at + new Vector3(0f, 1.3f, 0f);
        go.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = CityMeshes.FuelBarrel;
        go.AddComponent<MeshRenderer>().sharedMaterials = [Plain, Plain];
        go.AddComponent<BlobShadow>().radius = 1.3f;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.mass = Throwables.ThrowableMass;
        body.isKinematic = true;
        ConstantForce fall = go.AddComponent<ConstantForce>();
        fall.force = new Vector3(0f, -Throwables.ThrowableMass * 9.81f, 0f);
        // Off until the blast (a giant's grab switches it off again anyway).
        fall.enabled = false;
        go.AddComponent<BoxCollider>().size = new Vector3(2.1f, 2.6f, 2.1f);
        go.AddComponent<AudioSource>().playOnAwake = false;

        ExplosiveBarrel barrel = go.AddComponent<ExplosiveBarrel>();
        barrel.barrelPower = Throwables.ThrowableMass * 14f;
        barrel.explodedMaterials = [Charred, CharredSteel];
        barrel.barrelParticle = Fireball(go.transform, 1.6f);
        barrel.nearBarrelGiantScript = giant;
        barrel.nearBarrelGiant = giant.transform;
        barrel.mapPanelBarrelScript = map;
        barrel.explosionSound = Blast;
        if (throwable)
        {
            GameObject marker = Throwables.Marker(go.transform, 2.6f);
            go.AddComponent<TargetBox>().targetBox = marker;
            barrel.targetBox = marker;
        }
        return barrel;
    }

    /// <summary>A parked car belonging to the nearest <paramref name="giant"/>, its four loose wheels hidden until it blows up.</summary>
    public static Cars Car(Vector3 at, float yaw, Color paint, Giant giant, MapPanel map, string name)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = CarMesh(paint);
        go.AddComponent<MeshRenderer>().sharedMaterials = [Plain, Plain];
        go.AddComponent<BlobShadow>().radius = 2.6f;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.mass = 12f;
        body.isKinematic = true;
        ConstantForce fall = go.AddComponent<ConstantForce>();
        fall.force = new Vector3(0f, -12f * 9.81f, 0f);
        fall.enabled = false;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2.1f, 1.9f, 4.4f);
        box.center = new Vector3(0f, 1.1f, 0f);
        go.AddComponent<AudioSource>().playOnAwake = false;

        var fixedWheels = new GameObject("KinematicTires", go.transform);
        var looseWheels = new GameObject("DynamicTires", go.transform);
        ReadOnlySpan<Vector3> spots = [new(-1.05f, 0.42f, 1.4f), new(1.05f, 0.42f, 1.4f), new(-1.05f, 0.42f, -1.4f), new(1.05f, 0.42f, -1.4f)];
        for (int i = 0; i < spots.Length; i++)
        {
            Wheel(fixedWheels.transform, spots[i], "Wheel" + i);
            GameObject loose = Wheel(looseWheels.transform, spots[i], "Wheel" + i);
            loose.AddComponent<SphereCollider>().radius = 0.42f;
            Rigidbody w = loose.AddComponent<Rigidbody>();
            w.mass = 20f;
            w.constraints = RigidbodyConstraints.FreezeAll;
        }
        looseWheels.SetActive(false);

        Cars car = go.AddComponent<Cars>();
        car.hasWheels = true;
        car.kinematicTires = fixedWheels;
        car.dynamicTires = looseWheels;
        car.fireParticle = Flames(go.transform);
        car.explosionParticle = Fireball(go.transform, 2.6f);
        car.explosionMaterial = Charred;
        car.forcePower = 12f * 9.81f * 60f;
        car.torquePower = 1.6f;
        car.nearCarGiantScript = giant;
        car.nearCarGiant = giant.transform;
        car.mapPanelCarScript = map;
        car.explosionSound = Blast;
        return car;
    }

    private static readonly Dictionary<Color, Mesh> CarMeshes = new();

    private static Mesh CarMesh(Color paint)
    {
        lock (CarMeshes)
        {
            if (!CarMeshes.TryGetValue(paint, out Mesh? mesh)) CarMeshes[paint] = mesh = CityMeshes.CarBody(paint);
            return mesh;
        }
    }

    private static GameObject Wheel(Transform parent, Vector3 at, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = CityMeshes.Wheel;
        go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        return go;
    }

    /// <summary>A ball of fire and smoke, hidden until the blast shows it.</summary>
    private static GameObject Fireball(Transform parent, float size)
    {
        var go = new GameObject("Explosion", parent);
        go.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        ParticleSystem fire = Bursts.Add(go, 50, 1.2f, new FloatRange(0.5f, 1.1f), new FloatRange(4f, 11f), new FloatRange(size * 0.6f, size * 1.3f),
            new ColorRange(new Vector4(1f, 0.85f, 0.35f, 1f), new Vector4(1f, 0.4f, 0.08f, 0.95f)));
        fire.colorAtDeath = new Vector4(0.25f, 0.22f, 0.2f, 0f);
        fire.sizeAtDeath = 2.2f;
        fire.gravityModifier = -0.3f;
        fire.shape = ParticleShape.Sphere;
        fire.shapeRadius = size * 0.4f;
        fire.simulationSpace = SimulationSpace.World;
        fire.maxParticles = 50;
        fire.playOnAwake = true;   // plays when the blast shows it
        go.SetActive(false);
        return go;
    }

    /// <summary>Flames that keep burning on a wrecked car.</summary>
    private static GameObject Flames(Transform parent)
    {
        var go = new GameObject("Fire", parent);
        go.transform.localPosition = new Vector3(0f, 1.6f, 0.6f);
        ParticleSystem fire = go.AddComponent<ParticleSystem>();
        fire.playOnAwake = true;
        fire.looping = true;
        fire.rateOverTime = 24f;
        fire.startLifetime = new FloatRange(0.5f, 0.9f);
        fire.startSpeed = new FloatRange(1.5f, 3.5f);
        fire.startSize = new FloatRange(0.6f, 1.2f);
        fire.startColor = new ColorRange(new Vector4(1f, 0.75f, 0.25f, 1f), new Vector4(1f, 0.35f, 0.05f, 0.9f));
        fire.colorAtDeath = new Vector4(0.2f, 0.2f, 0.2f, 0f);
        fire.shape = ParticleShape.Sphere;
        fire.shapeRadius = 0.6f;
        fire.simulationSpace = SimulationSpace.World;
        fire.maxParticles = 40;
        go.SetActive(false);
        return go;
    }

    /// <summary>A street lamp with a glowing head, its arm over the street (toward +X when <paramref name="yaw"/> is 0).</summary>
    public static void LampPost(Vector3 at, float yaw)
    {
        var go = new GameObject("LampPost");
        go.transform.position = at;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = CityMeshes.LampPost;
        go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        var head = new GameObject("LampHead", go.transform);
        head.transform.localPosition = new Vector3(1.45f, 6.75f, 0f);
        head.AddComponent<MeshFilter>().sharedMesh = CityMeshes.LampHead;
        head.AddComponent<MeshRenderer>().sharedMaterial = Lamp;
    }

    /// <summary>A rooftop antenna that sways in the wind.</summary>
    public static void Antenna(Transform roof, Vector3 localAt, float phase)
    {
        var go = new GameObject("Antenna", roof);
        go.transform.localPosition = localAt;
        go.AddComponent<MeshFilter>().sharedMesh = CityMeshes.Antenna;
        go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        OJig jig = go.AddComponent<OJig>();
        jig.jigPosition = false;
        jig.jigScale = false;
        jig.rotationJigAmount = new Vector3(40f, 0f, 25f);
        jig.rotationFrequency = 2.2f + phase;
    }

    private static readonly Color[] Posters = [Color.FromHex(0xE8392E), Color.FromHex(0x2D7DD2), Color.FromHex(0xF2B233), Color.FromHex(0x3BB273)];
    private static readonly Dictionary<Color, Mesh> Boards = new();

    /// <summary>A billboard on a roof whose face pulses a little, as a lit sign does.</summary>
    public static void Billboard(Transform roof, Vector3 localAt, float yaw, int poster)
    {
        Color face = Posters[poster % Posters.Length];
        Mesh mesh;
        lock (Boards)
        {
            if (!Boards.TryGetValue(face, out mesh!)) Boards[face] = mesh = CityMeshes.Billboard(face);
        }
        var go = new GameObject("Billboard", roof);
        go.transform.localPosition = localAt;
        go.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        OJig jig = go.AddComponent<OJig>();
        jig.jigPosition = false;
        jig.rotationJigAmount = new Vector3(0f, 0f, 12f);
        jig.rotationFrequency = 1.3f;
        jig.scaleJigAmount = new Vector3(0.3f, -0.2f, 0.1f);
        jig.scaleFrequency = 3f;
    }

    /// <summary>The plaza's fountain: a basin whose pooler throws up a cube every frame from a ring of 120.</summary>
    public static ObjectPooler Fountain(Vector3 at)
    {
        var basin = new GameObject("Fountain");
        basin.transform.position = at;
        basin.AddComponent<MeshFilter>().sharedMesh = CityMeshes.Fountain;
        basin.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        var spout = new GameObject("Spout", basin.transform);
        spout.transform.localPosition = new Vector3(0f, 3.5f, 0f);
        ObjectPooler pooler = spout.AddComponent<ObjectPooler>();
        pooler.pools.Add(new ObjectPooler.Pool { tag = ObjectPooler.FountainPool, template = CubeTemplate, size = 120 });
        return pooler;
    }

    private static readonly Mesh CubeMesh = MeshFactory.Box(new Vector3(0.35f, 0.35f, 0.35f), Color.FromHex(0x7FD3F5));
    private static readonly Material CubeGlow = new("FountainCube") { emission = Color.FromHex(0x103850) };

    private static readonly Template CubeTemplate = new("Cube", () =>
    {
        var go = new GameObject("Cube");
        go.AddComponent<MeshFilter>().sharedMesh = CubeMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = CubeGlow;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.mass = 0.2f;
        // A light fountain: the cubes rise a couple of units and drift back into the basin.
        body.drag = 0.2f;
        // No collider: the cubes fall back through the water and wait under the basin to be reused.
        TheCube cube = go.AddComponent<TheCube>();
        cube.upForce = 7f;
        cube.sideForce = 1.6f;
        return go;
    });
}
