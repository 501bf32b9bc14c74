using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Effects;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.Tweening;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Content;

/// <summary>Where a level wants its helicopter: the giants it fights and the play volume around them.</summary>
public sealed class HelicopterRig
{
    /// <summary>Where the helicopter hovers while it fights the first giant.</summary>
    public Vector3 position { get; init; } = new(0f, 12f, -20f);

    /// <summary>The giants' positions in fighting order; one carrier and one path tween each.</summary>
    public IReadOnlyList<Vector3> giants { get; init; } = [new Vector3(0f, 0f, 34f)];

    /// <summary>Centre and size of the "Destroyer" volume; bullets that leave it switch off.</summary>
    public Vector3 playVolumeCenter { get; init; } = new(0f, 40f, 60f);
    public Vector3 playVolumeSize { get; init; } = new(320f, 120f, 320f);

    /// <summary>The bullet step per frame until a giant sets its own.</summary>
    public float bulletPower { get; init; } = 2f;

    /// <summary>Seconds one sweep of the carrier's arc around the giant takes.</summary>
    public float arcSeconds { get; init; } = 16f;

    /// <summary>Half the angle the carrier's arc sweeps around the giant, in degrees.</summary>
    public float arcHalfAngle { get; init; } = 30f;

    /// <summary>Where the power-up indicator goes; a canvas of its own when none is given.</summary>
    public Transform? hud { get; init; }
}

/// <summary>
/// Builds the player's helicopter with everything its controller drives: carriers and their arcs around
/// the giants, the airframe and its rotors, nine guns and the bonus gun, bullet templates, the camera rig
/// and the play-volume boundary.
/// </summary>
public static class HelicopterContent
{
    public const int GunCount = 9;

    // How much larger a tracer is drawn than the bullet table's size.
    private const float TracerScale = 2.6f;

    // Tilt of the helicopter against the line to the giant, and the turn that puts its +X on that line:
    // the face-off and bonus-shot turns aim the helicopter with this composed rotation.
    private static readonly Quaternion AimOffset = Quaternion.Euler(0f, -90f, 16.5f);

    // The handle turns about its own X for the sideways aim and its Z for the height: this mount lays
    // handle X along the airframe's down axis and handle Z along its right side.
    private static readonly Quaternion HandleMount = Quaternion.LookRotation(Vector3.UnitX, -Vector3.UnitZ);

    private static readonly Color[] GunColors =
    [
        Color.FromHex(0x3B3F45), Color.FromHex(0x5A4632), Color.FromHex(0x2F4A5E),
        Color.FromHex(0x5E2F2F), Color.FromHex(0x3F5E35), Color.FromHex(0x4A3A66),
        Color.FromHex(0x6B6B6B), Color.FromHex(0x1E1E22), Color.FromHex(0x7A5A1E),
        Color.FromHex(0xD4A62A),
    ];

    private static readonly Color[] OutlineColors =
    [
        Color.FromHex(0xFF4D3D), Color.FromHex(0xFFD23F),
    ];

    /// <summary>Builds the rig into the scene being built and returns the helicopter's controller, every list wired.</summary>
    public static Chopper Build(HelicopterRig rig)
    {
        IReadOnlyList<Vector3> giants = rig.giants.Count > 0 ? rig.giants : [rig.position + new Vector3(0f, -rig.position.Y, 50f)];
        Vector3 firstFacing = Flat(giants[0] - rig.position);

        var carriers = new List<GameObject>();
        var tweens = new List<PathTween?>();
        var navs = new List<NavMeshAgent?>();
        var targets = new List<Transform>();
        IReadOnlyList<Vector3> standOffs = StandOffs(rig.position, giants);
        for (int i = 0; i < giants.Count; i++)
        {
            Vector3 carrierPos = standOffs[i];
            GameObject carrier = new("ChopperContainer" + i);
            carrier.transform.position = carrierPos;
            carrier.transform.rotation = Quaternion.LookRotation(Flat(giants[i] - carrierPos));
            carriers.Add(carrier);
            tweens.Add(BuildArc(carrier, giants[i], rig));
            // The flight ends within 100 units of the target, so the target lies that far beyond the
            // stand-off, on the line the helicopter flies in: it stops at the stand-off, facing the giant.
            var target = new GameObject("GiantTarget" + i);
            Vector3 approach = i == 0 ? Flat(giants[0] - carrierPos) : Flat(carrierPos - standOffs[i - 1]);
            target.transform.position = carrierPos + Vector3.Normalize(approach) * (Chopper.chopperToGiantDistance + 10f);
            targets.Add(target.transform);
            // The last carrier's agent never flies (there is no giant after the last), but every carrier
            // has one so that the per-giant lists stay whole.
            NavMeshAgent nav = carrier.AddComponent<NavMeshAgent>();
            nav.speed = 30f;
            nav.acceleration = 20f;
            nav.angularSpeed = 90f;
            nav.enabled = false;
            navs.Add(nav);
        }

        // The flight plane covers every stand-off and flight target with room to spare, so no flight is
        // bent by the plane's edge.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in standOffs.Concat(targets.Select(t => t.position)))
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        min -= new Vector2(20f);
        max += new Vector2(20f);
        var flightPlane = new GameObject("FlightPlane");
        flightPlane.transform.position = new Vector3((min.X + max.X) * 0.5f, rig.position.Y, (min.Y + max.Y) * 0.5f);
        flightPlane.AddComponent<NavigationArea>().size = max - min;

        BuildPlayVolume(rig);

        var chopperChild = new GameObject("ChopperChild", carriers[0].transform);

        var heli = new GameObject("Chopper", chopperChild.transform);
        heli.transform.localRotation = AimOffset;
        // The physics body comes before the controller so that the controller finds it at creation.
        Rigidbody rb = heli.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.isKinematic = false;
        rb.mass = 1f;
        rb.angularDrag = 7f;
        // Constraints are world axes. Only the heading turns: a long vertical drag would otherwise tip the
        // helicopter over (and, after a flight to a giant off to the side, make it roll); the guns' handle
        // takes the vertical aim.
        rb.constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        BoxCollider hullBox = heli.AddComponent<BoxCollider>();
        hullBox.size = new Vector3(5f, 1.8f, 1.8f);
        hullBox.enabled = false; // the fall switches it on
        AudioSource engine = heli.AddComponent<AudioSource>();
        engine.clip = RotorHum();
        engine.loop = true;
        engine.volume = 0.22f;
        engine.playOnAwake = false;

        var models = new List<GameObject>();
        var wrecks = new List<GameObject>();
        // Everything visible sits in the airframe frame: nose along +Z toward the giant, level.
        var airframe = new GameObject("Airframe", heli.transform);
        airframe.transform.localRotation = Quaternion.Inverse(AimOffset);
        BlobShadow shadow = airframe.AddComponent<BlobShadow>();
        shadow.radius = 2.6f;
        shadow.fadeHeight = 40f;

        // The scene holds every model and its wreck inactive; the controller shows the equipped one.
        for (int m = 1; m <= Arsenal.Helis.Count; m++)
        {
            GameObject model = HeliModels.Build(airframe.transform, m, "ChopperModel" + m);
            model.SetActive(false);
            var burned = new GameObject("ChopperBurned" + m, airframe.transform);
            AddMesh(burned, HelicopterMeshes.BurnedHull, HelicopterMeshes.Body);
            burned.SetActive(false);
            models.Add(model);
            wrecks.Add(burned);
        }

        var glass = new GameObject("CockpitGlass", airframe.transform);
        AddMesh(glass, HelicopterMeshes.CockpitGlass, HelicopterMeshes.Glass);
        // The source before the hull, so the hull finds it at creation; it carries the lose sound.
        AudioSource loseSound = glass.AddComponent<AudioSource>();
        loseSound.clip = LoseSound();
        loseSound.playOnAwake = false;
        loseSound.volume = 0.8f;
        SphereCollider glassCollider = glass.AddComponent<SphereCollider>();
        glassCollider.center = new Vector3(0f, 0.3f, 1.2f);
        glassCollider.radius = 1.2f;
        glassCollider.isTrigger = true;
        ChopperGlass hull = glass.AddComponent<ChopperGlass>();
        hull.chopperDeckAnimator = BuildDeck(glass.transform);
        HullDamageContent.Build(hull, hull.chopperDeckAnimator, glass.transform);

        // The handle is the chin turret: a mount under the nose, the handle, then the guns in airframe axes.
        var mount = new GameObject("HandleMount", airframe.transform);
        mount.transform.localPosition = new Vector3(0f, -0.75f, 2.1f);
        mount.transform.localRotation = HandleMount;
        var handle = new GameObject("Handle", mount.transform);
        var gunFrame = new GameObject("GunFrame", handle.transform);
        gunFrame.transform.localRotation = Quaternion.Inverse(HandleMount);
        var gunModels = new GameObject("GunModels", gunFrame.transform);

        Chopper chopper = heli.AddComponent<Chopper>();
        chopper.bulletPower = rig.bulletPower;
        chopper.giantNeedsOffer = Math.Min(2, giants.Count);
        chopper.chopperChild = chopperChild.transform;
        chopper.handle = handle.transform;
        chopper.gunModels = gunModels;
        chopper.chopperModels.AddRange(models);
        chopper.chopperBurnedModels.AddRange(wrecks);
        chopper.chopperContainers.AddRange(carriers);
        chopper.tweenPaths.AddRange(tweens);
        chopper.chopperNavs.AddRange(navs);
        chopper.giantTargets.AddRange(targets);

        for (int g = 1; g <= GunCount + 1; g++) BuildGun(chopper, gunModels.transform, g);

        Transform hud = rig.hud ?? new GameObject("HelicopterHud").AddComponent<Canvas>().transform;
        chopper.cameraContainer = BuildCameraRig(airframe.transform, gunFrame.transform, hud);
        chopper.powerupPanel = BuildPowerupPanel(hud);
        DodgeContent.Build(chopper, hud, chopperChild);
        chopper.offerPowerupPanel = HudContent.BuildOfferPanel(hud, chopper).panel;
        chopper.losePanel = HudContent.BuildLosePanel(hud, chopper, hull).panel;
        hull.losePanel = chopper.losePanel;
        hull.tweenPaths = chopper.tweenPaths; // one list: the hull pauses the path the helicopter is on
        chopper.loseExplosionParticle = BuildExplosion(airframe.transform);
        chopper.hitSound = SoundPresets.Click(41);
        chopper.chopperExplosionSound = SoundPresets.Explosion(43);
        BuildCrashGround(rig);
        return chopper;
    }

    /// <summary>
    /// Where the helicopter hovers for each giant: the first where the level puts it, each later one on the
    /// line from the previous stand-off to its giant, as far from that giant as the first is from its own.
    /// A flight then goes straight in and ends facing the giant.
    /// </summary>
    public static IReadOnlyList<Vector3> StandOffs(Vector3 first, IReadOnlyList<Vector3> giants)
    {
        var result = new List<Vector3>(giants.Count) { first };
        float standOff = Flat(first - giants[0]).Length();
        for (int i = 1; i < giants.Count; i++)
        {
            Vector3 inward = Vector3.Normalize(Flat(giants[i] - result[i - 1]));
            result.Add(new Vector3(giants[i].X, first.Y, giants[i].Z) - inward * standOff);
        }
        return result;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) * v.Length() : Vector3.UnitZ;
    }

    /// <summary>An arc at the carrier's altitude around the giant, swept to and fro once told to play.</summary>
    private static PathTween BuildArc(GameObject carrier, Vector3 giant, HelicopterRig rig)
    {
        PathTween path = carrier.AddComponent<PathTween>();
        Vector3 p = carrier.transform.position;
        Vector3 offset = new(p.X - giant.X, 0f, p.Z - giant.Z);
        float radius = offset.Length();
        float start = MathF.Atan2(offset.X, offset.Z);
        const int points = 7;
        for (int k = 0; k < points; k++)
        {
            float a = start + (k / (float)(points - 1) * 2f - 1f) * rig.arcHalfAngle * MathF.PI / 180f;
            path.waypoints.Add(new Vector3(giant.X + MathF.Sin(a) * radius, p.Y, giant.Z + MathF.Cos(a) * radius));
        }
        // From where the carrier stands (the middle of the arc) is where a play starts.
        path.SetFirstPoint(p);
        path.pathType = PathType.Smooth;
        path.loopMode = LoopMode.Yoyo;
        path.loops = -1;
        path.duration = rig.arcSeconds;
        path.ease = Ease.Linear;
        path.autoPlay = false;
        return path;
    }

    private static void BuildPlayVolume(HelicopterRig rig)
    {
        var volume = new GameObject("PlayVolume") { tag = "Destroyer" };
        volume.transform.position = rig.playVolumeCenter;
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.size = rig.playVolumeSize;
        box.isTrigger = true;
    }

    private static void BuildGun(Chopper chopper, Transform gunModels, int g)
    {
        bool bonus = g == GunCount + 1;
        GunDesign? design = bonus ? null : Arsenal.Guns[g - 1];
        float spacing = design?.spacing ?? 0.6f;
        float tip = bonus ? 0.35f + 1.9f + 0.05f : GunModels.MuzzleZ(g);

        GameObject gun;
        MeshRenderer drumRenderer;
        Material plain;
        if (design != null)
        {
            gun = GunModels.Build(gunModels, g, "Gun" + g, out drumRenderer, out plain);
        }
        else
        {
            Color tint = GunColors[g - 1];
            gun = new GameObject("BonusGun", gunModels);
            AddMesh(gun, HelicopterMeshes.GunHousing, new Material("GunHousing" + g) { color = tint });
            AddMesh(new GameObject("Barrels", gun.transform), HelicopterMeshes.GunBarrels(g, spacing, 1.9f), HelicopterMeshes.Body);
            var drum = new GameObject("Rotor", gun.transform);
            drum.transform.localPosition = new Vector3(0f, 0f, 0.42f);
            plain = new Material("GunRotor" + g) { color = Color.Lerp(tint, Color.white, 0.25f) };
            drumRenderer = AddMesh(drum, HelicopterMeshes.GunDrum(spacing), plain);
            RotorSpin spin = drum.AddComponent<RotorSpin>();
            spin.axis = Vector3.UnitZ;
            spin.degreesPerSecond = 540f;
        }
        Material outlined = Material.CreateOutlined(plain, OutlineColors[g % OutlineColors.Length], 0.05f);

        var right = new GameObject("RightMuzzle", gun.transform);
        right.transform.localPosition = new Vector3(spacing * 0.5f, 0f, tip);
        var left = new GameObject("LeftMuzzle", gun.transform);
        left.transform.localPosition = new Vector3(-spacing * 0.5f, 0f, tip);
        MuzzleFlashContent.Add(right, bonus);
        MuzzleFlashContent.Add(left, bonus);

        var flash = new GameObject("MuzzleFlash", gun.transform);
        flash.transform.localPosition = new Vector3(0f, 0f, tip + 0.1f);
        Color flashColor = design?.flash ?? Color.FromHex(0xFFD966);
        var hot = new Vector4(flashColor.r, flashColor.g, flashColor.b, 1f);
        ParticleSystem ps = Bursts.Add(flash, bonus ? 24 : 14, 0.05f, new FloatRange(0.05f, 0.11f), new FloatRange(3f, 9f),
            new FloatRange(0.35f, 0.75f), new ColorRange(new Vector4(1f, 1f, 0.9f, 1f), hot));
        ps.shape = ParticleShape.Box;
        ps.boxSize = new Vector3(spacing + 0.1f, 0.08f, 0.05f);
        ps.simulationSpace = SimulationSpace.Local;
        ps.sizeAtDeath = 0.3f;
        ps.colorAtDeath = new Vector4(hot.X, hot.Y * 0.5f, hot.Z * 0.3f, 0f);
        ps.maxParticles = 64;
        ps.randomSeed = 100 + g;

        if (!bonus)
        {
            Animator guns = gun.AddComponent<Animator>();
            guns.controller = GunsOutController();
            guns.traceName = gun.name;
        }
        gun.SetActive(false);

        chopper.guns.Add(gun);
        chopper.rightGunOutputs.Add(right);
        chopper.leftGunOutputs.Add(left);
        chopper.ShootParticles.Add(ps);
        chopper.bulletSounds.Add(ShotSound(g, design?.shotPitch ?? 1f));
        chopper.rotors.Add(drumRenderer);
        chopper.rotorsWithOutline.Add(outlined);
        chopper.rotorsWithoutOutline.Add(plain);
        if (design == null)
        {
            Template last = BulletTemplate("BonusBullet", "LastBullet", HelicopterMeshes.BonusBulletMesh,
                Color.FromHex(0xFFF3C4), Color.FromHex(0xFFB020), withBullet: false);
            chopper.bullets.Add(last);
            chopper.powerUpBullets.Add(last);
        }
        else
        {
            // Each gun's own tracer, drawn at phone size; every gun's bullets hit with the same trigger.
            chopper.bullets.Add(BulletTemplate("Bullet" + g, "Bullet", MeshFactory.Capsule(design.bulletRadius * TracerScale, design.bulletLength * TracerScale, 8, 3),
                design.bullet, design.glow, withBullet: true, trail: design.glow.Lighten(-0.2f), hitLength: HelicopterMeshes.BulletHitLength));
            chopper.powerUpBullets.Add(BulletTemplate("PowerUpBullet" + g, "Bullet", HelicopterMeshes.PowerUpBulletMesh,
                Color.FromHex(0xE6FBFF), Color.FromHex(0x4FD8FF), withBullet: true, trail: Color.FromHex(0x1E9CFF), hitLength: HelicopterMeshes.PowerUpBulletHitLength));
        }
    }

    /// <summary>A bullet: a kinematic body with a small trigger, and a glowing capsule along its flight.</summary>
    private static Template BulletTemplate(string name, string tag, Mesh mesh, Color color, Color glow, bool withBullet, Color? trail = null, float? hitLength = null)
    {
        Material material = HelicopterMeshes.Emissive(name, color, glow);
        Material? trailMaterial = trail is { } t ? HelicopterMeshes.Emissive(name + "Trail", t, t) : null;
        float length = mesh.bounds.size.Y;
        return new Template(name, () =>
        {
            var go = new GameObject(name) { tag = tag };
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            CapsuleCollider trigger = go.AddComponent<CapsuleCollider>();
            trigger.direction = 2;
            trigger.radius = 0.25f;
            trigger.height = hitLength ?? length;
            trigger.isTrigger = true;
            if (withBullet) go.AddComponent<Bullet>();
            var look = new GameObject("Glow", go.transform);
            look.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
            AddMesh(look, mesh, material);
            if (trailMaterial != null)
            {
                // The trail starts at the core's tail and streams back from it.
                var streak = new GameObject("Trail", go.transform);
                streak.transform.localPosition = new Vector3(0f, 0f, -(length + HelicopterMeshes.TracerTrail.bounds.size.Y) * 0.45f);
                streak.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
                AddMesh(streak, HelicopterMeshes.TracerTrail, trailMaterial);
            }
            return go;
        });
    }

    /// <summary>How far ahead of the guns the aim crosshair sits: about where the first giant stands.</summary>
    public const float AimPointDistance = 50f;

    /// <summary>
    /// The camera rig. The helicopter's camera rig and the camera's own container are two objects: at a final
    /// loss the helicopter drags its rig down with it, while the battle camera cuts its container loose from
    /// the rig so the view stays and watches the fall.
    /// </summary>
    private static Transform BuildCameraRig(Transform airframe, Transform gunFrame, Transform hud)
    {
        var rig = new GameObject("CameraRig", airframe);
        rig.transform.localPosition = new Vector3(0f, 6.5f, -15f);
        var container = new GameObject("CameraContainer", rig.transform);
        // The container carries the downward look, so the camera's own rotation is free for the dodge's swing,
        // which settles it back to none.
        container.transform.localRotation = Quaternion.LookRotation(new Vector3(0f, -6.5f, 40f));
        var lossView = new GameObject("CamAfterLose", rig.transform);
        var cam = new GameObject("Main Camera", container.transform) { tag = "MainCamera" };
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 600f;
        CamCam battle = cam.AddComponent<CamCam>();
        battle.cameraContainer = container.transform;
        battle.camAfterLose = lossView.transform;
        battle.gun = gunFrame;
        battle.giantLayer = 1 << GiantContent.HitZoneLayer;
        battle.greenCross = Color.FromHex(0x3DFF6E);
        battle.cameraSpeed = 1.2f;
        battle.boomParticle = Bursts.Explosion("BonusBoom", 1.6f);
        battle.crossImage = BuildAimCrosshair(hud, gunFrame);
        cam.AddComponent<CameraShake>();
        return rig.transform;
    }

    /// <summary>The aim crosshair: pinned on the screen where the guns point, tinted by the battle camera.</summary>
    private static Image BuildAimCrosshair(Transform hud, Transform gunFrame)
    {
        var aim = new GameObject("AimPoint", gunFrame);
        aim.transform.localPosition = new Vector3(0f, 0f, AimPointDistance);
        var cross = new GameObject("AimCrosshair", hud);
        RectTransform.Of(cross).Anchor(Vector2.Zero, new Vector2(30f, 30f));
        cross.AddComponent<LookAtCam>().giantHead = aim.transform;
        Image dot = cross.AddComponent<Image>();
        dot.shape = ImageShape.Circle;
        dot.color = Color.FromHex(0xF2F4F7).WithAlpha(0.9f);
        dot.raycastTarget = false;
        foreach ((Vector2 at, Vector2 size) in (ReadOnlySpan<(Vector2, Vector2)>)
        [
            (new(0f, 34f), new(6f, 22f)), (new(0f, -34f), new(6f, 22f)),
            (new(34f, 0f), new(22f, 6f)), (new(-34f, 0f), new(22f, 6f)),
        ])
        {
            var tick = new GameObject("Tick", cross.transform);
            RectTransform.Of(tick).Anchor(new Vector2(0.5f, 0.5f), size, at);
            Image image = tick.AddComponent<Image>();
            image.color = Color.FromHex(0xF2F4F7).WithAlpha(0.75f);
            image.raycastTarget = false;
        }
        return dot;
    }

    /// <summary>
    /// Points the battle camera's closing shot at the last giant: the giant it fells when the bonus shot lands,
    /// and the point on its ground the wide view turns toward.
    /// </summary>
    public static void WatchFinaleOf(Chopper chopper, Giant lastGiant)
    {
        CamCam battle = chopper.cameraContainer!.GetComponentInChildren<CamCam>()!;
        battle.giant = lastGiant;
        var point = new GameObject("DieCamera", lastGiant.transform);
        battle.dieCamera = point.transform;
    }

    private static GameObject BuildPowerupPanel(Transform parent)
    {
        var panel = new GameObject("PowerupPanel", parent);
        RectTransform.Of(panel).Anchor(new Vector2(0.5f, 1f), new Vector2(520f, 120f), new Vector2(0f, -230f), pivot: new Vector2(0.5f, 1f));
        Image back = panel.AddComponent<Image>();
        back.color = Color.FromHex(0x0E6C8F).WithAlpha(0.85f);
        back.shape = ImageShape.Rounded;
        back.cornerRadius = 60f;
        back.raycastTarget = false;
        HudKit.Label(panel.transform, "POWER UP  x2", 64, new Vector2(520f, 120f), Vector2.Zero, Color.FromHex(0xB8F4FF));
        TraceName.Panel(panel, TraceNames.PowerupPanel);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Gives the last giant the three points the bonus shot can aim at: the head for the best band, the chest
    /// for the middle ones and the hips for the lowest. They ride on the bones, so they follow the fall.
    /// </summary>
    public static void AimBonusShotAt(Chopper chopper, Transform head)
    {
        Transform chest = head.parent ?? head;
        Transform hips = chest.parent?.parent ?? chest;
        chopper.lastShotGiantPart.Clear();
        chopper.lastShotGiantPart.Add(AimPoint("BonusAimHead", head, new Vector3(0f, 1.7f, 0.3f)));
        chopper.lastShotGiantPart.Add(AimPoint("BonusAimChest", chest, new Vector3(0f, 1.5f, 0.6f)));
        chopper.lastShotGiantPart.Add(AimPoint("BonusAimHips", hips, new Vector3(0f, 0f, 0.6f)));
    }

    private static Transform AimPoint(string name, Transform bone, Vector3 local)
    {
        var point = new GameObject(name, bone);
        point.transform.localPosition = local;
        return point.transform;
    }

    // The deck's crack sets, named as the deck's clips address them.
    public const string FirstCracks = "FirstCracks", SecondCracks = "SecondCracks";

    private static readonly Material CrackMaterial = new("GlassCrack") { color = Color.FromHex(0xF4FBFF), emission = Color.FromHex(0x5C6E78) };

    /// <summary>
    /// The cockpit deck: two sets of cracks on the canopy and the state machine that shows them. "ThreeOut"
    /// cracks the glass, "FiveOut" shatters it, "Revive" takes it back to cracked.
    /// </summary>
    private static Animator BuildDeck(Transform glass)
    {
        var deck = new GameObject("CockpitDeck", glass);
        var first = new GameObject(FirstCracks, deck.transform);
        AddMesh(first, CrackMesh(seed: 3, star: new Vector2(0.18f, 1.55f), rays: 5, length: 0.34f), CrackMaterial);
        first.transform.localScale = Vector3.Zero;
        var second = new GameObject(SecondCracks, deck.transform);
        AddMesh(second, CrackMesh(seed: 8, star: new Vector2(-0.2f, 1.1f), rays: 7, length: 0.42f), CrackMaterial);
        second.transform.localScale = Vector3.Zero;

        var controller = new AnimatorController();
        foreach (string t in ChopperDeckAnimator.Triggers) controller.AddParameter(t, AnimatorParameterType.Trigger);
        AnimatorState intact = controller.AddState(ChopperDeckAnimator.State.Intact, CrackClip("Intact", 0f, 0f, 0f, 0f));
        AnimatorState three = controller.AddState(ChopperDeckAnimator.State.ThreeOut, CrackClip("ThreeOut", 0.2f, 1f, 0f, 0f));
        AnimatorState five = controller.AddState(ChopperDeckAnimator.State.FiveOut, CrackClip("FiveOut", 1f, 1f, 0.2f, 1f));
        AnimatorState revived = controller.AddState(ChopperDeckAnimator.State.Revived, CrackClip("Revived", 1f, 1f, 1f, 0f));
        controller.defaultState = intact;
        intact.AddTransition(three).When(ChopperDeckAnimator.ThreeOut);
        intact.AddTransition(five).When(ChopperDeckAnimator.FiveOut);
        three.AddTransition(five).When(ChopperDeckAnimator.FiveOut);
        revived.AddTransition(five).When(ChopperDeckAnimator.FiveOut);
        five.AddTransition(revived).When(ChopperDeckAnimator.Revive);

        Animator animator = deck.AddComponent<Animator>();
        animator.controller = controller;
        animator.traceName = "Chopper";
        return animator;
    }

    private static AnimationClip CrackClip(string name, float firstFrom, float firstTo, float secondFrom, float secondTo)
    {
        var clip = new AnimationClip(name);
        clip.Curve(FirstCracks).Scale(0f, Vector3.One * firstFrom).Scale(0.12f, Vector3.One * firstTo);
        clip.Curve(SecondCracks).Scale(0f, Vector3.One * secondFrom).Scale(0.12f, Vector3.One * secondTo);
        return clip;
    }

    /// <summary>A star of thin bars lying on the canopy's upper surface, each bar at the surface's height.</summary>
    private static Mesh CrackMesh(uint seed, Vector2 star, int rays, float length)
    {
        var parts = new List<MeshPart>();
        Mesh bar = MeshFactory.Box(new Vector3(length, 0.012f, 0.022f), Color.white);
        uint state = seed * 2654435761u + 1u;
        for (int k = 0; k < rays; k++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float jitter = (state % 1000u) / 1000f - 0.5f;
            float a = (k / (float)rays + jitter * 0.12f) * MathF.Tau;
            float reach = length * (0.45f + 0.2f * jitter);
            float x = star.X + MathF.Cos(a) * reach, z = star.Y + MathF.Sin(a) * reach;
            parts.Add(new MeshPart(bar, Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(x, CanopyHeight(x, z) + 0.01f, z)));
        }
        return MeshFactory.Merge(parts, "GlassCracks" + seed);
    }

    // The canopy is an ellipsoid; its top at (x, z) in airframe axes.
    private static float CanopyHeight(float x, float z)
    {
        float dx = x / (0.62f * 0.85f), dz = (z - 1.35f) / (0.62f * 1.45f);
        return 0.42f + 0.62f * 0.72f * MathF.Sqrt(MathF.Max(0f, 1f - dx * dx - dz * dz));
    }

    /// <summary>"GunsOut" lowers the equipped gun's barrels and drum away for the bonus gun.</summary>
    private static AnimatorController GunsOutController()
    {
        var controller = new AnimatorController();
        controller.AddParameter(GunAnimator.GunsOut, AnimatorParameterType.Bool);
        AnimatorState inState = controller.AddState(GunAnimator.State.GunsIn);
        var clip = new AnimationClip("GunsOut");
        foreach (string part in (ReadOnlySpan<string>)["Barrels", "Rotor"])
            clip.Curve(part).Scale(0f, Vector3.One).Scale(0.3f, Vector3.One * 0.01f);
        AnimatorState outState = controller.AddState(GunAnimator.State.GunsOut, clip);
        controller.defaultState = inState;
        inState.AddTransition(outState).When(GunAnimator.GunsOut);
        return controller;
    }

    /// <summary>The crash: a fireball and smoke where the helicopter hits, left in the world as it burns.</summary>
    private static ParticleSystem BuildExplosion(Transform airframe)
    {
        var go = new GameObject("LoseExplosion", airframe);
        ParticleSystem ps = Bursts.Add(go, 140, 0.3f, new FloatRange(0.7f, 1.6f), new FloatRange(5f, 16f), new FloatRange(1.2f, 3f),
            new ColorRange(new Vector4(1f, 0.85f, 0.3f, 1f), new Vector4(1f, 0.4f, 0.1f, 1f)));
        ps.playOnAwake = true;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 1.5f;
        ps.gravityModifier = -0.15f;
        ps.simulationSpace = SimulationSpace.World;
        ps.sizeAtDeath = 1.8f;
        ps.colorAtDeath = new Vector4(0.15f, 0.13f, 0.12f, 0f);
        ps.maxParticles = 160;
        ps.randomSeed = 4242;
        go.SetActive(false);
        return ps;
    }

    /// <summary>Solid ground for the falling helicopter to crash on; its own collider is off until the fall.</summary>
    private static void BuildCrashGround(HelicopterRig rig)
    {
        var ground = new GameObject("CrashGround");
        ground.transform.position = new Vector3(rig.playVolumeCenter.X, -1f, rig.playVolumeCenter.Z);
        ground.AddComponent<BoxCollider>().size = new Vector3(rig.playVolumeSize.X, 2f, rig.playVolumeSize.Z);
    }

    private static AudioClip LoseSound() => new SoundSynth(1.5f, 22050, 59)
        .Tone(520f, 130f, Waveform.Square, 0.3f, new Envelope(0.01f, 0.8f, 0.1f))
        .Tone(390f, 98f, Waveform.Triangle, 0.5f, new Envelope(0.01f, 0.6f, 0.1f))
        .Normalize(0.7f).ToClip("lose");

    private static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>Each gun its own crack: heavier guns lower and longer, energy guns higher and brighter.</summary>
    private static AudioClip ShotSound(int g, float pitch)
    {
        float low = (230f - 14f * g) * pitch;
        return new SoundSynth(0.14f + 0.012f * g, 22050, (uint)(70 + g))
            .Noise(0.75f / pitch, new Envelope(0.001f, 30f - g, 0.02f), smoothing: MathF.Min(0.9f, (0.15f + 0.04f * g) / pitch))
            .Tone(low, low * 0.35f, Waveform.Sine, 0.65f, new Envelope(0.001f, 22f - g, 0.02f))
            .Tone((1900f - 90f * g) * pitch, 700f * pitch, Waveform.Square, 0.08f * pitch, new Envelope(0.001f, 60f, 0.01f), duration: 0.03f)
            .Normalize(0.8f).ToClip("gunshot" + g);
    }

    private static AudioClip RotorHum() => new SoundSynth(1.2f, 22050, 97)
        .Noise(0.7f, new Envelope(0.05f, 0f, 0.05f), smoothing: 0.93f)
        .Tone(46f, 46f, Waveform.Triangle, 0.5f, new Envelope(0.05f, 0f, 0.05f))
        .Tone(92f, 92f, Waveform.Sine, 0.2f, new Envelope(0.05f, 0f, 0.05f))
        .Normalize(0.7f).ToClip("rotor");
}
