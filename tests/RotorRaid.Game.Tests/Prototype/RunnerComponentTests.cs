/*
 * Plays the shipped runner scene one fixed frame at a time and checks its movement, crowd, camera,
 * progress bar and guards on the live components. Each test builds a Runner, which starts an
 * engine, loads the scene and looks up the leader, the crowd and the camera. The test then sets
 * the finger's state and advances frames, so a change of the finger reaches the game only when the
 * next frame polls it. Checks read component fields between frames.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Content;
using RotorRaid.Game.Prototype;

namespace RotorRaid.Game.Tests.Prototype;

/// <summary>The runner's components in the shipped scene, driven frame by frame with a scripted finger.</summary>
public sealed class RunnerComponentTests
{
    private sealed class Finger : IInputSource
    {
        public bool down;
        private bool _held;

        /// <summary>
        /// Turns the level in down into edges: an event is sent only on a frame where down differs
        /// from _held, so a finger held for 90 frames gives a single PointerDown.
        /// </summary>
        public void Poll(InputState input, int frame)
        {
            if (down && !_held) input.PointerDown(new Vector2(540f, 960f));
            if (!down && _held) input.PointerUp(new Vector2(540f, 960f));
            _held = down;
        }
    }

    private sealed class Runner
    {
        public readonly EngineRuntime runtime;
        public readonly Finger finger = new();
        public readonly move leader;
        public readonly absorb crowd;
        public readonly camerafollow cam;

        public Runner()
        {
            runtime = new EngineRuntime(new EngineOptions { input = finger });
            runtime.Scenes.Configure([new SceneDefinition("Boot", () => { })], [new SceneDefinition(RunnerScene.Name, RunnerScene.Build)]);
            runtime.Scenes.LoadScene(RunnerScene.Name);
            // The lookups below need the scene's objects to exist, so frames run before them.
            Frames(2);
            leader = EngineObject.FindObjectOfType<move>()!;
            crowd = GameObject.Find(RunnerNames.FirstMan)!.GetComponent<absorb>()!;
            cam = EngineObject.FindObjectOfType<camerafollow>()!;
        }

        /// <summary>
        /// The callback runs after each frame and so samples the state that frame left behind.
        /// </summary>
        public void Frames(int n, Action? each = null)
        {
            for (int i = 0; i < n; i++)
            {
                runtime.RunFrame(1f / 60f);
                each?.Invoke();
            }
        }

        /// <summary>
        /// The frame between the two changes is needed: Poll compares once per frame, so setting
        /// and clearing down without it would send nothing.
        /// </summary>
        public void Tap()
        {
            finger.down = true;
            Frames(1);
            finger.down = false;
            Frames(1);
        }

        /// <summary>
        /// The default limit is 2400 frames, or 40 seconds of game time. The condition is evaluated
        /// before each frame and again in the assertion, so one with side effects must tolerate the
        /// extra call.
        /// </summary>
        public void RunUntil(Func<bool> done, int limit = 60 * 40)
        {
            for (int i = 0; i < limit && !done(); i++) Frames(1);
            Assert.True(done(), "the run did not get there in time");
        }
    }

    [Fact]
    public void Pickups_pull_the_camera_back_by_a_fifth_each_but_never_past_19_while_running()
    {
        var r = new Runner();
        Vector3 start = r.cam.offsetf;
        r.finger.down = true; // run, and smash the guard on the way
        float longest = 0f;
        r.RunUntil(() =>
        {
            // Recorded before the count is tested, so the frame that ends the wait is included in
            // the maximum.
            longest = MathF.Max(longest, r.cam.offset.Length());
            return r.crowd.character.Count >= 6;
        });
        // The last pickup may have lengthened the offset after the camera ran; one more frame lets
        // the cap take hold.
        r.Frames(1);
        Assert.Equal(6, r.crowd.character.Count); // the leader and five pickups
        // 1.2 to the fifth is about 2.49, so the starting offset must be longer than about 7.64 or
        // the cap would not be exercised.
        Assert.True(start.Length() * MathF.Pow(1.2f, 5) > 19f, "the fixture should grow past the cap");
        Assert.InRange(r.cam.offset.Length(), 18.99f, 19.01f);
        Assert.True(longest <= 19.01f * 1.2f, "one pickup can pass the cap only until the camera's next frame");
        Assert.True(Vector3.Distance(Vector3.Normalize(start), Vector3.Normalize(r.cam.offset)) < 1e-4f, "the offset keeps its direction");
    }

    [Fact]
    public void A_hazard_switches_off_every_follower_keeps_the_leader_and_resets_the_camera()
    {
        var r = new Runner();
        r.Tap();
        r.RunUntil(() => r.crowd.character.Count >= 4);
        var hazard = new GameObject("Hazard") { tag = RunnerNames.DeathTag };
        // Placed right on the crowd as a trigger, so the overlap does not depend on where the run
        // has got to.
        hazard.transform.position = r.crowd.transform.position;
        hazard.AddComponent<BoxCollider>().isTrigger = true;
        r.Frames(3);

        Assert.False(r.leader.go);
        Assert.True(r.leader.gameObject.activeInHierarchy);
        Assert.Equal(r.cam.offsetf, r.cam.offset);
        // Entry 0 is the leader's own. A follower's figure is the parent of the object in chars,
        // so the parent is what must be off.
        foreach (characters entry in r.crowd.character.Skip(1)) Assert.False(entry.chars.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void The_progress_bar_reads_the_share_of_the_track_and_the_speed_is_held_at_50()
    {
        var r = new Runner();
        r.leader.transform.position = new Vector3(0f, 0.02f, RunnerScene.FinishZ * 0.5f);
        r.Frames(1);
        Assert.Equal(0.5f, r.leader.slider!.fillAmount, 3);

        Rigidbody body = r.leader.GetComponent<Rigidbody>()!;
        // Starting high up keeps the ground from stopping the fall before the speed is read.
        r.leader.transform.position = new Vector3(0f, 30f, 5f);
        r.Frames(1);
        body.velocity = new Vector3(0f, -80f, 0f);
        r.Frames(1);
        Assert.True(body.velocity.Length() <= 50.5f, $"speed {body.velocity.Length()} should be held at 50");
    }

    [Fact]
    public void A_guard_breaks_only_to_a_held_finger_and_pushes_the_figure_down_once()
    {
        var r = new Runner();
        customSplit guard = GameObject.Find("Guard1")!.GetComponent<customSplit>()!;
        r.Tap(); // run, then let go: the leader stops against the guard
        // The guard sets splitthis without breaking; a further 60 frames with the finger up must
        // leave split false.
        r.RunUntil(() => guard.splitthis);
        r.Frames(60);
        Assert.False(guard.split);

        Rigidbody body = r.leader.GetComponent<Rigidbody>()!;
        int pushes = 0;
        float last = body.velocity.Y;
        r.finger.down = true;
        r.Frames(90, () =>
        {
            float vy = body.velocity.Y;
            // A push is a drop of more than 5 in vertical speed within one frame: 0 to -6 counts,
            // -6 to -7 does not.
            if (vy < last - 5f) pushes++;
            last = vy;
        });
        Assert.True(guard.split);
        Assert.NotEmpty(guard.piece!);
        Assert.Equal(1, pushes);
    }

    [Fact]
    public void A_split_without_pieces_bursts_nothing()
    {
        var r = new Runner();
        customSplit guard = GameObject.Find("Guard1")!.GetComponent<customSplit>()!;
        // Called directly with an empty array, without any slicing; piece must end up empty rather
        // than null.
        guard.PostSplit([]);
        Assert.False(guard.split);
        Assert.Empty(guard.piece!);
    }
}
