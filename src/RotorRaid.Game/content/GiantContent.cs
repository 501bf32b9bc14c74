using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Scenery;
using A = RotorRaid.Game.Content.GiantAnimations;

namespace RotorRaid.Game.Content;

/// <summary>How one giant of a level is built.</summary>
public sealed class GiantOptions
{
    public string name { get; init; } = "Giant";
    /// <summary>Which kind of monster: its body (see <see cref="GiantKind"/>).</summary>
    public string kind { get; init; } = GiantKind.Brute;
    public Vector3 position { get; init; } = new(0f, 0f, 34f);
    /// <summary>Heading in degrees; 180 faces a helicopter on the −Z side.</summary>
    public float yaw { get; init; } = 180f;
    /// <summary>Giants in the level, for the health bar's last-giant test.</summary>
    public int numberOfGiants { get; init; } = 1;
    public float healthAmount { get; init; } = 2000f;
    public bool giantCantRage { get; init; }
    public bool giantCantInvader { get; init; }
    /// <summary>Walk targets in world space; null puts a ring of waypoints around the giant.</summary>
    public IReadOnlyList<Vector3>? waypoints { get; init; }
    /// <summary>Side of the square of ground the giant may walk, centred on its start.</summary>
    public float arenaSize { get; init; } = 120f;
    public Color skin { get; init; } = Color.FromHex(0x5E6E3C);
    public Color belly { get; init; } = Color.FromHex(0xB0A36E);
    /// <summary>
    /// Throwables put among the walk targets, each at its index of the target list; null lays a crate, a
    /// rock and a barrel along the default loop, an empty list none.
    /// </summary>
    public IReadOnlyList<ThrowableSpot>? throwables { get; init; }
    /// <summary>Fence props (world positions) that the giant's fall flattens if it is the last; null puts a few behind it.</summary>
    public IReadOnlyList<Vector3>? fallProps { get; init; }
    /// <summary>The rage attack of a giant that is not a bear (the bears, "Bear" and "WildBear", always charge); null is fire.</summary>
    public RageAttack? rageAttack { get; init; }
    /// <summary>Seconds an invader attack lasts.</summary>
    public float timeForInvader { get; init; } = 10f;
    /// <summary>Whether this giant's hit map shows from the start (the first giant of a level).</summary>
    public bool mapPanelActive { get; init; } = true;
    /// <summary>Walk speed; null is the kind's own (<see cref="GiantKind.WalkSpeed"/>).</summary>
    public float? walkSpeed { get; init; }
    /// <summary>The part an armour plate covers (that part takes no damage until the plate is shot off); null wears none.</summary>
    public BodyZone? armour { get; init; }
    /// <summary>Parts whose hit zones ignore bullets for good.</summary>
    public IReadOnlyList<BodyZone> immune { get; init; } = [];
}

/// <summary>A built giant and the pieces a level wires to its controller and helicopter.</summary>
public sealed record GiantRig(
    Giant giant,
    GiantHealthCanvas healthCanvas,
    MapPanel mapPanel,
    GameObject crossCanvas,
    Transform head,
    IReadOnlyList<Transform> waypoints)
{
    public IReadOnlyList<Objects> throwables { get; init; } = [];
    public IReadOnlyList<DieObject> fallProps { get; init; } = [];
}

/// <summary>
/// A giant monster made of coloured, lit primitives: a jointed body with its state machine and clips, six
/// hit zones with their impact bursts and damage labels, a health bar above it, a crosshair, a HUD hit map,
/// its walking agent on the ground and the waypoints it walks.
/// </summary>
public static class GiantContent
{
    private static readonly Color Ivory = Color.FromHex(0xE6DCC3);
    private static readonly Color Horn = Color.FromHex(0x2B2621);
    private static readonly Color Hide = Color.FromHex(0x4A3121);
    private static readonly Color Mouth = Color.FromHex(0x3A0E0E);

    private static readonly Material Skin = Material.CreateOutlined(new Material("GiantSkin"), Color.FromHex(0x151811), 0.09f);
    private static readonly Material Hardened = Material.CreateOutlined(
        new Material("GiantHardened") { color = Color.FromHex(0x8FA6C8), emission = Color.FromHex(0x0C1A2E) }, Color.FromHex(0x151811), 0.09f);
    private static readonly Material Eyes = new("GiantEyes") { color = Color.FromHex(0xFFB020), emission = Color.FromHex(0xFF5A10) };

    private static readonly Mesh EyeMesh = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Sphere(0.34f, 12, 8), Matrix4x4.CreateTranslation(-0.72f, 1.95f, 1.78f)),
        new MeshPart(MeshFactory.Sphere(0.34f, 12, 8), Matrix4x4.CreateTranslation(0.72f, 1.95f, 1.78f)),
    ], "GiantEyes");

    /// <summary>The layer of the giants' hit zones: what the battle camera's aiming ray looks for.</summary>
    public const int HitZoneLayer = 9;

    private static readonly Template BonusImpact = Bursts.Explosion("BonusImpact", 1f);

    private static readonly Dictionary<RageAttack, AnimatorController> Controllers = new();

    /// <summary>The state machine of giants with <paramref name="attack"/>: one per kind of rage attack, shared.</summary>
    private static AnimatorController Controller(RageAttack attack)
    {
        lock (Controllers)
        {
            if (!Controllers.TryGetValue(attack, out AnimatorController? c)) Controllers[attack] = c = A.BuildController(attack);
            return c;
        }
    }

    /// <summary>The rage attack a giant of these options makes.</summary>
    public static RageAttack AttackOf(GiantOptions options) =>
        options.name is "Bear" or "WildBear" ? RageAttack.Charge : options.rageAttack ?? RageAttack.Particles;
    private static readonly AudioClip RoarClip = SoundPresets.Roar();
    private static readonly AudioClip DeathClip = SoundPresets.Roar(71);
    private static readonly AudioClip FallClip = SoundPresets.Explosion(89);
    private static readonly AudioClip WinClip = SoundPresets.Coin(13);

    /// <summary>Where the body lands in the fall clips, in the giant's own frame.</summary>
    private static readonly Vector3 FallSpot = new(0f, 0.5f, -12f);
    private static readonly Dictionary<(Color, Color), BodyMeshes> MeshCache = new();

    private sealed record BodyMeshes(Mesh hips, Mesh spine, Mesh chest, Mesh head, Mesh arm, Mesh forearm, Mesh hand, Mesh leg, Mesh shin, Mesh foot);

    /// <summary>Builds one giant into the scene being built and returns it wired to its bar and hit map.</summary>
    /// <summary>The jointed body of a giant, bones named as its clips expect, and nothing of its fighting.</summary>
    public sealed record GiantBody(GameObject root, Transform hips, Transform spine, Transform chest, Transform head,
        Transform armL, Transform forearmL, Transform handL, Transform armR, Transform forearmR, Transform handR, Transform legL, Transform legR);

    /// <summary>Builds a giant's body (bones, meshes, eyes, shadow) standing at <paramref name="position"/>.</summary>
    public static GiantBody BuildBody(string name, Vector3 position, float yaw, Color skin, Color belly, string kind = GiantKind.Brute)
    {
        bool brute = kind == GiantKind.Brute;
        BodyMeshes m = brute ? Meshes(skin, belly) : KindMeshes(kind, skin, belly);
        var root = new GameObject(name);
        root.transform.position = position;
        root.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        root.AddComponent<BlobShadow>().radius = 7f;

        Transform hips = Bone("Hips", root.transform, new Vector3(0f, A.HipsHeight, 0f), m.hips);
        Transform spine = Bone("Spine", hips, new Vector3(0f, 1.2f, 0f), m.spine);
        Transform chest = Bone("Chest", spine, new Vector3(0f, 3.2f, 0f), m.chest);
        Transform head = Bone("Head", chest, new Vector3(0f, 4.1f, 0.5f), m.head);
        if (brute) AddRenderer(new GameObject("Eyes", head), EyeMesh, Eyes); // the other kinds' heads carry their own
        var (armL, forearmL, handL) = Arm("L", chest, -1f, m);
        var (armR, forearmR, handR) = Arm("R", chest, 1f, m);
        Transform legL = Leg("L", hips, -1f, m);
        Transform legR = Leg("R", hips, 1f, m);
        return new GiantBody(root, hips, spine, chest, head, armL, forearmL, handL, armR, forearmR, handR, legL, legR);
    }

    public static GiantRig Build(GiantOptions options)
    {
        GiantBody body = BuildBody(options.name, options.position, options.yaw, options.skin, options.belly, options.kind);
        GameObject root = body.root;
        Transform hips = body.hips, spine = body.spine, chest = body.chest, head = body.head;
        Transform armL = body.armL, forearmL = body.forearmL, armR = body.armR, forearmR = body.forearmR, handR = body.handR;
        Transform legL = body.legL, legR = body.legR;

        AudioSource audio = root.AddComponent<AudioSource>();
        audio.clip = RoarClip;
        audio.playOnAwake = false;

        Animator animator = root.AddComponent<Animator>();
        RageAttack attack = AttackOf(options);
        animator.controller = Controller(attack);
        animator.traceName = options.name;
        // The turn before a throw freezes the grab pose; switching back on must take it up again.
        animator.keepStateOnDisable = true;

        var arena = new GameObject(options.name + "Arena");
        arena.transform.position = new Vector3(options.position.X, 0f, options.position.Z);
        arena.AddComponent<NavigationArea>().size = new Vector2(options.arenaSize, options.arenaSize);
        // Solid ground under the arena, for dropped objects and debris.
        BoxCollider floor = arena.AddComponent<BoxCollider>();
        floor.size = new Vector3(options.arenaSize, 1f, options.arenaSize);
        floor.center = new Vector3(0f, -0.5f, 0f);

        NavMeshAgent nav = root.AddComponent<NavMeshAgent>();
        nav.speed = options.walkSpeed ?? GiantKind.WalkSpeed(options.kind);
        nav.acceleration = 6f;
        nav.angularSpeed = 70f;
        nav.stoppingDistance = 1.5f;

        Giant giant = root.AddComponent<Giant>();
        giant.giantContainer = root.transform;
        giant.animator = animator;
        giant.giantNav = nav;
        giant.rightHand = handR;
        var grip = new GameObject("Grip", handR);
        grip.transform.localPosition = new Vector3(0f, -2.1f, 0.9f);
        giant.gripPoint = grip.transform;
        giant.remainTargetDistance = 3f;
        giant.giantRotationSpeed = 3f;
        giant.frontOffset = 2f;
        giant.rightOffset = 0f;
        giant.deathSound = DeathClip;
        giant.fallSound = FallClip;
        giant.winSound = WinClip;
        giant.fallingParticle = FallDust(root.transform);
        giant.timeForInvader = options.timeForInvader;
        SpecialAttackContent.Equip(giant, head, chest, handR, attack);
        List<Transform> waypoints = Waypoints(options, root.transform);
        giant.targets.AddRange(waypoints);

        GiantHealthCanvas bar = HealthBar(root.transform, options, giant, animator);
        MapPanel map = HitMap(options, bar);
        var throwables = new List<Objects>();
        IReadOnlyList<ThrowableSpot> spots = options.throwables ?? DefaultThrowables(root.transform, waypoints.Count);
        foreach (ThrowableSpot spot in spots.OrderBy(s => s.targetIndex))
        {
            Objects o = Throwables.Build(spot.kind, spot.position, giant, map, options.name + spot.kind + (throwables.Count + 1));
            giant.targets.Insert(Math.Clamp(spot.targetIndex, 0, giant.targets.Count), o.transform);
            throwables.Add(o);
        }
        var props = new List<DieObject>();
        IReadOnlyList<Vector3> propSpots = options.fallProps ?? DefaultFallProps(root.transform);
        for (int i = 0; i < propSpots.Count; i++)
            props.Add(Throwables.FallProp(propSpots[i], 25f * i, options.name + "Fence" + (i + 1)));
        giant.giantMapPanel = map.gameObject;
        GameObject cross = Crosshair(options.name, head);
        giant.crossCanvas = cross;

        Template impact = ImpactTemplate();
        ImpactSounds sounds = HitFeedbackContent.Sounds(root.transform);
        var zones = new GameObject[6];
        HitFeedbackContent.Add(zones[(int)BodyZone.Head] = Zone<HeadOfGiant>(head, map, bar, impact, sphere: (new Vector3(0f, 1.7f, 0.3f), 2.5f)),
            HitFeedbackContent.PartRenderers(head), sounds, heavy: true);
        HitFeedbackContent.Add(zones[(int)BodyZone.Belly] = Zone<BellyOfGiant>(spine, map, bar, impact, box: (new Vector3(0f, 3.4f, 0.3f), new Vector3(8f, 8f, 6f))),
            HitFeedbackContent.PartRenderers(hips, head, armL, armR, legL, legR), sounds, heavy: false);
        HitFeedbackContent.Add(zones[(int)BodyZone.LeftHand] = Zone<LeftHandOfGiant>(forearmL, map, bar, impact, capsule: (new Vector3(0f, -3.8f, 0f), 1.7f, 8.5f)),
            HitFeedbackContent.PartRenderers(armL), sounds, heavy: false);
        HitFeedbackContent.Add(zones[(int)BodyZone.RightHand] = Zone<RightHandOfGiant>(forearmR, map, bar, impact, capsule: (new Vector3(0f, -3.8f, 0f), 1.7f, 8.5f)),
            HitFeedbackContent.PartRenderers(armR), sounds, heavy: false);
        HitFeedbackContent.Add(zones[(int)BodyZone.LeftLeg] = Zone<LeftLegOfGiant>(legL, map, bar, impact, capsule: (new Vector3(0f, -5f, 0f), 1.8f, 11f)),
            HitFeedbackContent.PartRenderers(legL), sounds, heavy: false);
        HitFeedbackContent.Add(zones[(int)BodyZone.RightLeg] = Zone<RightLegOfGiant>(legR, map, bar, impact, capsule: (new Vector3(0f, -5f, 0f), 1.8f, 11f)),
            HitFeedbackContent.PartRenderers(legR), sounds, heavy: false);

        foreach (BodyZone part in options.immune)
        {
            zones[(int)part].GetComponent<GiantHitZone>()!.itsImmune = true;
            // An immune part looks hardened, so a player sees where bullets are wasted.
            foreach (MeshRenderer r in zones[(int)part].GetComponent<HitFlash>()!.renderers) r.sharedMaterial = Hardened;
        }
        if (options.armour is BodyZone covered)
            ArmourContent.Build(covered, covered == BodyZone.Head ? head : spine, zones[(int)covered].GetComponent<GiantHitZone>()!, options.belly);

        return new GiantRig(giant, bar, map, cross, head, waypoints) { throwables = throwables, fallProps = props };
    }

    // One of each kind along the default loop, between its waypoints.
    /// <summary>How many throwables a giant keeps about it: at one throw every 8 to 9 s, two minutes of fighting.</summary>
    public const int ThrowableSupply = 15;

    /// <summary>
    /// The giant's supply of throwables: a ring 20 units out over its sides and back, clear of the line of
    /// fire in front, shared out after the waypoints of its loop. A throw uses one up (it is shot apart or
    /// flung off the hull), so the ring holds enough for a whole fight.
    /// </summary>
    private static ThrowableSpot[] DefaultThrowables(Transform root, int waypoints)
    {
        ReadOnlySpan<ThrowableKind> kinds = [ThrowableKind.Crate, ThrowableKind.Rock, ThrowableKind.Barrel];
        var spots = new ThrowableSpot[ThrowableSupply];
        for (int k = 0; k < spots.Length; k++)
        {
            float a = (70f + 225f * k / (spots.Length - 1)) * MathF.PI / 180f;
            Vector3 p = root.TransformPoint(new Vector3(MathF.Sin(a) * 20f, 0f, MathF.Cos(a) * 20f));
            // After waypoint w come its share of throwables: w + 1 waypoints and k throwables precede this one.
            int w = k * waypoints / spots.Length;
            spots[k] = new ThrowableSpot(kinds[k % kinds.Length], new Vector3(p.X, 0f, p.Z), w + 1 + k);
        }
        return spots;
    }

    private static Vector3[] DefaultFallProps(Transform root)
    {
        ReadOnlySpan<Vector3> local = [new(-9f, 0f, -10f), new(8f, 0f, -13f), new(-3f, 0f, -26f), new(12f, 0f, -4f)];
        var world = new Vector3[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            Vector3 p = root.TransformPoint(local[i]);
            world[i] = new Vector3(p.X, 0f, p.Z);
        }
        return world;
    }

    /// <summary>The dust cloud where the body hits the ground; the fall's reach is measured from it.</summary>
    private static ParticleSystem FallDust(Transform root)
    {
        var go = new GameObject("FallingParticle", root);
        go.transform.localPosition = FallSpot;
        ParticleSystem dust = Bursts.Add(go, 60, 1.5f, new FloatRange(1.2f, 2.4f), new FloatRange(4f, 11f), new FloatRange(2f, 4.5f),
            new ColorRange(new Vector4(0.62f, 0.55f, 0.44f, 0.9f), new Vector4(0.45f, 0.4f, 0.32f, 0.8f)));
        dust.colorAtDeath = new Vector4(0.5f, 0.45f, 0.38f, 0f);
        dust.sizeAtDeath = 1.8f;
        dust.gravityModifier = -0.05f;
        dust.shape = ParticleShape.Sphere;
        dust.shapeRadius = 6f;
        dust.simulationSpace = SimulationSpace.World;
        dust.maxParticles = 60;
        return dust;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition, Mesh mesh)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        AddRenderer(go, mesh, Skin);
        return go.transform;
    }

    private static void AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static (Transform arm, Transform forearm, Transform hand) Arm(string side, Transform chest, float sign, BodyMeshes m)
    {
        Transform arm = Bone("Arm" + side, chest, new Vector3(4.7f * sign, 2.3f, 0f), sign < 0 ? m.arm : Mirror(m.arm));
        Transform forearm = Bone("Forearm" + side, arm, new Vector3(0f, -4.9f, 0f), m.forearm);
        Transform hand = Bone("Hand" + side, forearm, new Vector3(0f, -4.7f, 0f), m.hand);
        return (arm, forearm, hand);
    }

    private static Transform Leg(string side, Transform hips, float sign, BodyMeshes m)
    {
        Transform leg = Bone("Leg" + side, hips, new Vector3(2.0f * sign, -0.4f, 0f), m.leg);
        Transform shin = Bone("Shin" + side, leg, new Vector3(0f, -5.3f, 0f), m.shin);
        Bone("Foot" + side, shin, new Vector3(0f, -5.1f, 0f), m.foot);
        return leg;
    }

    // Arm meshes carry their shoulder spikes on the outer side; the right one is the left one mirrored.
    private static readonly Dictionary<Mesh, Mesh> Mirrors = new();

    private static Mesh Mirror(Mesh mesh)
    {
        lock (Mirrors)
        {
            if (!Mirrors.TryGetValue(mesh, out Mesh? mirrored))
            {
                mirrored = MeshFactory.Merge([new MeshPart(mesh, Matrix4x4.CreateRotationY(MathF.PI))], mesh.name + "R");
                Mirrors[mesh] = mirrored;
            }
            return mirrored;
        }
    }

    private static readonly Dictionary<(string, Color, Color), BodyMeshes> KindCache = new();

    private static BodyMeshes KindMeshes(string kind, Color skin, Color belly)
    {
        lock (KindCache)
        {
            if (KindCache.TryGetValue((kind, skin, belly), out BodyMeshes? cached)) return cached;
            GiantBodies.Body b = GiantBodies.Build(kind, skin, belly);
            var meshes = new BodyMeshes(b.hips, b.spine, b.chest, b.head, b.arm, b.forearm, b.hand, b.leg, b.shin, b.foot);
            KindCache[(kind, skin, belly)] = meshes;
            return meshes;
        }
    }

    private static BodyMeshes Meshes(Color skin, Color belly)
    {
        lock (MeshCache)
        {
            if (MeshCache.TryGetValue((skin, belly), out BodyMeshes? cached)) return cached;
            Color dark = Color.Lerp(skin, Color.black, 0.35f);
            Mesh S(float r) => MeshFactory.Sphere(r, 20, 12);
            Mesh C(float r, float h) => MeshFactory.Capsule(r, h, 18, 5);
            Mesh K(float r, float h) => MeshFactory.Cone(r, h, 12);
            Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
            Matrix4x4 Sc(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);
            Matrix4x4 Rx(float deg) => Matrix4x4.CreateRotationX(deg * MathF.PI / 180f);
            Matrix4x4 Rz(float deg) => Matrix4x4.CreateRotationZ(deg * MathF.PI / 180f);

            Mesh hips = MeshFactory.Merge(
            [
                new MeshPart(S(2.7f), Sc(1.35f, 0.85f, 1.0f) * T(0f, 0.2f, 0f), dark),
                new MeshPart(MeshFactory.Box(new Vector3(7.6f, 1.6f, 5.6f)), T(0f, -0.3f, 0f), Hide),
                new MeshPart(MeshFactory.Box(new Vector3(2.6f, 3.4f, 0.4f)), Rx(-6f) * T(0f, -2.2f, 2.6f), Hide),
            ], "GiantHips");
            Mesh spine = MeshFactory.Merge(
            [
                new MeshPart(S(3.1f), Sc(1.1f, 1.0f, 0.95f) * T(0f, 1.7f, 0.2f), skin),
                new MeshPart(S(2.6f), Sc(1.0f, 1.05f, 0.6f) * T(0f, 1.6f, 1.4f), belly),
            ], "GiantSpine");
            var chestParts = new List<MeshPart>
            {
                new(S(3.7f), Sc(1.35f, 0.92f, 0.95f) * T(0f, 1.5f, 0f), skin),
                new(S(2.2f), Sc(1.2f, 0.7f, 0.55f) * T(-1.7f, 1.9f, 2.3f), belly),
                new(S(2.2f), Sc(1.2f, 0.7f, 0.55f) * T(1.7f, 1.9f, 2.3f), belly),
                new(S(2.0f), T(-4.0f, 2.6f, -0.3f), dark),
                new(S(2.0f), T(4.0f, 2.6f, -0.3f), dark),
            };
            // A crest of spikes down the back.
            for (int i = 0; i < 4; i++)
            {
                float y = 3.6f - i * 1.3f, s = 1.2f - i * 0.15f;
                chestParts.Add(new MeshPart(K(0.7f * s, 2.6f * s), Rx(-70f) * T(0f, y, -3.1f - i * 0.1f), Horn));
            }
            chestParts.Add(new MeshPart(K(0.55f, 2.2f), Rz(35f) * Rx(-20f) * T(-4.4f, 4.0f, -0.8f), Horn));
            chestParts.Add(new MeshPart(K(0.55f, 2.2f), Rz(-35f) * Rx(-20f) * T(4.4f, 4.0f, -0.8f), Horn));
            Mesh chest = MeshFactory.Merge(chestParts, "GiantChest");

            var headParts = new List<MeshPart>
            {
                new(S(2.1f), Sc(1.05f, 0.95f, 1.0f) * T(0f, 1.8f, 0f), skin),
                new(MeshFactory.Box(new Vector3(3.3f, 1.1f, 2.4f)), T(0f, 0.55f, 1.1f), dark),
                new(MeshFactory.Box(new Vector3(2.6f, 0.55f, 0.3f)), T(0f, 0.95f, 2.32f), Mouth),
                new(MeshFactory.Box(new Vector3(3.6f, 0.6f, 1.0f)), Rx(12f) * T(0f, 2.45f, 1.55f), dark),
                new(K(0.55f, 3.2f), Rz(38f) * T(-1.7f, 3.5f, 0f), Horn),
                new(K(0.55f, 3.2f), Rz(-38f) * T(1.7f, 3.5f, 0f), Horn),
            };
            foreach (float x in (ReadOnlySpan<float>)[-1.05f, -0.35f, 0.35f, 1.05f])
                headParts.Add(new MeshPart(K(0.2f, 0.7f), Rx(180f) * T(x, 1.1f, 2.35f), Ivory));
            foreach (float x in (ReadOnlySpan<float>)[-1.3f, 1.3f])
                headParts.Add(new MeshPart(K(0.26f, 1.1f), T(x, 1.3f, 2.2f), Ivory));
            Mesh head = MeshFactory.Merge(headParts, "GiantHead");

            Mesh arm = MeshFactory.Merge(
            [
                new MeshPart(C(1.25f, 5.8f), T(0f, -2.4f, 0f), skin),
                new MeshPart(S(1.7f), T(0f, 0f, 0f), dark),
                new MeshPart(K(0.45f, 1.8f), Rz(70f) * T(-1.6f, 0.3f, 0f), Horn),
            ], "GiantArm");
            Mesh forearm = MeshFactory.Merge(
            [
                new MeshPart(C(1.1f, 5.4f), T(0f, -2.3f, 0f), skin),
                new MeshPart(MeshFactory.Cylinder(1.25f, 1.4f, 16), T(0f, -3.6f, 0f), Hide),
                new MeshPart(K(0.35f, 1.4f), Rx(-80f) * T(0f, -1.6f, -1.1f), Horn),
                new MeshPart(K(0.3f, 1.2f), Rx(-80f) * T(0f, -2.6f, -1.0f), Horn),
            ], "GiantForearm");
            var handParts = new List<MeshPart> { new(S(1.35f), Sc(1.0f, 1.15f, 0.85f) * T(0f, -0.9f, 0.1f), dark) };
            foreach (float x in (ReadOnlySpan<float>)[-0.75f, 0f, 0.75f])
                handParts.Add(new MeshPart(K(0.28f, 1.3f), Rx(160f) * T(x, -2.3f, 0.55f), Ivory));
            Mesh hand = MeshFactory.Merge(handParts, "GiantHand");

            Mesh leg = MeshFactory.Merge([new MeshPart(C(1.6f, 6.2f), T(0f, -2.6f, 0f), skin)], "GiantLeg");
            Mesh shin = MeshFactory.Merge(
            [
                new MeshPart(C(1.25f, 5.6f), T(0f, -2.5f, 0f), skin),
                new MeshPart(S(1.35f), T(0f, 0f, 0.2f), dark),
            ], "GiantShin");
            var footParts = new List<MeshPart> { new(MeshFactory.Box(new Vector3(2.6f, 1.1f, 3.8f)), T(0f, -0.05f, 0.7f), dark) };
            foreach (float x in (ReadOnlySpan<float>)[-0.85f, 0f, 0.85f])
                footParts.Add(new MeshPart(K(0.3f, 0.9f), Rx(90f) * T(x, -0.2f, 2.9f), Ivory));
            Mesh foot = MeshFactory.Merge(footParts, "GiantFoot");

            var meshes = new BodyMeshes(hips, spine, chest, head, arm, forearm, hand, leg, shin, foot);
            MeshCache[(skin, belly)] = meshes;
            return meshes;
        }
    }

    private static List<Transform> Waypoints(GiantOptions options, Transform root)
    {
        IReadOnlyList<Vector3> points = options.waypoints ?? DefaultRing(root);
        var list = new List<Transform>(points.Count);
        var holder = new GameObject(options.name + "Targets");
        for (int i = 0; i < points.Count; i++)
        {
            var point = new GameObject("Waypoint" + (i + 1), holder.transform);
            point.transform.position = points[i];
            list.Add(point.transform);
        }
        return list;
    }

    // A loop about the giant's start, so it stays in view as it strides about; in its own frame (+Z toward
    // the helicopter), so a giant turned another way walks the same loop.
    private static Vector3[] DefaultRing(Transform root)
    {
        ReadOnlySpan<Vector3> local = [new(8f, 0f, 4f), new(5f, 0f, -9f), new(-7f, 0f, -6f), new(-9f, 0f, 5f), new(-1f, 0f, 8f)];
        var world = new Vector3[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            Vector3 p = root.TransformPoint(local[i]);
            world[i] = new Vector3(p.X, 0f, p.Z);
        }
        return world;
    }

    private static GiantHealthCanvas HealthBar(Transform root, GiantOptions options, Giant giant, Animator animator)
    {
        var go = new GameObject("HealthCanvas", root);
        go.transform.localPosition = new Vector3(0f, 27.5f, 0f);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldUnitsPerPixel = 0.022f;
        RectTransform.Of(go).sizeDelta = new Vector2(560f, 70f);

        var con = new GameObject("MainImageCon", go.transform);
        RectTransform.Of(con).Stretch(Vector2.Zero, Vector2.One);
        Image frame = con.AddComponent<Image>();
        frame.color = Color.FromHex(0x12100E).WithAlpha(0.9f);
        frame.shape = ImageShape.Rounded;
        frame.cornerRadius = 20f;
        frame.raycastTarget = false;
        Image back = Child(con.transform, "Back", Color.FromHex(0x4A1414));
        RectTransform.Of(back.gameObject).Stretch(Vector2.Zero, Vector2.One, 9f);
        Image fill = Child(con.transform, "Bar", Color.FromHex(0xE8392E));
        RectTransform.Of(fill.gameObject).Stretch(Vector2.Zero, Vector2.One, 9f);
        fill.fillMethod = FillMethod.Horizontal;
        Image shine = Child(fill.transform, "Shine", Color.FromHex(0xFF8A70).WithAlpha(0.55f));
        RectTransform.Of(shine.gameObject).Stretch(new Vector2(0f, 0.62f), new Vector2(1f, 0.88f));
        shine.cornerRadius = 6f;

        GiantHealthCanvas bar = go.AddComponent<GiantHealthCanvas>();
        bar.giantHealthBar = fill;
        bar.giantHealthAmount = options.healthAmount;
        bar.numberOfGiants = options.numberOfGiants;
        bar.giantScript = giant;
        bar.mainImageCon = con;
        bar.giantAnimator = animator;
        bar.giantCantRage = options.giantCantRage;
        bar.giantCantInvader = options.giantCantInvader;
        return bar;
    }

    private static Image Child(Transform parent, string name, Color color, ImageShape shape = ImageShape.Rounded)
    {
        var go = new GameObject(name, parent);
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = 12f;
        image.raycastTarget = false;
        return image;
    }

    private static readonly Color MapBase = Color.FromHex(0xE9EDF0);

    private static MapPanel HitMap(GiantOptions options, GiantHealthCanvas bar)
    {
        var canvasObject = new GameObject(options.name + "Hud");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 5;

        var panel = new GameObject("MapPanel", canvasObject.transform);
        // In its own area of the HUD, clear of the banner and the tap-to-play caption.
        RectTransform.Of(panel).Anchor(Vector2.Zero, new Vector2(220f, 320f), HudLayout.HitMap.min + new Vector2(10f, 6f), pivot: Vector2.Zero);
        panel.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
        Image backdrop = panel.AddComponent<Image>();
        backdrop.color = Color.FromHex(0x1B2838).WithAlpha(0.72f);
        backdrop.shape = ImageShape.Rounded;
        backdrop.cornerRadius = 30f;
        backdrop.raycastTarget = false;

        MapPanel map = panel.AddComponent<MapPanel>();
        map.mapColors = [Color.FromHex(0xFF9A1F), Color.FromHex(0xE5262B)];
        map.healthCanvasScript = bar;
        // Drawn as the giant faces the player: its left side on the right of the diagram.
        map.headInMap = Part(panel.transform, "Head", new Vector2(0f, 108f), new Vector2(62f, 62f), ImageShape.Circle);
        map.bellyInMap = Part(panel.transform, "Belly", new Vector2(0f, 22f), new Vector2(84f, 100f), ImageShape.Rounded);
        map.rightHandInMap = Part(panel.transform, "RightHand", new Vector2(-66f, 26f), new Vector2(32f, 106f), ImageShape.Rounded);
        map.leftHandInMap = Part(panel.transform, "LeftHand", new Vector2(66f, 26f), new Vector2(32f, 106f), ImageShape.Rounded);
        map.rightLegInMap = Part(panel.transform, "RightLeg", new Vector2(-24f, -92f), new Vector2(34f, 108f), ImageShape.Rounded);
        map.leftLegInMap = Part(panel.transform, "LeftLeg", new Vector2(24f, -92f), new Vector2(34f, 108f), ImageShape.Rounded);
        TraceName.Panel(panel, TraceNames.GiantMapPanel);
        panel.SetActive(options.mapPanelActive);
        return map;
    }

    private static Image Part(Transform parent, string name, Vector2 position, Vector2 size, ImageShape shape)
    {
        Image image = Child(parent, name, MapBase, shape);
        RectTransform.Of(image.gameObject).Anchor(new Vector2(0.5f, 0.5f), size, position);
        image.cornerRadius = 14f;
        return image;
    }

    /// <summary>A crosshair on the giant's head with a caption: the hint shown for a few seconds after the first dodge.</summary>
    public static GameObject CrosshairHint(Transform head)
    {
        GameObject hint = Crosshair("First", head);
        hint.name = "FirstCrosshair";
        Transform cross = hint.transform.Find("Crosshair")!;
        var caption = new GameObject("Caption", cross);
        RectTransform.Of(caption).Anchor(new Vector2(0.5f, 0f), new Vector2(420f, 70f), new Vector2(0f, -50f), pivot: new Vector2(0.5f, 1f));
        Text text = caption.AddComponent<Text>();
        text.text = "AIM HERE";
        text.fontSize = 52;
        text.bold = true;
        text.alignment = TextAnchor.UpperCenter;
        text.color = Color.FromHex(0xFFE07A);
        return hint;
    }

    private static GameObject Crosshair(string name, Transform head)
    {
        var canvasObject = new GameObject(name + "CrossCanvas");
        canvasObject.AddComponent<Canvas>().sortingOrder = 3;
        var cross = new GameObject("Crosshair", canvasObject.transform);
        RectTransform.Of(cross).Anchor(Vector2.Zero, new Vector2(110f, 110f));
        cross.AddComponent<LookAtCam>().giantHead = head;
        Color ink = Color.FromHex(0xFF3B30).WithAlpha(0.92f);
        foreach ((Vector2 at, Vector2 size) in (ReadOnlySpan<(Vector2, Vector2)>)
        [
            (new(0f, 38f), new(10f, 30f)), (new(0f, -38f), new(10f, 30f)),
            (new(38f, 0f), new(30f, 10f)), (new(-38f, 0f), new(30f, 10f)),
        ])
        {
            Image tick = Child(cross.transform, "Tick", ink);
            tick.cornerRadius = 5f;
            RectTransform.Of(tick.gameObject).Anchor(new Vector2(0.5f, 0.5f), size, at);
        }
        Image dot = Child(cross.transform, "Dot", ink, ImageShape.Circle);
        RectTransform.Of(dot.gameObject).Anchor(new Vector2(0.5f, 0.5f), new Vector2(14f, 14f));
        // Shown when the fight starts.
        canvasObject.SetActive(false);
        return canvasObject;
    }

    private static GameObject Zone<T>(Transform bone, MapPanel map, GiantHealthCanvas bar, Template impact,
        (Vector3 centre, float radius)? sphere = null,
        (Vector3 centre, Vector3 size)? box = null,
        (Vector3 centre, float radius, float height)? capsule = null)
        where T : GiantHitZone, new()
    {
        var go = new GameObject(typeof(T).Name, bone) { layer = HitZoneLayer };
        if (sphere is { } s)
        {
            SphereCollider c = go.AddComponent<SphereCollider>();
            c.center = s.centre;
            c.radius = s.radius;
            c.isTrigger = true;
        }
        else if (box is { } b)
        {
            BoxCollider c = go.AddComponent<BoxCollider>();
            c.center = b.centre;
            c.size = b.size;
            c.isTrigger = true;
        }
        else if (capsule is { } k)
        {
            CapsuleCollider c = go.AddComponent<CapsuleCollider>();
            c.center = k.centre;
            c.radius = k.radius;
            c.height = k.height;
            c.direction = 1;
            c.isTrigger = true;
        }
        T zone = go.AddComponent<T>();
        zone.myMapPanel = map;
        zone.giantHealthCanvas = bar;
        GiantParts parts = go.AddComponent<GiantParts>();
        parts.bulletImpactGiant = impact;
        parts.rocketImpact = BonusImpact;
        return go;
    }

    private static Template? _impact;

    /// <summary>A spark burst with a damage label that floats up from it, facing the camera.</summary>
    private static Template ImpactTemplate() => _impact ??= new Template("GiantImpact", () =>
    {
        var root = new GameObject("GiantImpact");
        ParticleSystem sparks = Bursts.Add(root, 14, 0.4f, new FloatRange(0.25f, 0.5f), new FloatRange(6f, 13f), new FloatRange(0.25f, 0.55f),
            new ColorRange(new Vector4(1f, 0.85f, 0.3f, 1f), new Vector4(1f, 0.45f, 0.1f, 1f)));
        sparks.colorAtDeath = new Vector4(0.8f, 0.2f, 0.05f, 0f);
        sparks.sizeAtDeath = 0.3f;
        sparks.gravityModifier = 1.2f;
        sparks.shape = ParticleShape.Sphere;
        sparks.shapeRadius = 0.3f;
        sparks.simulationSpace = SimulationSpace.World;
        sparks.maxParticles = 20;

        var rise = new GameObject("Damage", root.transform);
        var label = new GameObject("DamageCanvas", rise.transform);
        Canvas canvas = label.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldUnitsPerPixel = 0.02f;
        RectTransform.Of(label).sizeDelta = new Vector2(420f, 180f);
        var textObject = new GameObject("Text", label.transform);
        Text text = textObject.AddComponent<Text>();
        text.fontSize = 150;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.FromHex(0xFFE14D);
        text.outlineWidth = 9f;
        text.outlineColor = Color.FromHex(0x2A1200);
        label.AddComponent<CanvasLooksCamera>();
        label.AddComponent<DamageCanvas>().damageText = text;
        GiantDamagePopup popup = rise.AddComponent<GiantDamagePopup>();
        popup.label = text;
        return root;
    });
}
