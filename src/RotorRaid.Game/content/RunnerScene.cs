/*
 * Creates the whole runner level from code: camera and light, track, leader, figures to collect,
 * hazards, finish and HUD. Build is the entry point and its order matters: the leader comes early
 * because the follow camera, the chaser, the finish and the HUD all take references that
 * BuildLeader returns. The finish and the HUD in turn fill lists and fields on the leader's
 * components, so those are complete only when Build ends. What happens in play is left to the
 * attached components; the code here gives them their tags, colliders, targets and starting
 * values. Meshes, materials and animator controllers are static and shared between the objects
 * that use them.
 */
using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.Slicing;
using RotorRaid.Engine.UI;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Game.Prototype;

namespace RotorRaid.Game.Content;

/// <summary>
/// The runner prototype's scene: a track over water with figures to collect, block guards to smash, sweeping arms
/// to time, walkers that wander off the edge, a chaser behind, and the finish with its row of blocks.
/// </summary>
public static class RunnerScene
{
    /// <summary>The scene's name outside the level build list.</summary>
    public const string Name = "Runner";

    /// <summary>Where the finish trigger stands; the track runs from 0 to a little past it.</summary>
    public const float FinishZ = 150f;

    /// <summary>Where the figures to collect stand, down the middle of the track.</summary>
    public static readonly float[] FigureZ = [12f, 18f, 26f, 44f, 50f, 70f, 78f, 96f, 104f, 122f, 128f];

    /// <summary>Where block guards stand in the way and must be smashed (hold the finger on contact).</summary>
    public static readonly float[] GuardZ = [36f, 88f, 116f];

    /// <summary>Sweeping arms: pivot z, side (−1 left, +1 right) and degrees per frame.</summary>
    public static readonly (float z, float side, float rate)[] Sweepers = [(60f, -1f, 2f), (138f, 1f, -2.5f)];

    /// <summary>
    /// Platform, kerbs, side lane, walkers, sweeper columns and gate are all placed from this
    /// width, so they move together when it changes.
    /// </summary>
    private const float TrackWidth = 6f;
    /// <summary>
    /// Does not follow TrackWidth. At a width of 6 the column stands 3.6 from the middle, so the
    /// arm reaches 0.6 past it; at a width of 8 the column would stand at 4.6 and the arm would
    /// stop 0.4 short.
    /// </summary>
    private const float ArmLength = 4.2f;
    /// <summary>
    /// Sets both the number of blocks and the extra track laid under them, at 2.2 per block.
    /// </summary>
    private const int FinishBlocks = 12;

    private static readonly Mesh Cube = MeshFactory.Cube();
    /// <summary>
    /// One size serves the guard's mesh, collider, slicing box and face position, here and in the
    /// stomp clip, so the cuts and contacts agree with what is seen.
    /// </summary>
    private static readonly Vector3 GuardSize = new(2.4f, 2.6f, 5f);
    private static readonly Mesh GuardBlock = MeshFactory.Box(GuardSize);
    /// <summary>
    /// The water's colour is given to the mesh, so it is drawn with the Plain material, which is
    /// made without a colour.
    /// </summary>
    private static readonly Mesh Water = MeshFactory.Plane(1f, 1f, 4, Color.FromHex(0x2E7FB8));
    private static readonly Mesh Post = MeshFactory.Cylinder(0.5f, 1f, 16);
    private static readonly Mesh Ball = MeshFactory.Sphere(0.5f, 16, 10);
    private static readonly Material Plain = new("Plain");
    private static readonly Material Track = Material.Create(Color.FromHex(0xF4F1EA), "Track");
    private static readonly Material Stripe = Material.Create(Color.FromHex(0xFF7A3D), "Stripe");
    private static readonly Material Hazard = Material.Create(Color.FromHex(0xD8334A), "Hazard");
    private static readonly Material Steel = Material.Create(Color.FromHex(0x59636E), "Steel");
    private static readonly Material Guard = Material.Create(Color.FromHex(0x8E5CD9), "Guard");
    private static readonly Material Finish = Material.Create(Color.FromHex(0x2FA66A), "Finish");
    private static readonly Material Gold = Material.Create(Color.FromHex(0xF2B233), "Gold");

    public static void Build()
    {
        var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
        // Behind the leader and off to its right: the finish view swings round to look back across the track from there.
        camObject.transform.position = new Vector3(7f, 7.5f, -8f);
        camObject.transform.LookAt(new Vector3(0f, 0.5f, 6f));
        Camera camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.skyTopColor = Color.FromHex(0x5AA0E6);
        camera.skyHorizonColor = Color.FromHex(0xD8EEFA);
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.58f);
        RenderSettings.fog = true;
        // Fog takes the horizon's colour, so the far track fades into the sky instead of ending at
        // a visible edge.
        RenderSettings.fogColor = camera.skyHorizonColor;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 220f;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;

        BuildTrack();
        (GameObject leader, absorb crowd, move runner) = BuildLeader();
        // Added only now because the target has to exist; the camera's position and aim set above
        // are where it starts from.
        camerafollow follow = camObject.AddComponent<camerafollow>();
        follow.target = leader.transform;

        Color[] shirts = [Color.FromHex(0x3FA7F2), Color.FromHex(0xF2C53F), Color.FromHex(0x3FD98A), Color.FromHex(0xF27AB8)];
        // The four shirts repeat in turn: Figure5 has n = 4, and 4 % 4 = 0 gives it the first
        // colour again.
        for (int n = 0; n < FigureZ.Length; n++) BuildFollower("Figure" + (n + 1), new Vector3(0f, 0f, FigureZ[n]), shirts[n % shirts.Length]);
        for (int n = 0; n < GuardZ.Length; n++) BuildGuard("Guard" + (n + 1), new Vector3(0f, 0f, GuardZ[n]));
        for (int n = 0; n < Sweepers.Length; n++) BuildSweeper("Sweeper" + (n + 1), Sweepers[n]);
        BuildWalkers();
        BuildChaser(leader.transform);
        BuildFinish(crowd);
        BuildHud(crowd, runner);
    }

    /// <summary>
    /// Scales a shared cube to the wanted size, so position and size are in the parent's space, or
    /// the world's when there is no parent. Anything parented to the result would be stretched with
    /// it, which is why multi-part objects hang their boxes under a plain, unscaled parent. With
    /// solid false the box is only decoration and gets no collider.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 size, Material material, Transform? parent = null, string? tag = null, bool solid = true)
    {
        var go = new GameObject(name, parent) { tag = tag ?? GameObject.Untagged };
        go.transform.localPosition = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }

    private static void BuildTrack()
    {
        var water = new GameObject("Water");
        water.transform.position = new Vector3(0f, -3f, 80f);
        water.transform.localScale = new Vector3(400f, 1f, 500f);
        water.AddComponent<MeshFilter>().sharedMesh = Water;
        water.AddComponent<MeshRenderer>().sharedMaterial = Plain;

        var track = new GameObject("Track");
        // 150 + 12 * 2.2 + 12 = 188.4. Centred at 188.4 / 2 - 6 = 88.2, the platform runs from z =
        // -6, a little behind the leader, to 182.4, past the last finish block, which ends at
        // 178.2.
        float length = FinishZ + FinishBlocks * 2.2f + 12f;
        // One unit thick and centred at -0.5, so the surface is at y = 0, the height the rest of
        // the scene is placed from.
        Box("Platform", new Vector3(0f, -0.5f, length * 0.5f - 6f), new Vector3(TrackWidth, 1f, length), Track, track.transform, RunnerNames.PlatformTag);
        // Each step lays one 4-long kerb on either side, the right one 4 further on, so the
        // stripes alternate across the track. They have no colliders and do not stop a runner from
        // going over the edge.
        for (float z = 0f; z < length; z += 8f)
        {
            Box("Kerb", new Vector3(-TrackWidth * 0.5f - 0.15f, 0.05f, z), new Vector3(0.3f, 0.3f, 4f), Stripe, track.transform, solid: false);
            Box("Kerb", new Vector3(TrackWidth * 0.5f + 0.15f, 0.05f, z + 4f), new Vector3(0.3f, 0.3f, 4f), Stripe, track.transform, solid: false);
        }
        // A short side lane that ends in the water, for the walkers.
        Box("SideLane", new Vector3(TrackWidth * 0.5f + 1.6f, -0.5f, 22f), new Vector3(2.6f, 1f, 24f), Track, track.transform, RunnerNames.PlatformTag);
        // Covers the same rectangle as the platform, using the same length and centre; change them
        // together, or the chaser's walkable area and the visible track drift apart. The side lane
        // is left out of it.
        var area = new GameObject("TrackArea");
        area.transform.position = new Vector3(0f, 0f, length * 0.5f - 6f);
        area.AddComponent<NavigationArea>().size = new Vector2(TrackWidth, length);
    }

    /// <summary>
    /// Returns the two components that later steps still have to fill: the crowd gets the finish
    /// blocks and popups, the runner the progress bar and the retry logic.
    /// </summary>
    private static (GameObject leader, absorb crowd, move runner) BuildLeader()
    {
        GameObject leader = RunnerFigures.Build("Leader", new Vector3(0f, 0.02f, 0f), Color.FromHex(0xE8463A));
        leader.tag = RunnerNames.PlayerTag;
        Rigidbody body = leader.AddComponent<Rigidbody>();
        body.mass = 1f;
        // Leaves movement to physics but keeps the body upright, as a capsule would otherwise tip
        // over on contact.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = leader.AddComponent<CapsuleCollider>();
        // Half the height of 1.8, which puts the capsule's lower end at the figure's feet.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        move runner = leader.AddComponent<move>();

        // A separate child carries the pick-up reach, so it can have its own tag and a trigger
        // wider than the solid capsule: 0.7 against 0.35.
        var first = new GameObject(RunnerNames.FirstMan, leader.transform) { tag = RunnerNames.MainTag };
        first.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        SphereCollider reach = first.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = 0.7f;
        first.AddComponent<AudioSource>();
        absorb crowd = first.AddComponent<absorb>();
        crowd.get = Pop();
        crowd.smash = SoundPresets.Explosion(71);
        return (leader, crowd, runner);
    }

    /// <summary>
    /// The touch sphere is at the same height as the leader's reach, so the two meet once their
    /// centres are within 0.7 + 0.45 = 1.15. It is a trigger and does not block the runner. Tag and
    /// follow component sit on this child, not on the figure's root.
    /// </summary>
    private static void BuildFollower(string name, Vector3 position, Color shirt)
    {
        GameObject figure = RunnerFigures.Build(name, position, shirt);
        var body = new GameObject("Collider", figure.transform) { tag = RunnerNames.PlayerTag };
        body.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        SphereCollider touch = body.AddComponent<SphereCollider>();
        touch.isTrigger = true;
        touch.radius = 0.45f;
        body.AddComponent<follow>();
    }

    /// <summary>A block guard: one convex block with a face, standing in the way until it is smashed.</summary>
    private static void BuildGuard(string name, Vector3 position)
    {
        // The mesh is built at full size and the object keeps a scale of one, so the face and eyes
        // below it are not stretched. The lift of 1.3 is half the height and sets the block on the
        // track.
        var guard = new GameObject(name);
        guard.transform.position = position + new Vector3(0f, 1.3f, 0f);
        // Deep along the track, so the three cuts (1, 1.5 and 3.5 ahead of its middle) all pass through it.
        guard.AddComponent<MeshFilter>().sharedMesh = GuardBlock;
        MeshRenderer look = guard.AddComponent<MeshRenderer>();
        look.sharedMaterial = Guard;
        look.castBlobShadow = true;
        Rigidbody body = guard.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the guard holds its place when run into.
        body.isKinematic = true;
        body.useGravity = false;
        guard.AddComponent<BoxCollider>().size = GuardSize;
        guard.AddComponent<SliceableMesh>().SetBox(GuardSize);
        var face = new GameObject("Face", guard.transform);
        // Half the depth towards negative z is the side that the approaching crowd sees. The eyes
        // hang under this object, so moving it moves both.
        face.transform.localPosition = new Vector3(0f, 0.5f, -GuardSize.Z * 0.5f);
        foreach (float x in (ReadOnlySpan<float>)[-0.2f, 0.2f])
        {
            var eye = new GameObject("Eye", face.transform);
            eye.transform.localPosition = new Vector3(x * 2.4f, 0.26f, -0.03f);
            eye.transform.localScale = new Vector3(0.34f, 0.3f, 0.1f);
            eye.AddComponent<MeshFilter>().sharedMesh = Ball;
            eye.AddComponent<MeshRenderer>().sharedMaterial = Gold;
        }
        Animator animator = guard.AddComponent<Animator>();
        animator.controller = GuardController;
        // Starts the stomp, as the controller's first state is the motionless Stand.
        animator.SetBool(RunnerNames.Run, true);
        guard.AddComponent<customSplit>();
    }

    /// <summary>
    /// Has to stay below GuardSize: static fields are initialised in the order they are written,
    /// and the stomp clip reads that size. Placed above it, the clip would be built from an unset
    /// size and pull the face into the block's middle.
    /// </summary>
    private static readonly AnimatorController GuardController = BuildGuardController();

    private static AnimatorController BuildGuardController()
    {
        var c = new AnimatorController();
        c.AddParameter(RunnerNames.Run, AnimatorParameterType.Bool);
        c.AddParameter(RunnerNames.Zero, AnimatorParameterType.Trigger);
        // The default state animates nothing: the pieces of a smashed guard get this controller too.
        AnimatorState stand = c.AddState("Stand", new AnimationClip("Stand", isLooping: true) { length = 1f });
        var stomp = new AnimationClip("Stomp", isLooping: true) { length = 0.6f };
        // Must equal the face position set in BuildGuard, because the clip keys absolute local
        // positions; a different value would make the face jump when the stomp begins.
        Vector3 face = new(0f, 0.5f, -GuardSize.Z * 0.5f);
        stomp.Curve("Face").Position(0f, face).Position(0.3f, face + new Vector3(0f, 0.15f, 0f)).Position(0.6f, face);
        AnimatorState run = c.AddState("Stomp", stomp);
        // The pieces' own state: they are bodies flying apart, so it keys no transform (a scaled collider would be
        // rebuilt every frame).
        AnimatorState zero = c.AddState("Burst", new AnimationClip("Burst") { length = 1f });
        // Fires from Stand and Stomp alike, so a guard or a piece reaches Burst whatever it was
        // doing. No transition here leads out of it again.
        c.AddAnyStateTransition(zero).When(RunnerNames.Zero);
        stand.AddTransition(run).When(RunnerNames.Run).Fade(0.1f);
        run.AddTransition(stand).When(RunnerNames.Run, AnimatorConditionMode.IfNot).Fade(0.1f);
        return c;
    }

    /// <summary>
    /// For the sweeper with side -1 the column stands at x = -3.6 and the resting arm runs from
    /// there to x = 0.6; side 1 mirrors this. The column has no collider, so only the arm, which
    /// carries the death tag, can be hit.
    /// </summary>
    private static void BuildSweeper(string name, (float z, float side, float rate) s)
    {
        var pivot = new GameObject(name);
        pivot.transform.position = new Vector3(s.side * (TrackWidth * 0.5f + 0.6f), 0f, s.z);
        GameObject column = Box("Column", new Vector3(0f, 1f, 0f), new Vector3(0.9f, 2f, 0.9f), Steel, pivot.transform, solid: false);
        // Box gives every object a MeshFilter, so the lookup cannot come back null; the cube is
        // swapped for the round post and the scale is kept.
        column.GetComponent<MeshFilter>()!.sharedMesh = Post;
        // Only the hub turns. The arm is fixed to it with one end on the axis, while the column
        // stays still beside it.
        var hub = new GameObject("Hub", pivot.transform);
        hub.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        // The arm reaches across the middle of the track from the column at its side.
        Box("Arm", new Vector3(-s.side * ArmLength * 0.5f, 0f, 0f), new Vector3(ArmLength, 0.35f, 0.35f), Hazard, hub.transform, RunnerNames.DeathTag);
        hub.AddComponent<rotate>().rotation = new Vector3(0f, s.rate, 0f);
    }

    /// <summary>Two figures that walk ahead by themselves on the side lane, and fall off its end.</summary>
    private static void BuildWalkers()
    {
        for (int n = 0; n < 2; n++)
        {
            // The lane is centred at x = 3 + 1.6 = 4.6 and runs from z = 10 to 34; the walkers
            // start on it at 14 and 17.
            GameObject w = RunnerFigures.Build("Walker" + (n + 1), new Vector3(TrackWidth * 0.5f + 1.6f, 0.02f, 14f + n * 3f), Color.FromHex(0x9AA5B1));
            Rigidbody body = w.AddComponent<Rigidbody>();
            body.constraints = RigidbodyConstraints.FreezeRotation;
            CapsuleCollider c = w.AddComponent<CapsuleCollider>();
            c.center = new Vector3(0f, 0.9f, 0f);
            c.radius = 0.3f;
            c.height = 1.8f;
            w.AddComponent<followmo>().goon = true;
            // Set here so that they start in the running pose. The Animator is there because
            // RunnerFigures.Build adds one to each figure.
            w.GetComponent<Animator>()!.SetBool(RunnerNames.Run, true);
        }
    }

    /// <summary>A hound that chases the leader down the track, always a little slower than the crowd.</summary>
    private static void BuildChaser(Transform leader)
    {
        // Starts 14 behind the leader. None of its boxes is solid, so it can't push anyone: the
        // agent moves it, and the stopping distance of 5 has it hold off short of its target.
        var chaser = new GameObject("Chaser");
        chaser.transform.position = new Vector3(0f, 0f, -14f);
        Box("Body", new Vector3(0f, 0.7f, 0f), new Vector3(0.8f, 0.7f, 1.8f), Steel, chaser.transform, solid: false);
        Box("Head", new Vector3(0f, 1.1f, 1f), new Vector3(0.6f, 0.55f, 0.6f), Steel, chaser.transform, solid: false);
        foreach (float x in (ReadOnlySpan<float>)[-0.15f, 0.15f])
            Box("Eye", new Vector3(x, 1.2f, 1.31f), new Vector3(0.1f, 0.1f, 0.05f), Hazard, chaser.transform, solid: false);
        NavMeshAgent agent = chaser.AddComponent<NavMeshAgent>();
        agent.speed = 6.2f;
        agent.acceleration = 20f;
        agent.stoppingDistance = 5f;
        chaser.AddComponent<playerNavMesh>().target = leader;
    }

    /// <summary>
    /// Must run after BuildLeader, as it appends the blocks to the crowd's list.
    /// </summary>
    private static void BuildFinish(absorb crowd)
    {
        var finish = new GameObject("Finish");
        finish.transform.position = new Vector3(0f, 0f, FinishZ);
        Box("GateL", new Vector3(-TrackWidth * 0.5f, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), Finish, finish.transform, solid: false);
        Box("GateR", new Vector3(TrackWidth * 0.5f, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), Finish, finish.transform, solid: false);
        Box("Banner", new Vector3(0f, 4f, 0f), new Vector3(TrackWidth + 0.4f, 0.8f, 0.3f), Finish, finish.transform, solid: false);
        var line = new GameObject("FinishLine", finish.transform) { tag = RunnerNames.WinTag };
        line.transform.localPosition = new Vector3(0f, 1f, 0.5f);
        // As wide as the track and 2 high from the ground, so a runner can't pass beside it on the
        // platform. It lies just behind the gate, from z = 150.25 to 150.75.
        BoxCollider trigger = line.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(TrackWidth, 2f, 0.5f);
        new GameObject(RunnerNames.WinPoint).transform.position = new Vector3(0f, 0f, FinishZ);

        // The finish blocks climb in a row past the line: each figure of the crowd dances on one.
        for (int n = 0; n < FinishBlocks; n++)
        {
            // Blocks are 2 deep and 2.2 apart, which leaves gaps of 0.2. Centre height grows by
            // half of what the height grows, so each base stays on the track while the tops climb
            // from 0.2 to 1.3.
            float z = FinishZ + 3f + n * 2.2f;
            GameObject block = Box("FinishBlock" + (n + 1), new Vector3(0f, 0.1f + n * 0.05f, z), new Vector3(TrackWidth - 0.6f, 0.2f + n * 0.1f, 2f),
                n % 2 == 0 ? Gold : Stripe, null, solid: false);
            // Added nearest first, so an index in the list is also the block's place in the row.
            crowd.wincubes.Add(block.transform);
        }
    }

    /// <summary>
    /// Takes the same two components that BuildLeader returned and hands them the widgets they
    /// drive, so it has to come after it.
    /// </summary>
    private static void BuildHud(absorb crowd, move runner)
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        Transform canvas = canvasObject.transform;

        Image fill = HudKit.Bar(canvas, "ProgressBar", "Fill", new Vector2(0.5f, 1f), new Vector2(760f, 56f), new Vector2(0f, -230f),
            Color.FromHex(0x0D141C).WithAlpha(0.8f), Color.FromHex(0xFF7A3D));
        runner.slider = fill;

        GameObject plate = HudKit.Panel(canvas, "Hint", new Vector2(900f, 110f), new Vector2(0f, -640f), Color.FromHex(0x0D141C).WithAlpha(0.6f), 40f);
        HudKit.Label(plate.transform, "TAP TO RUN  -  HOLD TO SMASH", 52, new Vector2(880f, 100f), Vector2.Zero, HudKit.Ink);

        // Several copies of one popup let a new one start while an earlier one is still playing;
        // they are set apart so that they do not cover each other.
        for (int n = 0; n < 3; n++) crowd.texts.Add(Popup(canvas, "JoinPopup" + (n + 1), "+1", Color.FromHex(0x3FD98A), new Vector2(-160f + n * 160f, 300f)));
        for (int n = 0; n < 3; n++) crowd.onep.Add(Popup(canvas, "SmashPopup" + (n + 1), "SMASH!", Color.FromHex(0xFF7A3D), new Vector2(0f, 420f + n * 40f)));
        // Captions run from x2 to x22. Five columns and three rows are stepped together, so 15
        // popups pass before a place repeats: n = 7 lands at x = 0, y = 290, and n = 15 is back
        // where n = 0 was.
        for (int n = 0; n < 21; n++)
            crowd.xt.Add(Popup(canvas, "FinishPopup" + (n + 1), "x" + (n + 2).ToString(CultureInfo.InvariantCulture), Color.FromHex(0xF2B233), new Vector2((n % 5 - 2) * 150f, 200f + n % 3 * 90f)));

        Button back = HudKit.Button(canvas, "backButton", Color.FromHex(0x22303F).WithAlpha(0.85f), new Vector2(240f, 110f), Vector2.Zero, "BACK");
        // Replaces the placement given by HudKit.Button. Anchor and pivot are both the top left
        // corner, so the button keeps 40 from each edge whatever the canvas size.
        RectTransform.Of(back.gameObject).Anchor(new Vector2(0f, 1f), new Vector2(240f, 110f), new Vector2(40f, -40f), pivot: new Vector2(0f, 1f));
        back.onClick.AddListener(back.gameObject.AddComponent<BackToTheGame>().Leave);

        var retryPanel = new GameObject("retryPanel", canvas);
        // Covers the entire canvas, so the tint dims the whole view behind the card.
        RectTransform.Of(retryPanel).Stretch(Vector2.Zero, Vector2.One);
        retryPanel.AddComponent<Image>().color = Color.FromHex(0x0B121A).WithAlpha(0.55f);
        GameObject card = HudKit.Panel(retryPanel.transform, "Card", new Vector2(760f, 520f), Vector2.Zero, HudKit.Face, 44f);
        HudKit.Label(card.transform, "CROWD LOST", 96, new Vector2(700f, 150f), new Vector2(0f, 130f), Color.FromHex(0xD8334A));
        Button retry = HudKit.Button(card.transform, "retryButton", Color.FromHex(0x2FA66A), new Vector2(520f, 150f), new Vector2(0f, -90f), "TRY AGAIN");
        RunnerRetry retrying = canvas.gameObject.AddComponent<RunnerRetry>(); // on the canvas: the panel is off until needed
        retrying.leader = runner;
        retrying.retryPanel = retryPanel;
        retry.onClick.AddListener(retrying.Retry);
        TraceName.Panel(retryPanel);
        // Switched off last, once its contents are built and the retry component holds a reference
        // to it through which it can be shown.
        retryPanel.SetActive(false);
    }

    private static readonly AnimatorController PopupController = BuildPopupController();

    /// <summary>
    /// The first state, Hidden, holds the label at zero scale. There are no parameters or
    /// transitions, so a popup appears only when a script plays the Upward state by name.
    /// </summary>
    private static AnimatorController BuildPopupController()
    {
        var c = new AnimatorController();
        var hidden = new AnimationClip("Hidden") { length = 0.1f };
        hidden.Curve("").Scale(0f, Vector3.Zero);
        var upward = new AnimationClip(RunnerNames.Upward) { length = 0.9f };
        // Overshoots to 1.35 at 0.12, settles at full size by 0.25, holds until 0.7 and shrinks
        // away by 0.9. Ending at zero and not looping, it leaves the label hidden and ready to be
        // played again.
        upward.Curve("").Scale(0f, Vector3.Zero).Scale(0.12f, new Vector3(1.35f)).Scale(0.25f, Vector3.One).Scale(0.7f, Vector3.One).Scale(0.9f, Vector3.Zero);
        c.AddState("Hidden", hidden);
        c.AddState(RunnerNames.Upward, upward);
        return c;
    }

    private static Text Popup(Transform canvas, string name, string caption, Color colour, Vector2 at)
    {
        Text t = HudKit.Label(canvas, caption, 110, new Vector2(400f, 150f), at, colour);
        t.gameObject.name = name;
        // Zero from the start, so the caption can't flash up before its Animator first applies the
        // Hidden state.
        t.gameObject.transform.localScale = Vector3.Zero;
        t.gameObject.AddComponent<Animator>().controller = PopupController;
        return t;
    }

    /// <summary>A bright upward blip for a figure joining the crowd.</summary>
    private static AudioClip Pop() => new SoundSynth(0.16f, 22050, 41)
        .Tone(520f, 1040f, Waveform.Sine, 0.7f, new Envelope(0.002f, 14f, 0.02f))
        .Normalize(0.8f).ToClip("join");
}
