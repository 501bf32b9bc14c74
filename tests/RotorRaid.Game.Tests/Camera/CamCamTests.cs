/*
 * Drives CamCam through its crosshair, flight, loss, invader and bonus-shot behaviour on a small
 * hand-built scene. Rig creates the runtime and a hierarchy of helicopter, container and camera; a
 * test calls a camera method or starts one of its coroutines, runs whole frames, and compares
 * parents, positions and rotations. The camera's home is local position zero in the container, so
 * depths such as -15 or -40 are local z values. Frame length matters: 1/64 s adds up exactly in
 * binary, which lets many positions be compared without a tolerance.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Tests.Cameras;

public sealed class CamCamTests
{
    // Binary fractions keep frame sums exact, so a tween's duration ends on a frame.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// A layer number, as GameObject.layer takes it; the camera's field needs the mask form, so Rig
    /// converts it with GetMask.
    /// </summary>
    private const int GiantLayer = 9;

    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Plain = new(1f, 1f, 1f);

    /// <summary>A main camera with its battle camera, riding as a child of a container on the helicopter.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Created by a field initializer, which runs before the constructor body, so the runtime
        /// exists before the first GameObject is made.
        /// </summary>
        public readonly EngineRuntime rt = new(new EngineOptions { seed = 1 });
        public readonly CamCam cam;
        public readonly Chopper chopper;
        public readonly Transform helicopter, container, gun, camAfterLose;
        public readonly Image cross;

        public Rig()
        {
            // The helicopter stays asleep: only its fields matter here.
            var chopperObject = new GameObject("Chopper");
            chopperObject.SetActive(false);
            chopper = chopperObject.AddComponent<Chopper>();

            helicopter = new GameObject("Helicopter").transform;
            helicopter.position = new Vector3(0f, 20f, 0f);
            container = new GameObject("CameraContainer", helicopter).transform;
            // With the helicopter at height 20 and unrotated, the container and the camera in it
            // start at (0, 25, -10) in the world.
            container.localPosition = new Vector3(0f, 5f, -10f);
            camAfterLose = new GameObject("CamAfterLose", helicopter).transform;
            camAfterLose.localPosition = new Vector3(3f, 0f, 0f);
            gun = new GameObject("Gun").transform;
            cross = new GameObject("Cross").AddComponent<Image>();
            cross.color = Plain;

            var camObject = new GameObject("MainCamera", container);
            // Kept inactive while the component is added and its fields are filled, so that its
            // start-up runs with them set once the object is activated below.
            camObject.SetActive(false);
            cam = camObject.AddComponent<CamCam>();
            cam.crossImage = cross;
            cam.greenCross = Green;
            cam.giantLayer = LayerMask.GetMask(GiantLayer);
            cam.gun = gun;
            cam.camAfterLose = camAfterLose;
            cam.cameraContainer = container;
            cam.cameraSpeed = 2f;
            camObject.SetActive(true);
            cam.chopper = chopper;
        }

        public void Run(float seconds, float frame = Frame)
        {
            // Rounds to whole frames: 0.75 s at 1/64 s is 48 frames.
            int frames = (int)MathF.Round(seconds / frame);
            for (int i = 0; i < frames; i++) rt.RunFrame(frame);
        }
    }

    [Theory]
    [InlineData(150f, GiantLayer, true)]
    [InlineData(250f, GiantLayer, false)]
    [InlineData(150f, 0, false)]
    public void Crosshair_turns_green_only_for_a_giant_within_the_aiming_ray(float distance, int layer, bool green)
    {
        var rig = new Rig();
        // The gun stands well away from the camera, and the target lies straight ahead of the gun,
        // so a ray cast from the camera would miss it. The rows test a giant in reach, one too far
        // away, and a near object on another layer.
        rig.gun.position = new Vector3(5f, 2f, 0f);
        var target = new GameObject("Giant") { layer = layer };
        target.transform.position = rig.gun.position + new Vector3(0f, 0f, distance);
        target.AddComponent<SphereCollider>().radius = 1f;

        rig.Run(2 * Frame);
        Assert.Equal(green ? Green : Plain, rig.cross.color);

        // The colour goes back once the gun turns away.
        rig.gun.rotation = Quaternion.Euler(0f, 90f, 0f);
        rig.Run(Frame);
        Assert.Equal(Plain, rig.cross.color);
    }

    [Fact]
    public void Crosshair_is_still_coloured_while_hidden()
    {
        var rig = new Rig();
        var target = new GameObject("Giant") { layer = GiantLayer };
        target.transform.position = new Vector3(0f, 0f, 100f);
        target.AddComponent<SphereCollider>().radius = 1f;

        // Hides the crosshair by deactivating its object, yet the aiming check must go on
        // colouring the image, so that it is right when shown again.
        rig.cam.ToggleCrosshair(false);
        rig.Run(Frame);
        Assert.False(rig.cross.gameObject.activeSelf);
        Assert.Equal(Green, rig.cross.color);
    }

    [Fact]
    public void Flight_pulls_back_to_minus_15_and_arrival_eases_home()
    {
        var rig = new Rig();
        rig.cam.CameraGoToNextGiant();
        rig.Run(1.5f);
        Assert.Equal(new Vector3(0f, 0f, -15f), rig.cam.transform.localPosition);

        rig.cam.CameraReachedNextGiant();
        rig.Run(0.75f);
        Assert.Equal(Vector3.Zero, rig.cam.transform.localPosition);
    }

    [Fact]
    public void An_arrival_during_the_pull_back_wins_over_it()
    {
        var rig = new Rig();
        rig.cam.CameraGoToNextGiant();
        rig.Run(0.5f);
        rig.cam.CameraReachedNextGiant();
        // The pull-back had about 1 s left. Running 2 s outlasts it, so a tween that was still
        // alive would leave the camera at -15.
        rig.Run(2f);
        Assert.Equal(Vector3.Zero, rig.cam.transform.localPosition);
    }

    [Fact]
    public void Loss_leaves_the_view_behind_and_pulls_away_while_the_helicopter_falls()
    {
        var rig = new Rig();
        // World positions are noted before the loss because both objects hang under the
        // helicopter, which then drops by 50. Unchanged values afterwards prove that they were
        // detached in place.
        Vector3 containerAt = rig.container.position;
        Vector3 markerAt = rig.camAfterLose.position;

        rig.cam.CameraAfterLose();
        rig.helicopter.position += new Vector3(0f, -50f, 0f);
        rig.Run(0.75f);

        Assert.True(rig.chopper.gameIsDone);
        Assert.Null(rig.container.parent);
        Assert.Equal(containerAt, rig.container.position);
        // The camera stays in the freed container and moves back inside it, so the depth of -30 is
        // still a local position.
        Assert.Same(rig.container, rig.cam.transform.parent);
        Assert.Equal(new Vector3(0f, 0f, -30f), rig.cam.transform.localPosition);
        Assert.Null(rig.camAfterLose.parent);
        Assert.Equal(markerAt, rig.camAfterLose.position);
    }

    [Fact]
    public void Loss_without_a_parent_leaves_the_camera_where_it_is()
    {
        var rig = new Rig();
        // Detaches the camera but keeps its world position. The loss must then skip the camera
        // move and still end the game and release the marker.
        rig.cam.transform.SetParent(null, true);
        Vector3 at = rig.cam.transform.position;

        rig.cam.CameraAfterLose();
        rig.Run(1f);

        Assert.Equal(at, rig.cam.transform.position);
        Assert.True(rig.chopper.gameIsDone);
        Assert.Null(rig.camAfterLose.parent);
    }

    [Fact]
    public void Invader_view_pulls_to_minus_40_then_frees_the_camera_until_normal_mode()
    {
        var rig = new Rig();
        rig.cam.StartCoroutine(rig.cam.CameraForInvader());
        // Checked before any frame has run: the coroutine's first stretch executes inside
        // StartCoroutine, so the crosshair is hidden at once.
        Assert.False(rig.cross.gameObject.activeSelf);

        rig.Run(0.5f);
        Assert.Same(rig.container, rig.cam.transform.parent);

        // The pull-back and the wait end together; the camera is freed exactly at depth −40.
        rig.Run(0.5f);
        Assert.Null(rig.cam.transform.parent);
        Vector3 freeAt = rig.cam.transform.position;
        Assert.True(Vector3.Distance(rig.container.TransformPoint(new Vector3(0f, 0f, -40f)), freeAt) < 1e-3f);
        // The container still rides on the helicopter, so a camera that was still attached would
        // move with it.
        rig.helicopter.position += new Vector3(8f, 3f, 0f); // the dodge
        rig.Run(0.5f);
        Assert.Equal(freeAt, rig.cam.transform.position);

        rig.cam.CameraInNormalMode();
        Assert.True(rig.cross.gameObject.activeSelf);
        // The parent is restored immediately, while the way back to local zero takes some of the
        // following second.
        Assert.Same(rig.container, rig.cam.transform.parent);
        rig.Run(1f);
        Assert.Equal(Vector3.Zero, rig.cam.transform.localPosition);
    }

    [Theory]
    [InlineData(1f / 64f)]
    [InlineData(1f / 32f)]
    public void Bonus_shot_orbit_turns_0_8_degrees_each_frame_whatever_the_frame_time(float frame)
    {
        var rig = new Rig();
        var bullet = new GameObject("RightBonusBullet").transform;
        // Twelve units ahead of the camera, which becomes the radius that the orbit must keep.
        bullet.position = rig.cam.transform.position + new Vector3(0f, 0f, 12f);

        rig.cam.StartCoroutine(rig.cam.CameraAfterBonusShot(bullet));
        Assert.Same(rig.container, rig.cam.transform.parent); // waits 0.05 s first
        // The first moment past the 0.05 s wait that both frame lengths hit exactly: four frames
        // of 1/64 s or two of 1/32 s.
        rig.Run(0.0625f, frame);
        Assert.Same(bullet, rig.cam.transform.parent);

        for (int i = 0; i < 10; i++)
        {
            Quaternion before = rig.cam.transform.rotation;
            Vector3 offsetBefore = rig.cam.transform.position - bullet.position;
            // Moved before the frame runs. As a child, the camera is carried along, so its offset
            // to the bullet changes only through the orbit.
            bullet.position += new Vector3(0f, 0f, 70f * frame); // the camera flies with the bullet
            rig.rt.RunFrame(frame);
            Vector3 offsetAfter = rig.cam.transform.position - bullet.position;
            // The turn is per frame and not per second: ten frames give 8 degrees in both rows,
            // although the second takes twice as long. The checks cover the camera's own rotation,
            // its heading around the bullet and its distance.
            Assert.Equal(0.8f, Quaternion.Angle(before, rig.cam.transform.rotation), 2);
            Assert.Equal(0.8f, YawBetween(offsetBefore, offsetAfter), 2);
            Assert.Equal(offsetBefore.Length(), offsetAfter.Length(), 3);
        }

        // The last bullet has struck: the orbit makes no further turn.
        rig.cam.hitted = true;
        Quaternion stopped = rig.cam.transform.rotation;
        rig.Run(5 * frame, frame);
        Assert.Equal(stopped, rig.cam.transform.rotation);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void Last_bullet_ends_the_orbit_and_glides_80_back_with_the_explosion_only_for_the_best_band(int shotIndex, int booms)
    {
        var rig = new Rig();
        var made = new List<GameObject>();
        // The factory records each explosion it makes, so the test can count them and inspect
        // their placement. Only shot index 0 is expected to make one.
        rig.cam.boomParticle = new Template("Boom", () =>
        {
            var boom = new GameObject("Boom");
            made.Add(boom);
            return boom;
        });
        rig.chopper.lastShotIndex = shotIndex;
        var dieCamera = new GameObject("DieCamera").transform;
        dieCamera.position = new Vector3(0f, 40f, 60f);
        rig.cam.dieCamera = dieCamera;
        var bullet = new GameObject("LastBullet").transform;
        bullet.position = new Vector3(4f, 30f, 90f);

        rig.cam.StartCoroutine(rig.cam.CameraAfterBonusShot(bullet));
        // Outlasts the 0.05 s wait, so the orbit is already turning when the last bullet strikes.
        rig.Run(0.125f);
        rig.cam.transform.SetParent(null, true);
        Vector3 start = rig.cam.transform.position;
        // Taken before the coroutine starts, because the camera turns during the glide and its
        // forward direction would no longer give the same target.
        Vector3 target = start - 80f * Vector3.Normalize(rig.cam.transform.forward);
        Quaternion orbitStopped = rig.cam.transform.rotation;

        rig.cam.StartCoroutine(rig.cam.FollowLastBullet(bullet));
        // Set within StartCoroutine, before any frame, which is what ends the running orbit.
        Assert.True(rig.cam.hitted);
        Assert.Equal(booms, made.Count);
        if (booms == 1)
        {
            Assert.Equal(bullet.position + new Vector3(0f, 10f, 0f), made[0].transform.position);
            Assert.Equal(Quaternion.Identity, made[0].transform.rotation);
        }

        rig.Run(6f);
        Assert.True(Vector3.Distance(target, rig.cam.transform.position) < 0.01f);
        // The look direction runs from the die camera to the target, which is away from it; the
        // 180 degree yaw turns the view back towards it and the 10 degrees tilt it.
        Quaternion expected = Quaternion.LookRotation(target - dieCamera.position) * Quaternion.Euler(10f, 180f, 0f);
        Assert.True(Quaternion.Angle(expected, rig.cam.transform.rotation) < 0.5f);
        // Guards against a camera that never turned.
        Assert.NotEqual(orbitStopped, rig.cam.transform.rotation);
    }

    /// <summary>
    /// Angle in degrees between two offsets seen from above; height is ignored. The difference is
    /// not wrapped, so both headings must lie on the same side of the -Z direction, where Atan2
    /// jumps between 180 and -180 degrees.
    /// </summary>
    private static float YawBetween(Vector3 a, Vector3 b)
    {
        float ya = MathF.Atan2(a.X, a.Z), yb = MathF.Atan2(b.X, b.Z);
        return MathF.Abs(yb - ya) * Mathf.Rad2Deg;
    }
}
