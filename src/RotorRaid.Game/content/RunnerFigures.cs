/*
 * Assembles each figure from a root, a "Pivot" child and the parts beneath it, then puts an
 * Animator on the root that runs one controller shared by all figures. The clips reach the parts
 * by path, so the object names given in Build and the path constants must stay equal. The clips
 * key only the pivot and the four limbs, through Pose, and leave the root to whatever places or
 * moves the figure. BuildController turns the clips into states and joins them by boolean
 * conditions, which callers set on the figure's Animator.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Prototype;

namespace RotorRaid.Game.Content;

/// <summary>
/// The runner's little figures: a body of rounded parts under one pivot, and their state machine (idle, run, fall,
/// die, dance, driven by the booleans of the same names).
/// </summary>
internal static class RunnerFigures
{
    public const string Pivot = "Pivot";
    private const string Body = Pivot + "/Body";
    private const string Head = Pivot + "/Head";
    private const string ArmL = Pivot + "/ArmL";
    private const string ArmR = Pivot + "/ArmR";
    private const string LegL = Pivot + "/LegL";
    private const string LegR = Pivot + "/LegR";

    private static readonly Mesh Torso = MeshFactory.Capsule(0.28f, 0.9f, 12, 4);
    private static readonly Mesh Skull = MeshFactory.Sphere(0.24f, 12, 8);
    private static readonly Mesh LimbMesh = MeshFactory.Capsule(0.09f, 0.6f, 8, 3);

    /// <summary>
    /// Built once and shared as a graph; the booleans are set on each Animator, so one runner can
    /// fall while the others run.
    /// </summary>
    private static readonly AnimatorController Controller = BuildController();

    /// <summary>A figure standing at <paramref name="position"/>, facing down the track, in <paramref name="colour"/>.</summary>
    public static GameObject Build(string name, Vector3 position, Color colour, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        root.transform.position = position;
        // The name must match the Pivot constant. This extra layer keeps bob and lean off the
        // root: a clip that keyed the root's position would pull a moving figure back to one spot.
        var pivot = new GameObject("Pivot", root.transform);
        Material skin = Material.Create(colour, name + " skin");
        Material face = Material.Create(Color.FromHex(0xF1D2B6), "Face");
        Part("Body", Torso, skin, pivot.transform, new Vector3(0f, 0.95f, 0f));
        Part("Head", Skull, face, pivot.transform, new Vector3(0f, 1.62f, 0f));
        // Limbs hang from their joints: the mesh is offset so the part turns about its top.
        Limb(pivot.transform, "ArmL", skin, new Vector3(-0.36f, 1.28f, 0f));
        Limb(pivot.transform, "ArmR", skin, new Vector3(0.36f, 1.28f, 0f));
        // The leg joint is at 0.62 and the limb is 0.6 long, so the foot ends 0.02 above the root.
        Limb(pivot.transform, "LegL", skin, new Vector3(-0.14f, 0.62f, 0f));
        Limb(pivot.transform, "LegR", skin, new Vector3(0.14f, 0.62f, 0f));
        Animator animator = root.AddComponent<Animator>();
        animator.controller = Controller;
        animator.traceName = name;
        return root;
    }

    private static void Part(string name, Mesh mesh, Material material, Transform parent, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
    }

    /// <summary>
    /// The clips turn the joint object made here. Its mesh sits in a child lowered by 0.3, half the
    /// limb's length, and no clip path names that child.
    /// </summary>
    private static void Limb(Transform parent, string name, Material material, Vector3 joint)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = joint;
        Part("Mesh", LimbMesh, material, go.transform, new Vector3(0f, -0.3f, 0f));
    }

    /// <summary>
    /// Idle is added first, which makes it the starting state. Die and Dance have no exits of their
    /// own, so clearing their boolean does not bring a figure back to running or standing.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController();
        foreach (string b in (ReadOnlySpan<string>)[RunnerNames.Run, RunnerNames.Fall, RunnerNames.Die, RunnerNames.Dance])
            c.AddParameter(b, AnimatorParameterType.Bool);
        AnimatorState idle = c.AddState("Idle", Idle());
        AnimatorState run = c.AddState("Run", Run());
        AnimatorState fall = c.AddState("Fall", Fall());
        AnimatorState die = c.AddState("Die", Die());
        AnimatorState dance = c.AddState("Dance", Dance());
        // Death and the dance win over everything; a fall only interrupts running or standing.
        c.AddAnyStateTransition(die).When(RunnerNames.Die).Fade(0.15f);
        c.AddAnyStateTransition(dance).When(RunnerNames.Dance).Fade(0.2f);
        foreach (AnimatorState from in (ReadOnlySpan<AnimatorState>)[idle, run])
            from.AddTransition(fall).When(RunnerNames.Fall).Fade(0.1f);
        idle.AddTransition(run).When(RunnerNames.Run).Fade(0.15f);
        // Both conditions must hold. The two ways out of a fall ask opposite things of Run, so a
        // figure that lands with Run set goes straight to running, and otherwise to idle.
        fall.AddTransition(run).When(RunnerNames.Fall, AnimatorConditionMode.IfNot).When(RunnerNames.Run).Fade(0.15f);
        fall.AddTransition(idle).When(RunnerNames.Fall, AnimatorConditionMode.IfNot).When(RunnerNames.Run, AnimatorConditionMode.IfNot).Fade(0.2f);
        run.AddTransition(idle).When(RunnerNames.Run, AnimatorConditionMode.IfNot).Fade(0.2f);
        return c;
    }

    /// <summary>
    /// Keys the pivot and all four limbs each time, even at zero, so that no limb keeps the pose of
    /// the clip before. Angles are in degrees about x; the spread is negated for the left arm,
    /// which mirrors the two arms.
    /// </summary>
    private static void Pose(AnimationClip clip, float t, float armL, float armR, float legL, float legR, float bodyY = 0f, float lean = 0f, float armSpread = 8f)
    {
        clip.Curve(Pivot).Position(t, new Vector3(0f, bodyY, 0f)).Euler(t, new Vector3(lean, 0f, 0f));
        clip.Curve(ArmL).Euler(t, new Vector3(armL, 0f, -armSpread));
        clip.Curve(ArmR).Euler(t, new Vector3(armR, 0f, armSpread));
        clip.Curve(LegL).Euler(t, new Vector3(legL, 0f, 0f));
        clip.Curve(LegR).Euler(t, new Vector3(legR, 0f, 0f));
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", isLooping: true) { length = 1.6f };
        Pose(clip, 0f, 4f, -4f, 0f, 0f);
        Pose(clip, 0.8f, -4f, 4f, 0f, 0f, bodyY: -0.03f);
        Pose(clip, 1.6f, 4f, -4f, 0f, 0f);
        return clip;
    }

    /// <summary>
    /// The first and last keys are equal, so the loop closes without a jump. Arm and leg of one
    /// side swing with opposite signs, the sides swap at 0.25, and the body rises 0.08 as the limbs
    /// pass straight at 0.125 and 0.375.
    /// </summary>
    private static AnimationClip Run()
    {
        var clip = new AnimationClip("Run", isLooping: true) { length = 0.5f };
        Pose(clip, 0f, 50f, -50f, -45f, 45f, lean: 12f);
        Pose(clip, 0.125f, 0f, 0f, 0f, 0f, bodyY: 0.08f, lean: 12f);
        Pose(clip, 0.25f, -50f, 50f, 45f, -45f, lean: 12f);
        Pose(clip, 0.375f, 0f, 0f, 0f, 0f, bodyY: 0.08f, lean: 12f);
        Pose(clip, 0.5f, 50f, -50f, -45f, 45f, lean: 12f);
        return clip;
    }

    private static AnimationClip Fall()
    {
        var clip = new AnimationClip("Fall", isLooping: true) { length = 0.6f };
        Pose(clip, 0f, -150f, -150f, 20f, -20f, armSpread: 30f);
        Pose(clip, 0.3f, -170f, -170f, -20f, 20f, armSpread: 40f);
        Pose(clip, 0.6f, -150f, -150f, 20f, -20f, armSpread: 30f);
        return clip;
    }

    /// <summary>
    /// Does not loop, unlike the other clips, so the figure stays down. The lean of -88 lays it
    /// almost flat, and the 0.25 lift, close to the torso's 0.28 radius, keeps it from sinking half
    /// into the ground.
    /// </summary>
    private static AnimationClip Die()
    {
        var clip = new AnimationClip("Die") { length = 0.6f };
        Pose(clip, 0f, 0f, 0f, 0f, 0f);
        Pose(clip, 0.6f, -160f, -160f, 0f, 0f, bodyY: 0.25f, lean: -88f, armSpread: 20f);
        return clip;
    }

    /// <summary>
    /// The raised arm changes sides at 0.4, with a 0.18 hop on either side of it that kicks one
    /// leg, then the other.
    /// </summary>
    private static AnimationClip Dance()
    {
        var clip = new AnimationClip("Dance", isLooping: true) { length = 0.8f };
        Pose(clip, 0f, -160f, -20f, 0f, 0f, armSpread: 30f);
        Pose(clip, 0.2f, -120f, -120f, -20f, 0f, bodyY: 0.18f, armSpread: 40f);
        Pose(clip, 0.4f, -20f, -160f, 0f, 0f, armSpread: 30f);
        Pose(clip, 0.6f, -120f, -120f, 0f, -20f, bodyY: 0.18f, armSpread: 40f);
        Pose(clip, 0.8f, -160f, -20f, 0f, 0f, armSpread: 30f);
        return clip;
    }
}
