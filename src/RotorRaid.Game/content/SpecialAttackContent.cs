using RotorRaid.Engine;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Content;

/// <summary>
/// What a giant's phase attacks are made of: the fire it breathes, the water ball and the rocket of its rage,
/// the invader volleys' projectiles and launch dust, and the points they come from on its body.
/// </summary>
internal static class SpecialAttackContent
{
    /// <summary>Spin of an invader projectile, degrees per second.</summary>
    public const float InvaderSpin = 240f;

    /// <summary>Rocket launch gain: about 40 units a second at 48 units' range in slow motion.</summary>
    public const float RocketPower = 19000f;

    private static readonly Material WaterLook = new("SpecialWater") { color = Color.FromHex(0x3FA9F5), emission = Color.FromHex(0x1B5E9A) };
    private static readonly Material RocketBody = new("SpecialRocket") { color = Color.FromHex(0xC9CED6) };
    private static readonly Material RocketNose = new("SpecialRocketNose") { color = Color.FromHex(0xD8334A), emission = Color.FromHex(0x5A0E14) };
    private static readonly Material InvaderLook = Material.CreateOutlined(
        new Material("InvaderOrb") { color = Color.FromHex(0xB45CFF), emission = Color.FromHex(0x7A1FD6) }, Color.FromHex(0x2A0846), 0.08f);

    private static Template? _water, _rocket, _invader, _dust;

    /// <summary>
    /// Gives <paramref name="giant"/> what its attacks need. Every giant can be sent into either phase, so each
    /// gets the fire, the volleys and their launch points; the water or rocket template only goes to the giants
    /// whose rage attack throws one.
    /// </summary>
    public static void Equip(Giant giant, Transform head, Transform chest, Transform rightHand, RageAttack attack)
    {
        giant.speacialParticle = FireBreath(head);

        var launch = new GameObject("InvaderPos", chest);
        launch.transform.localPosition = new Vector3(0f, 2.2f, 4.2f);
        giant.invaderPos = launch.transform;
        giant.invaderObject = InvaderProjectile();
        giant.dustInvader = InvaderDust();

        var spawn = new GameObject("SpeacialObjectPos", attack == RageAttack.Rocket ? chest : rightHand);
        spawn.transform.localPosition = attack == RageAttack.Rocket ? new Vector3(4.6f, 4.6f, 0.8f) : new Vector3(0f, -2.2f, 0.6f);
        giant.speacialObjectPos = spawn.transform;
        giant.speacialObject = attack switch
        {
            RageAttack.Water => WaterBall(),
            RageAttack.Rocket => Rocket(),
            _ => null,
        };
    }

    /// <summary>A gout of fire from the mouth along the head's facing.</summary>
    private static ParticleSystem FireBreath(Transform head)
    {
        var go = new GameObject("SpeacialParticle", head);
        go.transform.localPosition = new Vector3(0f, 0.9f, 2.6f);
        go.transform.localRotation = Quaternion.Euler(12f, 0f, 0f);
        ParticleSystem fire = go.AddComponent<ParticleSystem>();
        fire.playOnAwake = false;
        fire.looping = false;
        fire.duration = 1.4f;
        fire.rateOverTime = 140f;
        fire.shape = ParticleShape.Cone;
        fire.coneAngle = 9f;
        fire.shapeRadius = 0.6f;
        fire.startLifetime = new FloatRange(1.1f, 1.4f);
        fire.startSpeed = new FloatRange(34f, 42f);
        fire.startSize = new FloatRange(1.2f, 2.2f);
        fire.startColor = new ColorRange(new Vector4(1f, 0.86f, 0.3f, 1f), new Vector4(1f, 0.45f, 0.08f, 1f));
        fire.colorAtDeath = new Vector4(0.35f, 0.08f, 0.04f, 0f);
        fire.sizeAtDeath = 3.2f;
        fire.simulationSpace = SimulationSpace.World;
        fire.maxParticles = 240;
        return fire;
    }

    /// <summary>The water ball: thrown by an impulse, it flies straight; whether it hits is the dodge's business.</summary>
    public static Template WaterBall() => _water ??= new Template("SpecialWater", () =>
    {
        var go = new GameObject("SpecialWater");
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 12f;
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Sphere(1.6f, 18, 10);
        go.AddComponent<MeshRenderer>().sharedMaterial = WaterLook;
        ParticleSystem spray = Trail(go, new ColorRange(new Vector4(0.75f, 0.9f, 1f, 0.9f), new Vector4(0.3f, 0.65f, 1f, 0.8f)));
        spray.startSize = new FloatRange(0.5f, 1.1f);
        return go;
    });

    /// <summary>The rocket: it launches itself from where it appears, along its facing.</summary>
    public static Template Rocket() => _rocket ??= new Template("SpecialRocket", () =>
    {
        var go = new GameObject("SpecialRocket");
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 1f;
        go.AddComponent<SpeacialRocket>().power = RocketPower;
        var hull = new GameObject("Hull", go.transform);
        hull.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Cylinder(0.45f, 3.2f, 12);
        hull.AddComponent<MeshRenderer>().sharedMaterial = RocketBody;
        hull.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        var nose = new GameObject("Nose", go.transform);
        nose.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Cone(0.45f, 1.1f, 12);
        nose.AddComponent<MeshRenderer>().sharedMaterial = RocketNose;
        nose.transform.localPosition = new Vector3(0f, 0f, 1.6f);
        nose.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        ParticleSystem flame = Trail(go, new ColorRange(new Vector4(1f, 0.8f, 0.3f, 1f), new Vector4(0.6f, 0.6f, 0.6f, 0.7f)));
        flame.transform.localPosition = new Vector3(0f, 0f, -1.8f);
        return go;
    });

    /// <summary>
    /// An invader projectile: a tumbling orb tagged "Invader", so the hull counts it. Its collider is off here;
    /// the projectile switches it on half a second after launch.
    /// </summary>
    public static Template InvaderProjectile() => _invader ??= new Template("InvaderObject", () =>
    {
        var go = new GameObject("InvaderObject") { tag = "Invader" };
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 10f;
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.radius = 1.1f;
        c.isTrigger = true;
        c.enabled = false;
        go.AddComponent<InvaderObject>().speed = InvaderSpin;
        var parts = new List<MeshPart> { new(MeshFactory.Sphere(0.9f, 14, 8), Matrix4x4.Identity) };
        foreach (Vector3 axis in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            Quaternion q = Quaternion.FromToRotation(Vector3.UnitY, axis);
            parts.Add(new MeshPart(MeshFactory.Cone(0.35f, 0.9f, 8), Matrix4x4.CreateTranslation(0f, 0.7f, 0f) * Matrix4x4.CreateFromQuaternion(q)));
        }
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Merge(parts, "InvaderOrb");
        go.AddComponent<MeshRenderer>().sharedMaterial = InvaderLook;
        return go;
    });

    /// <summary>The puff where a volley leaves the giant.</summary>
    public static Template InvaderDust() => _dust ??= new Template("DustInvader", () =>
    {
        var go = new GameObject("DustInvader");
        ParticleSystem dust = Bursts.Add(go, 30, 0.6f, new FloatRange(0.4f, 0.8f), new FloatRange(4f, 10f), new FloatRange(0.8f, 1.8f),
            new ColorRange(new Vector4(0.85f, 0.6f, 1f, 0.9f), new Vector4(0.55f, 0.3f, 0.9f, 0.8f)));
        dust.playOnAwake = true;
        dust.shape = ParticleShape.Sphere;
        dust.shapeRadius = 1f;
        dust.simulationSpace = SimulationSpace.World;
        dust.colorAtDeath = new Vector4(0.4f, 0.2f, 0.6f, 0f);
        dust.sizeAtDeath = 2f;
        dust.maxParticles = 30;
        return go;
    });

    private static ParticleSystem Trail(GameObject owner, ColorRange color)
    {
        var go = new GameObject("Trail", owner.transform);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.looping = true;
        ps.duration = 1f;
        ps.rateOverTime = 50f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.3f;
        ps.startLifetime = new FloatRange(0.3f, 0.6f);
        ps.startSpeed = new FloatRange(0.5f, 2f);
        ps.startSize = new FloatRange(0.4f, 0.8f);
        ps.startColor = color;
        ps.colorAtDeath = new Vector4(0.5f, 0.5f, 0.5f, 0f);
        ps.simulationSpace = SimulationSpace.World;
        ps.maxParticles = 60;
        return ps;
    }
}
