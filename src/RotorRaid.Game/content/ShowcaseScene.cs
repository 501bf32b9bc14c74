/*
 * Lays out the dance showcase: camera, light, stage, giants and control panel, tied together by
 * one DanceManager. Build is the way in; it creates the manager first, because the giants'
 * animators and transforms are handed to it and the panel's buttons call its methods. The position
 * of a giant in Giants is the common key: it decides the tier, the place in the row, the animator
 * field, the dance button and the show/hide toggle. BuildPanel returns the panel already hidden,
 * and Build gives it to the manager.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Game.Showcase;

namespace RotorRaid.Game.Content;

/// <summary>One giant of the showcase: its kind, the dance control's caption and its colours.</summary>
public sealed record ShowcaseGiant(string kind, string caption, Color skin, Color belly);

/// <summary>
/// The dance showcase: six giants on a two-tier stage, a camera that swaps a close and a distant view, and the
/// control panel (a right click, or the menu control, opens it).
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The scene's name outside the level build list.</summary>
    public const string Name = "Showcase";

    /// <summary>The giants in the order of the dance manager's fields: the first three in front, the others above.</summary>
    public static readonly IReadOnlyList<ShowcaseGiant> Giants = Roster();

    /// <summary>
    /// Runs from the static initialiser of Giants, ahead of those for the mesh, materials and
    /// colour below, so it must not read them: they would still be unset.
    /// </summary>
    private static ShowcaseGiant[] Roster()
    {
        // Build and BuildPanel pair these positions with the manager's fields and methods by
        // number. Reordering the list without changing both would make a button drive a different
        // giant from its caption.
        ReadOnlySpan<(string kind, string caption)> kinds =
            [(GiantKind.Lizard, "LIZARD"), (GiantKind.Lava, "LAVA"), (GiantKind.Robot, "ROBOT"), (GiantKind.Brute, "BRUTE"), (GiantKind.Alien, "ALIEN"), (GiantKind.Ape, "APE")];
        var roster = new ShowcaseGiant[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            (Color skin, Color belly) = GiantKind.Colours(kinds[i].kind);
            roster[i] = new ShowcaseGiant(kinds[i].kind, kinds[i].caption, skin, belly);
        }
        return roster;
    }

    private static readonly Mesh Cube = MeshFactory.Cube();
    private static readonly Material Stage = Material.Create(Color.FromHex(0x2A2F3A), "Stage");
    private static readonly Material StageEdge = new("StageEdge") { color = Color.FromHex(0xF2B233), emission = Color.FromHex(0x6B4A10) };
    private static readonly Color ControlColor = Color.FromHex(0x2B3B4D);

    public static void Build()
    {
        var holder = new GameObject("CameraHolder");
        // The holder carries the height and the tilt, and the camera hangs 15 behind it, so the
        // view starts about 55 units behind the origin.
        holder.transform.position = new Vector3(0f, 10f, -40f);
        holder.transform.rotation = Quaternion.Euler(4f, 0f, 0f);
        var camObject = new GameObject("Main Camera", holder.transform) { tag = "MainCamera" };
        camObject.transform.localPosition = new Vector3(0f, 0f, -15f);
        Camera camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.skyTopColor = Color.FromHex(0x1A1030);
        camera.skyHorizonColor = Color.FromHex(0x5A3A7A);
        RenderSettings.ambientLight = new Color(0.5f, 0.46f, 0.6f);
        RenderSettings.fog = false;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(45f, -25f, 0f);
        sun.AddComponent<Light>().intensity = 0.95f;

        // Positions are box centres: a thickness of 1 centred at -0.5 puts the floor's top at 0,
        // where the front row stands.
        Add("Floor", new Vector3(0f, -0.5f, 40f), new Vector3(140f, 1f, 120f), Stage);
        // A height of 8 centred at 4 puts the top at 8, the height given to the back row. In depth
        // it runs from 47 to 69, and the glowing edge strip sits on its front lip at 47.
        Add("UpperStage", new Vector3(0f, 4f, 58f), new Vector3(70f, 8f, 22f), Stage);
        Add("UpperEdge", new Vector3(0f, 8.05f, 47f), new Vector3(70f, 0.3f, 0.6f), StageEdge);

        DanceManager dances = new GameObject("DanceManager").AddComponent<DanceManager>();
        // This is the camera's own transform, not the holder's, so its local position is measured
        // in the holder's tilted frame.
        dances._camera = camObject.transform;
        var animators = new Animator[Giants.Count];
        // One controller serves all the giants; what differs is the Animator component each body
        // gets.
        AnimatorController controller = ShowcaseDances.BuildController();
        for (int i = 0; i < Giants.Count; i++)
        {
            bool front = i < 3;
            // Gives -18, 0 and 18 across a row. Giant 4, for example, has 4 % 3 = 1 and stands at
            // x 0 in the back row, at (0, 8, 58).
            float x = (i % 3 - 1) * 18f;
            Vector3 at = front ? new Vector3(x, 0f, 22f) : new Vector3(x, 8f, 58f);
            ShowcaseGiant g = Giants[i];
            GiantContent.GiantBody body = GiantContent.BuildBody("Showcase" + g.caption, at, 180f, g.skin, g.belly, g.kind);
            Animator animator = body.root.AddComponent<Animator>();
            animator.controller = controller;
            animator.traceName = body.root.name;
            animators[i] = animator;
            (front ? dances.giantsFirstPack : dances.giantsSecondPack).Add(body.root.transform);
        }
        // The indexes follow the roster: lizard, lava, robot, brute, alien, ape.
        dances.godzillaAnimator = animators[0];
        dances.VulkanoAnimator = animators[1];
        dances.robotAnimator = animators[2];
        dances.hulkAnimator = animators[3];
        dances.alienAnimator = animators[4];
        dances.gorillaAnimator = animators[5];

        dances.dancePanel = BuildPanel(dances);
    }

    /// <summary>
    /// Adds a mesh and a renderer but no collider. Size goes straight into the scale, so it is
    /// measured in units of the shared cube.
    /// </summary>
    private static void Add(string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>The dance control of each giant, as the trace and scripted taps name it.</summary>
    public static string DanceControl(int giant) => "dance" + Giants[giant].caption[0] + Giants[giant].caption[1..].ToLowerInvariant();

    private static GameObject BuildPanel(DanceManager dances)
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        Transform canvas = canvasObject.transform;

        Button back = HudKit.Button(canvas, "backButton", ControlColor.WithAlpha(0.9f), new Vector2(240f, 110f), Vector2.Zero, "BACK");
        // The pivot is the same corner as the anchor, so the offset of 40 is the margin between
        // the screen's corner and the button's own.
        RectTransform.Of(back.gameObject).Anchor(new Vector2(0f, 1f), new Vector2(240f, 110f), new Vector2(40f, -40f), pivot: new Vector2(0f, 1f));
        back.onClick.AddListener(back.gameObject.AddComponent<BackToTheGame>().Leave);
        Button menu = HudKit.Button(canvas, "menuButton", ControlColor.WithAlpha(0.9f), new Vector2(240f, 110f), Vector2.Zero, "DANCE");
        RectTransform.Of(menu.gameObject).Anchor(Vector2.One, new Vector2(240f, 110f), new Vector2(-40f, -40f), pivot: Vector2.One);
        GameObject hint = HudKit.Panel(canvas, "Hint", new Vector2(860f, 90f), new Vector2(0f, -840f), Color.FromHex(0x0D141C).WithAlpha(0.6f), 40f);
        HudKit.Label(hint.transform, "right-click for the dance panel", 44, new Vector2(840f, 90f), Vector2.Zero, HudKit.Ink, bold: false);

        GameObject panel = HudKit.Panel(canvas, "dancePanel", new Vector2(1000f, 800f), new Vector2(0f, -540f), Color.FromHex(0x1B2838).WithAlpha(0.94f), 44f);
        HudKit.Label(panel.transform, "DANCE FLOOR", 72, new Vector2(900f, 100f), new Vector2(0f, 330f), HudKit.Ink);
        // Must stay in roster order, since the loop below takes the step and the caption by the
        // same index.
        Action[] steps = [dances.ChangeMoveDanceGodzilla, dances.ChangeMoveDanceVulkano, dances.ChangeMoveDanceRobot,
            dances.ChangeMoveDanceHulk, dances.ChangeMoveDanceAlien, dances.ChangeMoveDanceGorilla];
        for (int i = 0; i < Giants.Count; i++)
        {
            int column = i % 3, row = i / 3;
            // Two rows of three: x is -310, 0 or 310 and y is 200 or -10. Giant 4 lands at column
            // 1, row 1, which is (0, -10).
            var at = new Vector2(-310f + column * 310f, 200f - row * 210f);
            Button dance = HudKit.Button(panel.transform, DanceControl(i), Color.FromHex(0x7A3FD9), new Vector2(290f, 120f), at, Giants[i].caption, cornerRadius: 30f);
            dance.onClick.AddListener(new Action(steps[i]));

            bool first = i < 3;
            // The index within a pack, matching the order in which Build filled it: giant 4 is
            // entry 1 of the second pack. It is declared inside the loop so that each toggle's
            // handler keeps its own value; capturing i would leave the handlers sharing its final
            // value, 6.
            int n = i % 3;
            // The dance button reaches 60 below its centre and this one starts 64 below it,
            // leaving a gap of 4; its foot at 128 clears the next row, which starts at 150.
            Button toggle = HudKit.Button(panel.transform, "toggle" + Giants[i].caption[0] + Giants[i].caption[1..].ToLowerInvariant(), ControlColor,
                new Vector2(290f, 64f), at + new Vector2(0f, -96f), cornerRadius: 20f);
            HudKit.Label(toggle.transform, "show / hide", 34, new Vector2(290f, 64f), Vector2.Zero, HudKit.Ink, bold: false);
            if (first) toggle.onClick.AddListener(() => dances.ToggleGiantsInFirstPack(n));
            else toggle.onClick.AddListener(() => dances.ToggleGiantsInSecondPack(n));
        }
        Button reset = HudKit.Button(panel.transform, "resetButton", Color.FromHex(0xD8334A), new Vector2(290f, 110f), new Vector2(-310f, -300f), "RESET", cornerRadius: 30f);
        reset.onClick.AddListener(dances.ResetAnimator);
        Button view = HudKit.Button(panel.transform, "cameraButton", Color.FromHex(0x0E6C8F), new Vector2(290f, 110f), new Vector2(0f, -300f), "VIEW", cornerRadius: 30f);
        view.onClick.AddListener(dances.ChangeCamera);
        Button close = HudKit.Button(panel.transform, "danceCloseButton", ControlColor, new Vector2(290f, 110f), new Vector2(310f, -300f), "CLOSE", cornerRadius: 30f);
        close.onClick.AddListener(() => panel.SetActive(false));
        // The menu button is a child of the canvas, not of the panel, so it remains usable while
        // the panel is hidden.
        menu.onClick.AddListener(() => panel.SetActive(true));
        TraceName.Panel(panel);
        panel.SetActive(false);
        return panel;
    }
}
