/*
 * Checks how forces, impulses, torques, explosions, gravity and constraints change a Rigidbody,
 * and that a dropped box settles on the ground. Each test creates a runtime first and then gets
 * its bodies from MakeBody; the runtime is kept only where frames must run. Impulse and
 * VelocityChange are read back straight after the call, while Force and Acceleration need a
 * RunFrame before they show. Expected numbers are worked out by hand from mass, step length and
 * distance.
 */
using RotorRaid.Engine.Physics;

namespace RotorRaid.Engine.Tests.Physics;

public class RigidbodyForceTests
{
    /// <summary>
    /// Gravity is off unless asked for, so that only the force under test moves the body, and
    /// angular drag is zero so that it does not damp a spin. Linear drag is left as it comes; a
    /// test that needs exact speeds over a step clears it itself.
    /// </summary>
    private static Rigidbody MakeBody(float mass, Vector3 position = default, bool gravity = false)
    {
        var go = new GameObject("body");
        go.transform.position = position;
        go.AddComponent<BoxCollider>();
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.angularDrag = 0f;
        return rb;
    }

    [Theory]
    [InlineData(1f, 400f)]
    [InlineData(2f, 200f)]
    [InlineData(8f, 50f)]
    public void Impulse_changes_velocity_at_once_by_impulse_over_mass(float mass, float expectedSpeed)
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        Rigidbody rb = MakeBody(mass);
        // No frame is run in this test, so the speed has to come from the call itself: 400 / 8
        // gives 50 for the heaviest body.
        rb.AddForce(new Vector3(0, 0, 400), ForceMode.Impulse);
        Assert.Equal(expectedSpeed, rb.velocity.Z, 3);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(30f)]
    public void Velocity_change_ignores_mass(float mass)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        Rigidbody rb = MakeBody(mass);
        rb.AddForce(new Vector3(0, -10, 0), ForceMode.VelocityChange);
        Assert.Equal(-10f, rb.velocity.Y, 3);
        // The speed must still be -10 after a step, which shows that the change was applied once
        // and does not go on pushing.
        rt.RunFrame(0.02f);
        Assert.Equal(-10f, rb.velocity.Y, 2);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 0.1f)]        // 10 N on 2 kg over 0.02 s
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0.2f)] // 10 u/s² whatever the mass
    public void Continuous_modes_integrate_over_one_step(ForceMode mode, float mass, float amount, float expected)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        Rigidbody rb = MakeBody(mass);
        rb.drag = 0f;
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // These modes only store the push until the next step, so the velocity is still exactly
        // zero here.
        Assert.Equal(0f, rb.velocity.X);
        rt.RunFrame(0.02f);
        Assert.Equal(expected, rb.velocity.X, 3);
        rt.RunFrame(0.02f);
        Assert.Equal(expected, rb.velocity.X, 3); // used up by the step it was given for
    }

    [Fact]
    public void Explosion_pushes_away_from_centre_and_falls_off_with_distance()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        Rigidbody near = MakeBody(1f, new Vector3(3, 0, 0));
        Rigidbody far = MakeBody(1f, new Vector3(-6, 0, 0));
        Rigidbody outside = MakeBody(1f, new Vector3(0, 0, 20));
        foreach (Rigidbody rb in new[] { near, far, outside }) rb.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);

        // At 1 kg the impulse equals the speed gained: 75 for the near body and 45 for the far
        // one. The signs show that each moves away from the origin.
        Assert.True(near.velocity.X > 0f);
        Assert.True(far.velocity.X < 0f);
        Assert.True(near.velocity.Length() > far.velocity.Length());
        // Distance is measured to the box surface: 2.5 and 5.5 of a radius of 10.
        Assert.Equal(100f * (1f - 2.5f / 10f), near.velocity.Length(), 1);
        Assert.Equal(100f * (1f - 5.5f / 10f), far.velocity.Length(), 1);
        // This box's surface is 19.5 from the centre, beyond the radius of 10, so it must get
        // exactly nothing.
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Fact]
    public void Upward_modifier_lifts()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        Rigidbody rb = MakeBody(1f, new Vector3(3, 0, 0));
        // The body is level with the centre, so a plain explosion would push it along X alone; the
        // modifier of 3 is what brings in the upward part.
        rb.AddExplosionForce(100f, Vector3.Zero, 10f, 3f, ForceMode.Impulse);
        Assert.True(rb.velocity.Y > 0f);
        Assert.True(rb.velocity.X > 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_switch(bool useGravity)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        Rigidbody rb = MakeBody(1f, new Vector3(0, 10, 0), useGravity);
        // Thirty frames make half a second. Falling more than 1 unit in that time takes an
        // acceleration above 8, since 0.5 × 8 × 0.25 = 1.
        for (int i = 0; i < 30; i++) rt.RunFrame(1f / 60);
        if (useGravity) Assert.True(rb.transform.position.Y < 9f, $"y = {rb.transform.position.Y}");
        else Assert.Equal(10f, rb.transform.position.Y, 4);
    }

    [Fact]
    public void Frozen_position_axis_and_rotation_stay()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        Rigidbody rb = MakeBody(1f, new Vector3(0, 10, 0), gravity: true);
        // Gravity and the upward 5 both act on the locked Y axis and must leave it at 10. X stays
        // free: 1 unit/s for half a second gives about 0.5, and the limit of 0.4 leaves room for
        // drag. Without the rotation lock, the spin of 3 would turn the body far past 0.01.
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1, 5, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        for (int i = 0; i < 30; i++) rt.RunFrame(1f / 60);
        Assert.Equal(10f, rb.transform.position.Y, 3);
        Assert.True(rb.transform.position.X > 0.4f);
        Assert.True(Quaternion.Angle(Quaternion.Identity, rb.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Relative_torque_turns_about_own_axis()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        Rigidbody rb = MakeBody(1f);
        rb.transform.rotation = Quaternion.Euler(0, 0, 90); // own Y is world −X
        // A step passes with the new rotation before the torque is given, so the torque is judged
        // against a pose the physics has already run with.
        rt.RunFrame(0.02f);
        rb.AddRelativeTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        // The local vector (0, 2, 0) turned by 90° about Z is (-2, 0, 0) in world space. If the
        // torque were taken as a world vector, the 2 would turn up on Y instead.
        Assert.Equal(-2f, rb.angularVelocity.X, 3);
        Assert.Equal(0f, rb.angularVelocity.Y, 3);
    }

    [Fact]
    public void Constant_force_pushes_every_step()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        Rigidbody rb = MakeBody(2f);
        rb.gameObject.AddComponent<RotorRaid.Engine.Physics.ConstantForce>().force = new Vector3(0, 0, 4);
        for (int i = 0; i < 11; i++) rt.RunFrame(0.02f);
        // Starts with the frame after it is added, then 4 N ÷ 2 kg × 0.02 s per step.
        Assert.Equal(10 * 0.04f, rb.velocity.Z, 3);
    }

    [Fact]
    public void Slow_motion_keeps_fifty_steps_per_real_second()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        MakeBody(1f);
        PhysicsWorld world = PhysicsWorld.For(rt);
        // Scale and step shrink by the same factor: 60 frames of 1/60 s give 0.2 s of game time,
        // and 0.2 / 0.004 is 50 steps. Changing only the scale would alter the number of steps per
        // real second.
        rt.Time.timeScale = 0.2f;
        rt.Time.fixedDeltaTime = 0.004f;
        int before = world.stepCount;
        for (int i = 0; i < 60; i++) rt.RunFrame(1f / 60);
        Assert.Equal(50, world.stepCount - before);
    }

    [Fact]
    public void Dynamic_box_comes_to_rest_on_static_ground_and_reports_one_collision_enter()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        Rigidbody box = MakeBody(1f, new Vector3(0, 2, 0), gravity: true);
        ContactRecorder rec = box.gameObject.AddComponent<ContactRecorder>();
        Collision? seen = null;
        // Two seconds give the box time to fall 1.5 units and settle. A bounce that broke contact
        // would add an exit and a second enter, which the counts below rule out.
        for (int i = 0; i < 120; i++) rt.RunFrame(1f / 60);
        Assert.Equal(1, rec.Count("CollisionEnter"));
        Assert.Equal(0, rec.Count("CollisionExit"));
        Assert.True(rec.Count("CollisionStay") > 10);
        // The ground's top is at y = 0, so the centre rests half a box above it; one decimal
        // leaves room for slight overlap.
        Assert.Equal(0.5f, box.transform.position.Y, 1);
        _ = seen;
    }
}
