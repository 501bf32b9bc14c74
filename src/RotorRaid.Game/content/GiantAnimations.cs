using RotorRaid.Engine.Animation;

namespace RotorRaid.Game.Content;

/// <summary>
/// The giant's state machine and clips. Every clip keys every bone, so a cross-fade never leaves a limb
/// in the pose of the state before.
/// </summary>
internal static class GiantAnimations
{
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Head = Chest + "/Head";
    public const string ArmL = Chest + "/ArmL";
    public const string ForearmL = ArmL + "/ForearmL";
    public const string HandL = ForearmL + "/HandL";
    public const string ArmR = Chest + "/ArmR";
    public const string ForearmR = ArmR + "/ForearmR";
    public const string HandR = ForearmR + "/HandR";
    public const string LegL = Hips + "/LegL";
    public const string ShinL = LegL + "/ShinL";
    public const string LegR = Hips + "/LegR";
    public const string ShinR = LegR + "/ShinR";

    public const float HipsHeight = 11f;

    /// <summary>Every trigger the giant code sets, then the two phase booleans.</summary>
    public static readonly string[] Triggers =
    [
        "GameStarts", "Walk", "Grab", "Throw", "Building", "Revive", "HitReaction", "Rage", "Invader",
        "Speacial", "ReadyToWalk", "HitChopper", "Just Die", "LastShot", "Dead", "LoseRoar",
    ];

    public static readonly string[] Booleans = ["RageIsOn", "InvaderIsOn"];

    /// <summary>A whole-body pose: the hips' local position and each bone's local Euler angles.</summary>
    private sealed record Pose(
        Vector3 hipsPos, Vector3 hips, Vector3 spine, Vector3 chest, Vector3 head,
        Vector3 armL, Vector3 foreL, Vector3 handL, Vector3 armR, Vector3 foreR, Vector3 handR,
        Vector3 legL, Vector3 shinL, Vector3 legR, Vector3 shinR);

    private static readonly Pose Rest = new(
        new Vector3(0f, HipsHeight, 0f), Vector3.Zero, new(6f, 0f, 0f), Vector3.Zero, new(4f, 0f, 0f),
        new(0f, 0f, -14f), new(-14f, 0f, 0f), Vector3.Zero,
        new(0f, 0f, 14f), new(-14f, 0f, 0f), Vector3.Zero,
        new(0f, 0f, -3f), new(4f, 0f, 0f), new(0f, 0f, 3f), new(4f, 0f, 0f));

    private static void Key(AnimationClip clip, float t, Pose p)
    {
        clip.Curve(Hips).Position(t, p.hipsPos).Euler(t, p.hips);
        clip.Curve(Spine).Euler(t, p.spine);
        clip.Curve(Chest).Euler(t, p.chest);
        clip.Curve(Head).Euler(t, p.head);
        clip.Curve(ArmL).Euler(t, p.armL);
        clip.Curve(ForearmL).Euler(t, p.foreL);
        clip.Curve(HandL).Euler(t, p.handL);
        clip.Curve(ArmR).Euler(t, p.armR);
        clip.Curve(ForearmR).Euler(t, p.foreR);
        clip.Curve(HandR).Euler(t, p.handR);
        clip.Curve(LegL).Euler(t, p.legL);
        clip.Curve(ShinL).Euler(t, p.shinL);
        clip.Curve(LegR).Euler(t, p.legR);
        clip.Curve(ShinR).Euler(t, p.shinR);
    }

    private static Vector3 Lift(float y) => new(0f, y, 0f);

    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", isLooping: true) { length = 3f };
        Key(clip, 0f, Rest with { head = new(4f, -10f, 0f) });
        Key(clip, 1.5f, Rest with
        {
            hipsPos = Lift(HipsHeight - 0.15f), chest = new(-4f, 0f, 0f), head = new(0f, 12f, 0f),
            armL = new(4f, 0f, -17f), armR = new(4f, 0f, 17f), foreL = new(-20f, 0f, 0f), foreR = new(-20f, 0f, 0f),
            shinL = new(7f, 0f, 0f), shinR = new(7f, 0f, 0f),
        });
        Key(clip, 3f, Rest with { head = new(4f, -10f, 0f) });
        return clip;
    }

    public static AnimationClip Walk()
    {
        var clip = new AnimationClip("Walk", isLooping: true) { length = 1.6f };
        Pose lean = Rest with { spine = new(12f, 0f, 0f), head = new(-4f, 0f, 0f) };
        // Left foot forward, passing, right foot forward, passing.
        Pose a = lean with
        {
            hipsPos = Lift(HipsHeight - 0.35f), hips = new(0f, 7f, 0f), chest = new(0f, -6f, 0f),
            legL = new(-24f, 0f, -3f), shinL = new(8f, 0f, 0f), legR = new(22f, 0f, 3f), shinR = new(14f, 0f, 0f),
            armL = new(22f, 0f, -14f), armR = new(-26f, 0f, 14f), foreR = new(-34f, 0f, 0f),
        };
        Pose b = lean with
        {
            hipsPos = Lift(HipsHeight + 0.1f),
            legL = new(0f, 0f, -3f), shinL = new(6f, 0f, 0f), legR = new(-8f, 0f, 3f), shinR = new(42f, 0f, 0f),
        };
        Pose c = lean with
        {
            hipsPos = Lift(HipsHeight - 0.35f), hips = new(0f, -7f, 0f), chest = new(0f, 6f, 0f),
            legL = new(22f, 0f, -3f), shinL = new(14f, 0f, 0f), legR = new(-24f, 0f, 3f), shinR = new(8f, 0f, 0f),
            armL = new(-26f, 0f, -14f), armR = new(22f, 0f, 14f), foreL = new(-34f, 0f, 0f),
        };
        Pose d = lean with
        {
            hipsPos = Lift(HipsHeight + 0.1f),
            legL = new(-8f, 0f, -3f), shinL = new(42f, 0f, 0f), legR = new(0f, 0f, 3f), shinR = new(6f, 0f, 0f),
        };
        Key(clip, 0f, a);
        Key(clip, 0.4f, b);
        Key(clip, 0.8f, c);
        Key(clip, 1.2f, d);
        Key(clip, 1.6f, a);
        return clip;
    }

    public static AnimationClip HitReaction()
    {
        var clip = new AnimationClip("HitReaction") { length = 0.9f };
        Key(clip, 0f, Rest);
        Key(clip, 0.15f, Rest with
        {
            hipsPos = new(0f, HipsHeight - 0.3f, -0.6f), spine = new(-12f, 0f, 5f), chest = new(-10f, 8f, 0f),
            head = new(-24f, 14f, 6f), armL = new(-35f, 0f, -45f), armR = new(-30f, 0f, 40f),
            foreL = new(-45f, 0f, 0f), foreR = new(-40f, 0f, 0f), shinL = new(12f, 0f, 0f), shinR = new(12f, 0f, 0f),
        });
        Key(clip, 0.9f, Rest);
        return clip;
    }

    public static AnimationClip Roar()
    {
        var clip = new AnimationClip("Roar") { length = 2.4f };
        Pose crouch = Rest with
        {
            hipsPos = Lift(HipsHeight - 0.8f), spine = new(22f, 0f, 0f), chest = new(12f, 0f, 0f), head = new(18f, 0f, 0f),
            armL = new(-20f, 0f, -24f), armR = new(-20f, 0f, 24f), foreL = new(-50f, 0f, 0f), foreR = new(-50f, 0f, 0f),
            legL = new(-10f, 0f, -8f), shinL = new(24f, 0f, 0f), legR = new(-10f, 0f, 8f), shinR = new(24f, 0f, 0f),
        };
        Pose roar = Rest with
        {
            hipsPos = Lift(HipsHeight - 0.2f), spine = new(-10f, 0f, 0f), chest = new(-18f, 0f, 0f), head = new(-30f, 0f, 0f),
            armL = new(-25f, 0f, -78f), armR = new(-25f, 0f, 78f), foreL = new(-45f, 0f, 0f), foreR = new(-45f, 0f, 0f),
            handL = new(0f, 0f, -20f), handR = new(0f, 0f, 20f),
            legL = new(0f, 0f, -9f), legR = new(0f, 0f, 9f),
        };
        Key(clip, 0f, Rest);
        Key(clip, 0.45f, crouch);
        Key(clip, 0.9f, roar);
        Key(clip, 1.4f, roar with { head = new(-34f, -8f, 0f), chest = new(-20f, 4f, 0f) });
        Key(clip, 1.9f, roar with { head = new(-30f, 8f, 0f), chest = new(-18f, -4f, 0f) });
        Key(clip, 2.4f, Rest);
        return clip;
    }

    /// <summary>Reaches down for a throwable; the throw itself is not there yet, so the reach walks on.</summary>
    public static AnimationClip Grab()
    {
        var clip = new AnimationClip("Grab") { length = 1.6f };
        Pose reach = Rest with
        {
            hipsPos = Lift(HipsHeight - 1.2f), spine = new(34f, 0f, 0f), chest = new(16f, -10f, 0f), head = new(-10f, 0f, 0f),
            armR = new(-70f, 0f, 10f), foreR = new(-20f, 0f, 0f),
            legL = new(-16f, 0f, -4f), shinL = new(30f, 0f, 0f), legR = new(-16f, 0f, 4f), shinR = new(30f, 0f, 0f),
        };
        Key(clip, 0f, Rest);
        Key(clip, 0.7f, reach);
        Key(clip, 1.0f, reach);
        Key(clip, 1.6f, Rest);
        clip.AddEvent(1.6f, "GoToNextTarget");
        return clip;
    }

    public static AnimationClip Fall()
    {
        var clip = new AnimationClip("Fall") { length = 2.6f };
        Pose stagger = Rest with
        {
            hipsPos = new(0f, HipsHeight - 0.4f, -0.8f), spine = new(-14f, 0f, 6f), chest = new(-10f, 0f, 0f),
            head = new(-30f, 10f, 0f), armL = new(-40f, 0f, -55f), armR = new(-50f, 0f, 60f),
            shinL = new(20f, 0f, 0f), shinR = new(10f, 0f, 0f),
        };
        Pose down = Rest with
        {
            hipsPos = new(0f, 2.6f, -5f), hips = new(-82f, 0f, 0f), spine = new(-6f, 0f, 0f), head = new(-10f, 25f, 0f),
            armL = new(-110f, 0f, -55f), armR = new(-100f, 0f, 65f), foreL = new(-10f, 0f, 0f), foreR = new(-10f, 0f, 0f),
            legL = new(-6f, 0f, -12f), shinL = new(10f, 0f, 0f), legR = new(-14f, 0f, 10f), shinR = new(20f, 0f, 0f),
        };
        Key(clip, 0f, Rest);
        Key(clip, 0.5f, stagger);
        Key(clip, 2.0f, down);
        Key(clip, 2.25f, down with { hipsPos = new(0f, 3.1f, -5.1f) });
        Key(clip, 2.6f, down);
        return clip;
    }

    public static AnimatorController BuildController()
    {
        var controller = new AnimatorController();
        foreach (string t in Triggers) controller.AddParameter(t, AnimatorParameterType.Trigger);
        foreach (string b in Booleans) controller.AddParameter(b, AnimatorParameterType.Bool);

        AnimationClip walkClip = Walk();
        AnimatorState idle = controller.AddState("Idle", Idle());
        AnimatorState walk = controller.AddState("Walk", walkClip);
        AnimatorState rageWalk = controller.AddState("RageWalk", walkClip, speed: 1.35f);
        AnimatorState hit = controller.AddState("HitReaction", HitReaction());
        AnimationClip roarClip = Roar();
        AnimatorState roar = controller.AddState("Roar", roarClip);
        AnimatorState loseRoar = controller.AddState("LoseRoar", roarClip);
        AnimatorState grab = controller.AddState("Grab", Grab());
        AnimatorState lastShot = controller.AddState("LastShot", Idle(), speed: 0.6f);
        AnimatorState fall = controller.AddState("Fall", Fall());

        // Death first: a trigger set in the same frame as a death must not walk the body away.
        controller.AddAnyStateTransition(fall).When("Just Die").Fade(0.2f);
        controller.AddAnyStateTransition(fall).When("Dead").Fade(0.2f);
        controller.AddAnyStateTransition(lastShot).When("LastShot").Fade(0.3f);
        controller.AddAnyStateTransition(loseRoar).When("LoseRoar").Fade(0.2f);

        // Flinches and phase roars only interrupt a living, fighting giant.
        foreach (AnimatorState from in (ReadOnlySpan<AnimatorState>)[idle, walk, rageWalk, hit, grab])
        {
            from.AddTransition(roar).When("Rage").Fade(0.2f);
            from.AddTransition(roar).When("Invader").Fade(0.2f);
            from.AddTransition(hit).When("HitReaction").Fade(0.08f);
        }
        roar.AddTransition(hit).When("HitReaction").Fade(0.08f);

        controller.AddAnyStateTransition(grab).When("Grab").Fade(0.25f);
        idle.AddTransition(walk).When("GameStarts").Fade(0.35f);
        foreach (string resume in (ReadOnlySpan<string>)["Walk", "Revive", "ReadyToWalk"])
        {
            foreach (AnimatorState from in (ReadOnlySpan<AnimatorState>)[idle, grab, hit, roar, loseRoar])
                from.AddTransition(walk).When(resume).Fade(0.25f);
        }
        // Walking already: a fresh walk order is taken at the loop's seam, where restarting the clip is
        // seamless, so it does not linger and cut a later roar short.
        foreach (string resume in (ReadOnlySpan<string>)["Walk", "Revive", "ReadyToWalk"])
        {
            walk.AddTransition(walk).When(resume).ExitAt(0.999f);
            rageWalk.AddTransition(rageWalk).When(resume).ExitAt(0.999f);
        }
        walk.AddTransition(rageWalk).When("RageIsOn").Fade(0.3f);
        walk.AddTransition(rageWalk).When("InvaderIsOn").Fade(0.3f);

        hit.AddTransition(walk).ExitAt(1f).Fade(0.2f);
        roar.AddTransition(walk).ExitAt(1f).Fade(0.3f);
        loseRoar.AddTransition(idle).ExitAt(1f).Fade(0.3f);
        return controller;
    }
}
