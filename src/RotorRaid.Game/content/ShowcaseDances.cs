/*
 * Builds in code the animator controller that sways a showcase giant and switches it between
 * looping dances. BuildController is the way in: it declares a trigger parameter per entry of
 * Triggers, adds the idle state, then adds one state per dance, reached through the trigger at the
 * same index. The clip methods start from the Rest pose, vary it with record copies and hand the
 * results to Key, which writes the whole body's curves at one time. A clip's first and last keys
 * hold the same pose, so its loop closes without a jump.
 */
using RotorRaid.Engine.Animation;
using A = RotorRaid.Game.Content.GiantAnimations;

namespace RotorRaid.Game.Content;

/// <summary>
/// The showcase's state machine for a giant: an idle sway and three dances, each started by its trigger ("0", "1",
/// "2"), looping until the next.
/// </summary>
internal static class ShowcaseDances
{
    /// <summary>
    /// Paired by index with the dances array in BuildController. With fewer entries than dances the
    /// loop there would index out of range; an extra entry would only declare a parameter that no
    /// transition uses.
    /// </summary>
    public static readonly string[] Triggers = ["0", "1", "2"];

    /// <summary>
    /// hipsY is a height, while the vectors are Euler angles, one per joint. A copy made with
    /// "with" keeps the joints it doesn't name from its base pose.
    /// </summary>
    private readonly record struct Pose(
        float hipsY, Vector3 hips, Vector3 spine, Vector3 chest, Vector3 head,
        Vector3 armL, Vector3 foreL, Vector3 armR, Vector3 foreR, Vector3 legL, Vector3 shinL, Vector3 legR, Vector3 shinR);

    /// <summary>
    /// Left and right limbs mirror each other through the sign of z, such as -14 and 14 for the
    /// arms.
    /// </summary>
    private static readonly Pose Rest = new(
        A.HipsHeight, Vector3.Zero, new(6f, 0f, 0f), Vector3.Zero, new(4f, 0f, 0f),
        new(0f, 0f, -14f), new(-14f, 0f, 0f), new(0f, 0f, 14f), new(-14f, 0f, 0f),
        new(0f, 0f, -3f), new(4f, 0f, 0f), new(0f, 0f, 3f), new(4f, 0f, 0f));

    /// <summary>
    /// Keys the joints a pose leaves at rest as well, so that a joint moved at one time is brought
    /// back at the next instead of blending on past it.
    /// </summary>
    private static void Key(AnimationClip clip, float t, Pose p)
    {
        // The hips alone carry a position, and x and z stay zero, so a dance bobs up and down but
        // doesn't travel.
        clip.Curve(A.Hips).Position(t, new Vector3(0f, p.hipsY, 0f)).Euler(t, p.hips);
        clip.Curve(A.Spine).Euler(t, p.spine);
        clip.Curve(A.Chest).Euler(t, p.chest);
        clip.Curve(A.Head).Euler(t, p.head);
        clip.Curve(A.ArmL).Euler(t, p.armL);
        clip.Curve(A.ForearmL).Euler(t, p.foreL);
        clip.Curve(A.ArmR).Euler(t, p.armR);
        clip.Curve(A.ForearmR).Euler(t, p.foreR);
        clip.Curve(A.LegL).Euler(t, p.legL);
        clip.Curve(A.ShinL).Euler(t, p.shinL);
        clip.Curve(A.LegR).Euler(t, p.legR);
        clip.Curve(A.ShinR).Euler(t, p.shinR);
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", isLooping: true) { length = 3f };
        Key(clip, 0f, Rest);
        // "with" replaces a whole vector: the head turns by 10 and also loses the pitch of 4 it
        // has in Rest.
        Key(clip, 1.5f, Rest with { hipsY = A.HipsHeight - 0.15f, head = new(0f, 10f, 0f), chest = new(-3f, 0f, 0f) });
        Key(clip, 3f, Rest);
        return clip;
    }

    /// <summary>Dance 0: a stomp from side to side with the fists pumping overhead.</summary>
    private static AnimationClip Stomp()
    {
        var clip = new AnimationClip("Dance0", isLooping: true) { length = 1.2f };
        Pose up = Rest with { armL = new(-160f, 0f, -20f), armR = new(-160f, 0f, 20f), foreL = new(-40f, 0f, 0f), foreR = new(-40f, 0f, 0f) };
        Key(clip, 0f, up with { hips = new(0f, 0f, 8f), legL = new(-30f, 0f, -10f), shinL = new(50f, 0f, 0f), hipsY = A.HipsHeight + 0.6f });
        // Both feet come down between the side steps: the hips drop from 0.6 above their height to
        // 0.8 below it. Overriding the arms from -160 to -110 here is what makes the fists pump.
        Key(clip, 0.3f, up with { hipsY = A.HipsHeight - 0.8f, shinL = new(30f, 0f, 0f), shinR = new(30f, 0f, 0f), armL = new(-110f, 0f, -40f), armR = new(-110f, 0f, 40f) });
        // The mirror of the first key: the hips' roll changes sign and the right leg lifts in
        // place of the left.
        Key(clip, 0.6f, up with { hips = new(0f, 0f, -8f), legR = new(-30f, 0f, 10f), shinR = new(50f, 0f, 0f), hipsY = A.HipsHeight + 0.6f });
        Key(clip, 0.9f, up with { hipsY = A.HipsHeight - 0.8f, shinL = new(30f, 0f, 0f), shinR = new(30f, 0f, 0f), armL = new(-110f, 0f, -40f), armR = new(-110f, 0f, 40f) });
        Key(clip, 1.2f, up with { hips = new(0f, 0f, 8f), legL = new(-30f, 0f, -10f), shinL = new(50f, 0f, 0f), hipsY = A.HipsHeight + 0.6f });
        return clip;
    }

    /// <summary>Dance 1: a twist, the body turning one way and the arms swinging the other.</summary>
    private static AnimationClip Twist()
    {
        var clip = new AnimationClip("Dance1", isLooping: true) { length = 1f };
        Pose low = Rest with { hipsY = A.HipsHeight - 0.9f, shinL = new(35f, 0f, 0f), shinR = new(35f, 0f, 0f), legL = new(-20f, 0f, -8f), legR = new(-20f, 0f, 8f) };
        Key(clip, 0f, low with { spine = new(6f, 35f, 0f), chest = new(0f, 15f, 0f), armL = new(-60f, -40f, -70f), armR = new(-60f, -40f, 70f), foreL = new(-70f, 0f, 0f), foreR = new(-70f, 0f, 0f) });
        // Only the yaw of spine, chest and arms changes sign against the first key; the crouch and
        // the forearms hold.
        Key(clip, 0.5f, low with { spine = new(6f, -35f, 0f), chest = new(0f, -15f, 0f), armL = new(-60f, 40f, -70f), armR = new(-60f, 40f, 70f), foreL = new(-70f, 0f, 0f), foreR = new(-70f, 0f, 0f) });
        Key(clip, 1f, low with { spine = new(6f, 35f, 0f), chest = new(0f, 15f, 0f), armL = new(-60f, -40f, -70f), armR = new(-60f, -40f, 70f), foreL = new(-70f, 0f, 0f), foreR = new(-70f, 0f, 0f) });
        return clip;
    }

    /// <summary>Dance 2: a chest-beating hop, head thrown back on every beat.</summary>
    private static AnimationClip Hop()
    {
        var clip = new AnimationClip("Dance2", isLooping: true) { length = 0.8f };
        Pose beat = Rest with { armL = new(-80f, 30f, -20f), armR = new(-80f, -30f, 20f), foreL = new(-110f, 0f, 0f), foreR = new(-110f, 0f, 0f) };
        Key(clip, 0f, beat with { hipsY = A.HipsHeight - 0.5f, shinL = new(25f, 0f, 0f), shinR = new(25f, 0f, 0f) });
        Key(clip, 0.2f, beat with { hipsY = A.HipsHeight + 1.4f, head = new(-30f, 0f, 0f), chest = new(-12f, 0f, 0f), armL = new(-100f, 50f, -40f), armR = new(-100f, -50f, 40f) });
        Key(clip, 0.4f, beat with { hipsY = A.HipsHeight - 0.5f, shinL = new(25f, 0f, 0f), shinR = new(25f, 0f, 0f) });
        // The second hop differs from the first only in the arms, which is why the loop spans two
        // hops.
        Key(clip, 0.6f, beat with { hipsY = A.HipsHeight + 1.4f, head = new(-30f, 0f, 0f), chest = new(-12f, 0f, 0f), armL = new(-60f, 10f, -40f), armR = new(-60f, -10f, 40f) });
        Key(clip, 0.8f, beat with { hipsY = A.HipsHeight - 0.5f, shinL = new(25f, 0f, 0f), shinR = new(25f, 0f, 0f) });
        return clip;
    }

    public static AnimatorController BuildController()
    {
        var c = new AnimatorController();
        foreach (string t in Triggers) c.AddParameter(t, AnimatorParameterType.Trigger);
        c.AddState("Idle", Idle());
        AnimationClip[] dances = [Stomp(), Twist(), Hop()];
        for (int i = 0; i < dances.Length; i++)
        {
            AnimatorState dance = c.AddState(dances[i].name, dances[i]);
            // The trigger works from a dance as well as from idle. No transition leads back to
            // Idle, so a dance runs until another trigger fires.
            c.AddAnyStateTransition(dance).When(Triggers[i]).Fade(0.3f);
        }
        return c;
    }
}
