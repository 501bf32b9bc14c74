using RotorRaid.Engine.Animation;

namespace RotorRaid.Engine.Tests.Animation;

/// <summary>A giant-like object with a two-level bone chain, an animator and an event recorder.</summary>
internal sealed class AnimatorTestRig
{
    public readonly EngineRuntime runtime = new(new EngineOptions { seed = 1 });
    public Animator animator = null!;
    public EventRecorder recorder = null!;
    public Transform arm = null!;

    public AnimatorTestRig(AnimatorController controller)
    {
        runtime.BuildScope(() =>
        {
            var root = new GameObject("Giant");
            var spine = new GameObject("Spine", root.transform);
            arm = new GameObject("ArmL", spine.transform).transform;
            animator = root.AddComponent<Animator>();
            animator.controller = controller;
            recorder = root.AddComponent<EventRecorder>();
        });
    }

    public void Frames(int count, float seconds)
    {
        for (int i = 0; i < count; i++) runtime.RunFrame(seconds);
    }

    /// <summary>A clip that turns the arm from 0 to <paramref name="degrees"/> about Y over its length.</summary>
    public static AnimationClip Swing(string name, float length, float degrees, bool loop = false)
    {
        var clip = new AnimationClip(name, loop) { length = length };
        clip.Curve("Spine/ArmL").Euler(0f, Vector3.Zero).Euler(length, new Vector3(0, degrees, 0));
        return clip;
    }

    public float ArmYaw => arm.localEulerAngles.Y;
}
