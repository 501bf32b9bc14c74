/*
 * Describes a body position as a Pose, derives variants from a few base poses, and writes them
 * into clips through Key, so a clip is a short list of timed poses. Events in the clips name
 * methods of Giant, which is how an animation drives the fight. BuildController makes fresh clips
 * on each call, gives them to states and links the states by triggers or by a clip's end. Many
 * states have no timed exit: if their event or trigger is lost, the giant stays in them. Event
 * times and pose keys belong together and must be moved together.
 */
using RotorRaid.Engine.Animation;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Content;

/// <summary>
/// The giant's state machine and clips. Every clip keys every bone, so a cross-fade never leaves a limb
/// in the pose of the state before.
/// </summary>
internal static class GiantAnimations
{
    /// <summary>
    /// Bone paths, each built on its parent's, so HandL reads
    /// "Hips/Spine/Chest/ArmL/ForearmL/HandL". Key uses them to find the curves, so they have to
    /// match the names in the giant's body.
    /// </summary>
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

    /// <summary>
    /// Standing height of the hips. Standing and crouching poses are offsets from it, but the lying
    /// poses of Fall and Die use fixed heights of 2.6 and 2.4, so a change here does not carry over
    /// to them.
    /// </summary>
    public const float HipsHeight = 11f;

    /// <summary>A whole-body pose: the hips' local position and each bone's local Euler angles.</summary>
    private sealed record Pose(
        Vector3 hipsPos, Vector3 hips, Vector3 spine, Vector3 chest, Vector3 head,
        Vector3 armL, Vector3 foreL, Vector3 handL, Vector3 armR, Vector3 foreR, Vector3 handR,
        Vector3 legL, Vector3 shinL, Vector3 legR, Vector3 shinR);

    /// <summary>
    /// The base of the other poses: a "with" expression replaces the parts it names and keeps the
    /// rest from here. It must stay above WindUp and Squared, because static fields are initialised
    /// in text order and those two copy it.
    /// </summary>
    private static readonly Pose Rest = new(
        new Vector3(0f, HipsHeight, 0f), Vector3.Zero, new(6f, 0f, 0f), Vector3.Zero, new(4f, 0f, 0f),
        new(0f, 0f, -14f), new(-14f, 0f, 0f), Vector3.Zero,
        new(0f, 0f, 14f), new(-14f, 0f, 0f), Vector3.Zero,
        new(0f, 0f, -3f), new(4f, 0f, 0f), new(0f, 0f, 3f), new(4f, 0f, 0f));

    /// <summary>
    /// Writes one key on each of the 14 bones at time t. A bone added to Pose needs a line here as
    /// well, or clips would leave it where the last state put it.
    /// </summary>
    private static void Key(AnimationClip clip, float t, Pose p)
    {
        // The hips are the one bone that also gets a position; the others just turn and keep the
        // offsets of the body they belong to.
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

    /// <summary>
    /// Hips straight above the origin. Poses that push the body sideways or back, such as the
    /// recoil in HitReaction, write the whole vector instead.
    /// </summary>
    private static Vector3 Lift(float y) => new(0f, y, 0f);

    /// <summary>
    /// Breathing on the spot: halfway through, the hips sink to 10.85 and the head has turned from
    /// -10 to 12 degrees.
    /// </summary>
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
        // Repeats the key at 0 s, so the loop closes without a jump.
        Key(clip, 3f, Rest with { head = new(4f, -10f, 0f) });
        return clip;
    }

    /// <summary>
    /// Two steps of 0.8 s per loop. Poses c and d are a and b with left and right exchanged and the
    /// hip and chest yaw negated, so an edit to one needs its mirror or the giant limps.
    /// </summary>
    public static AnimationClip Walk()
    {
        var clip = new AnimationClip("Walk", isLooping: true) { length = 1.6f };
        // Shared by all four poses, which then differ in the limbs and hips alone. A negative
        // pitch swings a hanging limb forward, as legL does at -24 in the first pose.
        Pose lean = Rest with { spine = new(12f, 0f, 0f), head = new(-4f, 0f, 0f) };
        // Left foot forward, passing, right foot forward, passing.
        Pose a = lean with
        {
            hipsPos = Lift(HipsHeight - 0.35f), hips = new(0f, 7f, 0f), chest = new(0f, -6f, 0f),
            legL = new(-24f, 0f, -3f), shinL = new(8f, 0f, 0f), legR = new(22f, 0f, 3f), shinR = new(14f, 0f, 0f),
            armL = new(22f, 0f, -14f), armR = new(-26f, 0f, 14f), foreR = new(-34f, 0f, 0f),
        };
        // Passing pose: the hips rise to 11.1 from 10.65 in the stride, and the right shin bends
        // by 42 degrees to clear the ground.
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
        // The first pose again. BuildController also restarts the walk at this seam and relies on
        // both ends being equal.
        Key(clip, 1.6f, a);
        return clip;
    }

    /// <summary>
    /// A quick jolt back, at its peak after 0.15 s, and a slow 0.75 s return. It has no events; the
    /// controller leaves it when the clip ends.
    /// </summary>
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

    /// <summary>A roar; the cry itself starts at 0.9 s (<c>giantRoars</c>).</summary>
    public static AnimationClip Roar(string name = "Roar")
    {
        // Used for several states under different names. Each call returns a new clip, so
        // PhaseRoar can add its event without touching the lose roar.
        var clip = new AnimationClip(name) { length = 2.4f };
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
        // From here to 1.9 s the roar is held while the head swings from -8 to 8 degrees, with the
        // chest turning against it.
        Key(clip, 1.4f, roar with { head = new(-34f, -8f, 0f), chest = new(-20f, 4f, 0f) });
        Key(clip, 1.9f, roar with { head = new(-30f, 8f, 0f), chest = new(-18f, -4f, 0f) });
        Key(clip, 2.4f, Rest);
        // Sits on the key where the roar pose is reached, and every clip made from this method
        // carries it.
        clip.AddEvent(0.9f, nameof(Giant.giantRoars));
        return clip;
    }

    // The object held high behind the shoulder: the grab ends here and the throw starts from it, so the
    // frozen pose of the turn and the throw's first frame are the same.
    private static readonly Pose WindUp = Rest with
    {
        hipsPos = Lift(HipsHeight - 0.3f), spine = new(-8f, 0f, 0f), chest = new(-6f, 24f, 0f), head = new(0f, -18f, 0f),
        armR = new(-165f, 0f, 25f), foreR = new(-55f, 0f, 0f), handR = new(-20f, 0f, 0f),
        armL = new(-40f, 0f, -30f), foreL = new(-30f, 0f, 0f),
        legL = new(-14f, 0f, -4f), shinL = new(10f, 0f, 0f), legR = new(12f, 0f, 4f), shinR = new(8f, 0f, 0f),
    };

    /// <summary>Hand on the object at 0.7 s (<c>GarbObject</c>), lifted by 1.4 s (<c>FaceWithChopper</c>).</summary>
    public static AnimationClip Grab()
    {
        // Goes from Rest down to the object and ends in WindUp, the pose Throw starts with. The
        // end event fires at the clip's full length, when that pose is reached.
        var clip = new AnimationClip("Grab") { length = 1.4f };
        Pose reach = Rest with
        {
            hipsPos = Lift(HipsHeight - 1.2f), spine = new(34f, 0f, 0f), chest = new(16f, -10f, 0f), head = new(-10f, 0f, 0f),
            armR = new(-70f, 0f, 10f), foreR = new(-20f, 0f, 0f),
            legL = new(-16f, 0f, -4f), shinL = new(30f, 0f, 0f), legR = new(-16f, 0f, 4f), shinR = new(30f, 0f, 0f),
        };
        Key(clip, 0f, Rest);
        // The time is written out here while the event below takes GrabHandCloses; both are 0.7 s
        // and must change together, or the hand closes away from the object.
        Key(clip, 0.7f, reach);
        Key(clip, 1.4f, WindUp);
        clip.AddEvent(GrabHandCloses, nameof(Giant.GarbObject));
        clip.AddEvent(1.4f, nameof(Giant.FaceWithChopper));
        return clip;
    }

    /// <summary>
    /// Time of the GarbObject event in Grab; it has to agree with the reach key there.
    /// </summary>
    public const float GrabHandCloses = 0.7f;
    /// <summary>
    /// Sets both the release key and the ThrowObject event in Throw, so they move together. It must
    /// stay between 0 and 0.6 s, where the follow-through is keyed.
    /// </summary>
    public const float ThrowRelease = 0.35f;

    /// <summary>Lets go at 0.35 s (<c>ThrowObject</c>) and walks on when the follow-through ends.</summary>
    public static AnimationClip Throw()
    {
        // A swing from WindUp to the release in 0.35 s: the arm goes from -165 to -85 degrees and
        // the chest from 24 to -22.
        var clip = new AnimationClip("Throw") { length = 1.1f };
        Pose release = Rest with
        {
            hipsPos = Lift(HipsHeight - 0.6f), spine = new(22f, 0f, 0f), chest = new(10f, -22f, 0f), head = new(6f, 10f, 0f),
            armR = new(-85f, 0f, 12f), foreR = new(-10f, 0f, 0f),
            armL = new(20f, 0f, -30f),
            legL = new(-20f, 0f, -4f), shinL = new(16f, 0f, 0f), legR = new(18f, 0f, 4f), shinR = new(20f, 0f, 0f),
        };
        Key(clip, 0f, WindUp);
        Key(clip, ThrowRelease, release);
        Key(clip, 0.6f, release with { armR = new(-30f, 0f, 20f), spine = new(26f, 0f, 0f) });
        Key(clip, 1.1f, Rest);
        clip.AddEvent(ThrowRelease, nameof(Giant.ThrowObject));
        // The throw state has no timed exit. This event at the last key hands over to the giant,
        // and the controller waits for a trigger.
        clip.AddEvent(1.1f, nameof(Giant.GoToNextTarget));
        return clip;
    }

    /// <summary>
    /// Used by Fall as it stands and by Die with 0.2 s added. To keep the keys of both in order it
    /// must lie between 1.1 and 2.25 s, as Die has keys at 1.3 and 2.45 s around its impact.
    /// </summary>
    public const float FallImpact = 2.0f;

    /// <summary>A fall backwards; the body hits the ground at 2 s (<c>PlayFallParticle</c>).</summary>
    public static AnimationClip Fall(string name = "Fall")
    {
        var clip = new AnimationClip(name) { length = 2.6f };
        Pose stagger = Rest with
        {
            hipsPos = new(0f, HipsHeight - 0.4f, -0.8f), spine = new(-14f, 0f, 6f), chest = new(-10f, 0f, 0f),
            head = new(-30f, 10f, 0f), armL = new(-40f, 0f, -55f), armR = new(-50f, 0f, 60f),
            shinL = new(20f, 0f, 0f), shinR = new(10f, 0f, 0f),
        };
        // Lying on its back: the hips pitch by -82 degrees, drop to a fixed height of 2.6 and move
        // 5 units back.
        Pose down = Rest with
        {
            hipsPos = new(0f, 2.6f, -5f), hips = new(-82f, 0f, 0f), spine = new(-6f, 0f, 0f), head = new(-10f, 25f, 0f),
            armL = new(-110f, 0f, -55f), armR = new(-100f, 0f, 65f), foreL = new(-10f, 0f, 0f), foreR = new(-10f, 0f, 0f),
            legL = new(-6f, 0f, -12f), shinL = new(10f, 0f, 0f), legR = new(-14f, 0f, 10f), shinR = new(20f, 0f, 0f),
        };
        Key(clip, 0f, Rest);
        Key(clip, 0.5f, stagger);
        Key(clip, FallImpact, down);
        // A small bounce after the impact: the hips go from 2.6 up to 3.1 and are back at 2.6 by
        // the end.
        Key(clip, 2.25f, down with { hipsPos = new(0f, 3.1f, -5.1f) });
        Key(clip, 2.6f, down);
        clip.AddEvent(FallImpact, nameof(Giant.PlayFallParticle));
        return clip;
    }

    /// <summary>The "Just Die" collapse: to its knees first, then over sideways.</summary>
    public static AnimationClip Die()
    {
        // Knees at 0.9 s, a nod until 1.3 s, then over at 2.2 s. Neither this state nor Fall has a
        // transition of its own out of it.
        var clip = new AnimationClip("Die") { length = 2.8f };
        Pose knees = Rest with
        {
            hipsPos = new(0f, HipsHeight - 4.5f, 0.8f), spine = new(28f, 0f, 0f), chest = new(14f, 0f, 0f), head = new(30f, 0f, 0f),
            armL = new(10f, 0f, -10f), armR = new(10f, 0f, 10f), foreL = new(-10f, 0f, 0f), foreR = new(-10f, 0f, 0f),
            legL = new(-70f, 0f, -4f), shinL = new(110f, 0f, 0f), legR = new(-70f, 0f, 4f), shinR = new(110f, 0f, 0f),
        };
        // Built on knees, not on Rest, so the chest and forearms keep their kneeling angles; the
        // roll of -84 degrees lays the body on its side.
        Pose down = knees with
        {
            hipsPos = new(3f, 2.4f, 1f), hips = new(0f, 0f, -84f), spine = new(6f, 0f, -6f), head = new(-6f, -20f, 0f),
            armL = new(-30f, 0f, -80f), armR = new(-20f, 0f, 40f),
            legL = new(-30f, 0f, -4f), shinL = new(50f, 0f, 0f), legR = new(-20f, 0f, 4f), shinR = new(30f, 0f, 0f),
        };
        Key(clip, 0f, Rest);
        Key(clip, 0.9f, knees);
        Key(clip, 1.3f, knees with { head = new(36f, 10f, 0f) });
        Key(clip, FallImpact + 0.2f, down);
        Key(clip, 2.45f, down with { hipsPos = new(3.2f, 2.8f, 1f) });
        Key(clip, 2.8f, down);
        // Uses the same sum as the key of the down pose, so dust and impact stay together at 2.2
        // s.
        clip.AddEvent(FallImpact + 0.2f, nameof(Giant.PlayFallParticle));
        return clip;
    }

    /// <summary>The last giant's pose while the dial swings: dazed and swaying, arms hanging.</summary>
    public static AnimationClip LastShot()
    {
        // Loops until a trigger takes the giant elsewhere. The first and last keys are the same
        // pose, and the middle one tips the spine from 4 to -5 degrees and the head the other way.
        var clip = new AnimationClip("LastShot", isLooping: true) { length = 2.4f };
        Pose dazed = Rest with
        {
            hipsPos = Lift(HipsHeight - 0.9f), spine = new(20f, 0f, 4f), chest = new(10f, 0f, 0f), head = new(26f, 14f, 6f),
            armL = new(8f, 0f, -6f), armR = new(8f, 0f, 6f), foreL = new(-6f, 0f, 0f), foreR = new(-6f, 0f, 0f),
            shinL = new(14f, 0f, 0f), shinR = new(14f, 0f, 0f),
        };
        Key(clip, 0f, dazed);
        Key(clip, 1.2f, dazed with { spine = new(18f, 0f, -5f), head = new(22f, -14f, -6f), hipsPos = Lift(HipsHeight - 1.1f) });
        Key(clip, 2.4f, dazed);
        return clip;
    }

    /// <summary>Shaking the roar off after the helicopter is back.</summary>
    public static AnimationClip Revive()
    {
        // Shakes the head 25 degrees to each side and ends in Rest. It needs no event, since the
        // controller goes on to the walk when the clip is over.
        var clip = new AnimationClip("Revive") { length = 0.9f };
        Key(clip, 0f, Rest);
        Key(clip, 0.3f, Rest with { head = new(0f, 25f, 0f), chest = new(0f, 10f, 0f), armL = new(-30f, 0f, -30f), armR = new(-30f, 0f, 30f) });
        Key(clip, 0.6f, Rest with { head = new(0f, -25f, 0f), chest = new(0f, -10f, 0f) });
        Key(clip, 0.9f, Rest);
        return clip;
    }

    /// <summary>The phase roar: the cry at 0.9 s, then the freeze into the face-off (<paramref name="faceOff"/>).</summary>
    public static AnimationClip PhaseRoar(string name, string faceOff)
    {
        // The clip already carries the giantRoars event at 0.9 s; faceOff is the name of the Giant
        // method to call as well, a different one for each phase.
        AnimationClip clip = Roar(name);
        clip.AddEvent(PhaseRoarFaceOff, faceOff);
        return clip;
    }

    /// <summary>
    /// Has to stay below the 2.4 s length of Roar. It falls after the last roar key at 1.9 s, while
    /// the body is on its way back to Rest.
    /// </summary>
    public const float PhaseRoarFaceOff = 2.3f;

    // The pose the face-off freezes in and every special attack starts from: squared up, fists at the hips.
    private static readonly Pose Squared = Rest with
    {
        hipsPos = Lift(HipsHeight - 0.5f), spine = new(10f, 0f, 0f), chest = new(4f, 0f, 0f), head = new(-6f, 0f, 0f),
        armL = new(-10f, 0f, -30f), armR = new(-10f, 0f, 30f), foreL = new(-40f, 0f, 0f), foreR = new(-40f, 0f, 0f),
        legL = new(-6f, 0f, -8f), shinL = new(12f, 0f, 0f), legR = new(-6f, 0f, 8f), shinR = new(12f, 0f, 0f),
    };

    /// <summary>
    /// Time of both the breathing pose and its event; it has to stay between the keys at 0.7 and
    /// 1.9 s.
    /// </summary>
    public const float BreathStarts = 0.9f;

    /// <summary>Rears back, then breathes fire at the helicopter from 0.9 s (<c>SpeacialParticlePlay</c>).</summary>
    public static AnimationClip SpecialParticles()
    {
        // Like the other attacks that end by themselves, this one begins and ends in Squared, so
        // it joins on to the frozen face-off without a jump.
        var clip = new AnimationClip("SpecialParticles") { length = 2.8f };
        Pose rear = Squared with { spine = new(-14f, 0f, 0f), chest = new(-12f, 0f, 0f), head = new(-34f, 0f, 0f), armL = new(-30f, 0f, -50f), armR = new(-30f, 0f, 50f) };
        Pose breathe = Squared with { hipsPos = Lift(HipsHeight - 0.9f), spine = new(24f, 0f, 0f), chest = new(12f, 0f, 0f), head = new(-18f, 0f, 0f), armL = new(10f, 0f, -60f), armR = new(10f, 0f, 60f) };
        Key(clip, 0f, Squared);
        Key(clip, 0.7f, rear);
        Key(clip, BreathStarts, breathe);
        Key(clip, 1.9f, breathe with { head = new(-14f, 6f, 0f) });
        Key(clip, 2.8f, Squared);
        clip.AddEvent(BreathStarts, nameof(Giant.SpeacialParticlePlay));
        // Fires at the last key. The special state has no timed exit and waits for Walk or
        // ReadyToWalk, so without this event the giant would stand in its last pose.
        clip.AddEvent(2.8f, nameof(Giant.GoToNextAfterRage));
        return clip;
    }

    /// <summary>
    /// Each sets a pose key and an event together. WaterForms must stay below the WindUp key at 1.5
    /// s, and WaterThrown between that key and the one at 2.4 s.
    /// </summary>
    public const float WaterForms = 0.6f, WaterThrown = 1.9f;

    /// <summary>The water forms in the raised hand at 0.6 s (<c>BuildSpeacialWater</c>) and flies at 1.9 s (<c>ThrowSpeacialWater</c>).</summary>
    public static AnimationClip SpecialWater()
    {
        var clip = new AnimationClip("SpecialWater") { length = 3.0f };
        Pose raise = Squared with { armR = new(-170f, 0f, 10f), foreR = new(-10f, 0f, 0f), head = new(-20f, 0f, 0f) };
        Key(clip, 0f, Squared);
        Key(clip, WaterForms, raise);
        // Borrows the whole throw pose, legs included, so the water is hurled with the same swing
        // as an object: 0.4 s from here to the release.
        Key(clip, 1.5f, WindUp);
        Key(clip, WaterThrown, WindUp with { armR = new(-90f, 0f, 12f), foreR = new(-10f, 0f, 0f), spine = new(20f, 0f, 0f), chest = new(8f, -20f, 0f) });
        Key(clip, 2.4f, Squared with { armR = new(-30f, 0f, 20f), spine = new(24f, 0f, 0f) });
        Key(clip, 3.0f, Squared);
        clip.AddEvent(WaterForms, nameof(Giant.BuildSpeacialWater));
        clip.AddEvent(WaterThrown, nameof(Giant.ThrowSpeacialWater));
        clip.AddEvent(3.0f, nameof(Giant.GoToNextAfterRage));
        return clip;
    }

    public const float RocketFires = 1.1f;

    /// <summary>Points its arm at the helicopter and fires from the shoulder at 1.1 s (<c>SpeacialRocket</c>).</summary>
    public static AnimationClip SpecialRocket()
    {
        // Raises the arm by 0.8 s, fires at 1.1 s, recoils by 1.35 s and is back in Squared at the
        // end.
        var clip = new AnimationClip("SpecialRocket") { length = 2.4f };
        Pose aim = Squared with { armR = new(-95f, 0f, 8f), foreR = new(-5f, 0f, 0f), head = new(-8f, -10f, 0f), chest = new(0f, 14f, 0f) };
        Key(clip, 0f, Squared);
        Key(clip, 0.8f, aim);
        // The same pose as at 0.8 s, so the arm is held on its aim for 0.3 s before the shot.
        Key(clip, RocketFires, aim);
        // The recoil: the arm kicks up from -95 to -120 degrees and the hips slide 0.6 back.
        Key(clip, 1.35f, aim with { armR = new(-120f, 0f, 14f), chest = new(-8f, 18f, 0f), hipsPos = new(0f, HipsHeight - 0.5f, -0.6f) });
        Key(clip, 2.4f, Squared);
        clip.AddEvent(RocketFires, nameof(Giant.SpeacialRocket));
        clip.AddEvent(2.4f, nameof(Giant.GoToNextAfterRage));
        return clip;
    }

    /// <summary>
    /// The arms are fully wound up at this time and the event fires as they start across, so the
    /// helicopter's chance to move falls within the 0.7 s sweep.
    /// </summary>
    public const float SweepStarts = 1.0f;

    /// <summary>Both arms raised, then swept across at the helicopter's height from 1 s (<c>ActivateChopperChanceToMove</c>).</summary>
    public static AnimationClip SpecialSweep()
    {
        var clip = new AnimationClip("SpecialSweep") { length = 2.6f };
        Pose wind = Squared with { chest = new(-4f, 40f, 0f), armR = new(-100f, -40f, 40f), armL = new(-100f, -40f, -20f), foreL = new(-20f, 0f, 0f), foreR = new(-20f, 0f, 0f) };
        // The chest turns from 40 to -40 degrees and both arms follow with the opposite yaw.
        Pose through = Squared with { chest = new(6f, -40f, 0f), armR = new(-90f, 40f, 20f), armL = new(-90f, 40f, -40f), foreL = new(-10f, 0f, 0f), foreR = new(-10f, 0f, 0f), spine = new(18f, 0f, 0f) };
        Key(clip, 0f, Squared);
        Key(clip, SweepStarts, wind);
        Key(clip, 1.7f, through);
        Key(clip, 2.6f, Squared);
        clip.AddEvent(SweepStarts, nameof(Giant.ActivateChopperChanceToMove));
        clip.AddEvent(2.6f, nameof(Giant.GoToNextAfterRage));
        return clip;
    }

    /// <summary>How far short of the helicopter the bear's charge stops.</summary>
    public const float ChargeStopsShort = 22f;

    /// <summary>The bear's rush at the helicopter (<c>WildBearSpeacial</c> at its start), arms spread.</summary>
    public static AnimationClip BearCharge()
    {
        // Has no event that ends the attack and stops in the running pose instead of Squared;
        // BearSwipe takes over when HitChopper is set.
        var clip = new AnimationClip("BearCharge") { length = 1.5f };
        Pose run = Squared with { spine = new(30f, 0f, 0f), head = new(-24f, 0f, 0f), armL = new(-50f, 0f, -50f), armR = new(-50f, 0f, 50f) };
        Key(clip, 0f, Squared);
        // The legs change places at 0.4, 0.8 and 1.2 s, which makes the running strides.
        Key(clip, 0.4f, run with { legL = new(-30f, 0f, -6f), legR = new(25f, 0f, 6f), shinR = new(30f, 0f, 0f) });
        Key(clip, 0.8f, run with { legL = new(25f, 0f, -6f), legR = new(-30f, 0f, 6f), shinL = new(30f, 0f, 0f) });
        Key(clip, 1.2f, run with { legL = new(-30f, 0f, -6f), legR = new(25f, 0f, 6f), shinR = new(30f, 0f, 0f) });
        Key(clip, 1.5f, run);
        // Hands the stopping distance of 22 to the giant right after the start, so the rush covers
        // nearly the whole clip.
        clip.AddEvent(0.05f, nameof(Giant.WildBearSpeacial), ChargeStopsShort);
        return clip;
    }

    /// <summary>
    /// Time of both the reach key and the event. It is longer than the 0.15 s fade into the swipe,
    /// so the blow lands after the fade is done.
    /// </summary>
    public const float BearSwipeLands = 0.4f;

    /// <summary>The bear's swipe at the helicopter (<c>ActivateChopperChanceToMove</c>), then the way back (<c>BackToFirstPosition</c>).</summary>
    public static AnimationClip BearSwipe()
    {
        var clip = new AnimationClip("BearSwipe") { length = 1.6f };
        Pose reach = Squared with { spine = new(26f, 0f, 0f), chest = new(0f, -30f, 0f), armR = new(-110f, 30f, 20f), foreR = new(-10f, 0f, 0f) };
        // Starts already wound up, not in Squared: it is entered by a fade from the charge's
        // running pose.
        Key(clip, 0f, Squared with { chest = new(0f, 30f, 0f), armR = new(-140f, -30f, 40f) });
        Key(clip, BearSwipeLands, reach);
        Key(clip, 1.6f, Squared);
        clip.AddEvent(BearSwipeLands, nameof(Giant.ActivateChopperChanceToMove));
        // The swipe state leaves on ReadyToWalk alone, so the way back started here has to end
        // with that trigger.
        clip.AddEvent(1.6f, nameof(Giant.BackToFirstPosition));
        return clip;
    }

    /// <summary>
    /// Halfway through the 1.6 s loop: the first volley comes after 0.8 s and the next ones 1.6 s
    /// apart.
    /// </summary>
    public const float VolleyAt = 0.8f;

    /// <summary>The invader attack: hands thrust out once a loop, each thrust a volley (<c>ShootObject</c>).</summary>
    public static AnimationClip InvaderVolleys()
    {
        // Ends on its first pose so that it can loop, and carries no event to finish the attack; a
        // walk trigger has to end it.
        var clip = new AnimationClip("InvaderVolleys", isLooping: true) { length = 1.6f };
        Pose gather = Squared with { armL = new(-60f, 30f, -20f), armR = new(-60f, -30f, 20f), foreL = new(-70f, 0f, 0f), foreR = new(-70f, 0f, 0f), chest = new(-8f, 0f, 0f) };
        Pose thrust = Squared with { armL = new(-85f, -12f, -6f), armR = new(-85f, 12f, 6f), foreL = new(-5f, 0f, 0f), foreR = new(-5f, 0f, 0f), spine = new(18f, 0f, 0f) };
        Key(clip, 0f, gather);
        Key(clip, VolleyAt, thrust);
        Key(clip, 1.6f, gather);
        clip.AddEvent(VolleyAt, nameof(Giant.ShootObject));
        return clip;
    }

    /// <summary>
    /// Builds the state machine for one kind of rage attack. The kind picks the clip of the
    /// Speacial state, and Charge also adds a BearSwipe state; the rest is the same for all giants.
    /// </summary>
    public static AnimatorController BuildController(RageAttack attack = RageAttack.Particles)
    {
        var controller = new AnimatorController();
        // The parameters are declared from GiantAnimator's own lists before any transition names
        // them.
        foreach (string t in GiantAnimator.Triggers) controller.AddParameter(t, AnimatorParameterType.Trigger);
        foreach (string b in GiantAnimator.Booleans) controller.AddParameter(b, AnimatorParameterType.Bool);

        // One clip serves both walks. At speed 1.35 its 1.6 s loop takes about 1.19 s.
        AnimationClip walkClip = Walk();
        AnimatorState idle = controller.AddState(GiantAnimator.State.Idle, Idle());
        AnimatorState walk = controller.AddState(GiantAnimator.State.Walk, walkClip);
        AnimatorState rageWalk = controller.AddState(GiantAnimator.State.RageWalk, walkClip, speed: 1.35f);
        AnimatorState hit = controller.AddState(GiantAnimator.State.HitReaction, HitReaction());
        AnimatorState rageRoar = controller.AddState(GiantAnimator.State.RageRoar, PhaseRoar("RageRoar", nameof(Giant.FaceWithChopperInRage)));
        AnimatorState invaderRoar = controller.AddState(GiantAnimator.State.InvaderRoar, PhaseRoar("InvaderRoar", nameof(Giant.FaceWithChopperForInvader)));
        // Particles has no arm of its own: it and any kind not named here get the fire breath.
        AnimatorState special = controller.AddState(GiantAnimator.State.Speacial, attack switch
        {
            RageAttack.Water => SpecialWater(),
            RageAttack.Rocket => SpecialRocket(),
            RageAttack.UpDown => SpecialSweep(),
            RageAttack.Charge => BearCharge(),
            _ => SpecialParticles(),
        });
        AnimatorState volleys = controller.AddState(GiantAnimator.State.InvaderVolleys, InvaderVolleys());
        AnimatorState loseRoar = controller.AddState(GiantAnimator.State.LoseRoar, Roar("LoseRoar"));
        AnimatorState revive = controller.AddState(GiantAnimator.State.Revive, Revive());
        AnimatorState grab = controller.AddState(GiantAnimator.State.Grab, Grab());
        AnimatorState throwing = controller.AddState(GiantAnimator.State.Throw, Throw());
        AnimatorState lastShot = controller.AddState(GiantAnimator.State.LastShot, LastShot());
        AnimatorState die = controller.AddState(GiantAnimator.State.Die, Die());
        AnimatorState fall = controller.AddState(GiantAnimator.State.Fall, Fall());

        // Death first: a trigger set in the same frame as a death must not walk the body away.
        controller.AddAnyStateTransition(die).When(GiantAnimator.JustDie).Fade(0.2f);
        // Added right after the other death and before the grab and throw below, which also apply
        // from any state.
        controller.AddAnyStateTransition(fall).When(GiantAnimator.Dead).Fade(0.2f);
        controller.AddAnyStateTransition(lastShot).When(GiantAnimator.LastShot).Fade(0.3f);
        controller.AddAnyStateTransition(loseRoar).When(GiantAnimator.LoseRoar).Fade(0.2f);

        // Flinches only interrupt a living, walking giant. Not a grab or a throw: their events move the giant
        // on, and a flinch cutting them short would leave it standing for good. Nor a phase roar, whose event
        // starts the face-off.
        foreach (AnimatorState from in (ReadOnlySpan<AnimatorState>)[idle, walk, rageWalk, hit])
            from.AddTransition(hit).When(GiantAnimator.HitReaction).Fade(0.08f);

        // A phase begins from anything a fighting giant does; its normal cycle is dropped (the giant ignores
        // the grab's and throw's events once in a phase). The phase roar freezes into the face-off, which
        // then sets "Speacial" for the attack itself.
        foreach (AnimatorState from in (ReadOnlySpan<AnimatorState>)[idle, walk, rageWalk, hit, grab, throwing, revive])
        {
            // Each phase has its own roar because the roar's event decides which face-off begins.
            from.AddTransition(rageRoar).When(GiantAnimator.Rage).Fade(0.2f);
            from.AddTransition(invaderRoar).When(GiantAnimator.Invader).Fade(0.2f);
        }
        // Both roars wait for the same trigger; the one that is playing decides whether an attack
        // or the volleys follow.
        rageRoar.AddTransition(special).When(GiantAnimator.Speacial).Fade(0.2f);
        invaderRoar.AddTransition(volleys).When(GiantAnimator.Speacial).Fade(0.2f);
        // Only the charge needs a second state. The rush leads into the swipe on HitChopper, and
        // the swipe leads into the faster walk.
        if (attack == RageAttack.Charge)
        {
            AnimatorState swipe = controller.AddState(GiantAnimator.State.BearSwipe, BearSwipe());
            special.AddTransition(swipe).When(GiantAnimator.HitChopper).Fade(0.15f);
            swipe.AddTransition(rageWalk).When(GiantAnimator.ReadyToWalk).Fade(0.25f);
        }
        foreach (AnimatorState from in (ReadOnlySpan<AnimatorState>)[special, volleys])
        {
            // Both attacks go back to the rage walk, not the plain one. The volleys loop, so one
            // of these triggers is what stops them.
            from.AddTransition(rageWalk).When(GiantAnimator.Walk).Fade(0.25f);
            from.AddTransition(rageWalk).When(GiantAnimator.ReadyToWalk).Fade(0.25f);
        }

        // May interrupt any state, but stands after the deaths and the lose roar in the list.
        controller.AddAnyStateTransition(grab).When(GiantAnimator.Grab).Fade(0.25f);
        // From any state: the turn before a throw switches the state machine off and on, which may bring
        // it back in its default state.
        controller.AddAnyStateTransition(throwing).When(GiantAnimator.Throw).Fade(0.1f);
        // The start of the fight; an idle giant can also be set walking by the resume triggers
        // below.
        idle.AddTransition(walk).When(GiantAnimator.GameStarts).Fade(0.35f);
        // A revival sets "Revive" and "Walk" together; the shake-off plays first, then the walk.
        foreach (AnimatorState from in (ReadOnlySpan<AnimatorState>)[idle, loseRoar])
            from.AddTransition(revive).When(GiantAnimator.Revive).Fade(0.2f);
        // Takes no trigger: the walk begins once the 0.9 s shake-off has played to its end.
        revive.AddTransition(walk).ExitAt(1f).Fade(0.2f);
        // Not from a grab: it ends only through its own events (the turn switches the state machine off),
        // so a walk order arriving during it cannot leave the object lying and the giant standing.
        foreach (string resume in (ReadOnlySpan<string>)[GiantAnimator.Walk, GiantAnimator.Revive, GiantAnimator.ReadyToWalk])
        {
            // For idle and loseRoar the transition into revive was added earlier, so Revive as a
            // walk order matters for a giant that is throwing or flinching.
            foreach (AnimatorState from in (ReadOnlySpan<AnimatorState>)[idle, throwing, hit, loseRoar])
                from.AddTransition(walk).When(resume).Fade(0.25f);
        }
        // Walking already: a fresh walk order is taken at the loop's seam, where restarting the clip is
        // seamless, so it does not linger and cut a later roar short.
        foreach (string resume in (ReadOnlySpan<string>)[GiantAnimator.Walk, GiantAnimator.Revive, GiantAnimator.ReadyToWalk])
        {
            // Waits for 99.9 % of the loop, about 1.598 s into the walk clip. No fade is set, as
            // the poses on both sides of the seam match.
            walk.AddTransition(walk).When(resume).ExitAt(0.999f);
            rageWalk.AddTransition(rageWalk).When(resume).ExitAt(0.999f);
        }
        // These also bring a giant back to the faster walk after a flinch: hit returns to walk in
        // every case, and from there a phase that is still on leads to rageWalk.
        walk.AddTransition(rageWalk).When(GiantAnimator.RageIsOn).Fade(0.3f);
        walk.AddTransition(rageWalk).When(GiantAnimator.InvaderIsOn).Fade(0.3f);

        hit.AddTransition(walk).ExitAt(1f).Fade(0.2f);
        // After the 2.4 s roar over a downed helicopter the giant stands idle, from where a
        // revival or a walk order can still fetch it.
        loseRoar.AddTransition(idle).ExitAt(1f).Fade(0.3f);
        return controller;
    }
}
