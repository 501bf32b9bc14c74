/*
 * Pins down the conventions of the rotation and float helpers: axis directions, Euler order and
 * wrapping, angles between rotations, look rotations, stepping and clamping. Rotations are mostly
 * checked by what they do to a unit axis or by the angle between two of them, because different
 * numbers can describe the same rotation. Near compares vectors by distance within a tolerance.
 */
using RotorRaid.Engine;

namespace RotorRaid.Engine.Tests.Mathematics;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward onto +X
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch 90 looks down
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void Euler_rotates_forward_as_the_axes_say(float x, float y, float z, float fx, float fy, float fz)
    {
        // Forward is +Z, so the expected column is where that axis ends up after the turn.
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(x, y, z)));
    }

    [Fact]
    public void Roll_turns_right_onto_up()
    {
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Quaternion.Euler(0, 0, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(45, 270, 180)]
    [InlineData(0, 0, 0)]
    [InlineData(80, 300, 10)]
    public void Euler_angles_read_back_as_set_wrapped_into_0_to_360(float x, float y, float z)
    {
        Vector3 back = Quaternion.Euler(x, y, z).eulerAngles;
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // Compares the rotations themselves; the line after it is stricter and wants the same
        // three numbers back, which works here as no row has its pitch at straight up or down.
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), Quaternion.Euler(back)) < 0.01f);
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Negative_angles_read_back_wrapped()
    {
        // Each negative angle gains a full turn: -10 becomes 350 and -90 becomes 270.
        Near(new Vector3(350, 270, 0), Quaternion.Euler(-10, -90, 0).eulerAngles, 0.01f);
    }

    [Fact]
    public void Straight_up_or_down_keeps_the_visible_rotation()
    {
        // At pitch 90, yaw and roll turn about the same line, so 30 and 20 cannot be told apart
        // afterwards. The test therefore compares the resulting rotation and not the angles.
        Quaternion q = Quaternion.Euler(90, 30, 20);
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(q.eulerAngles)) < 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(0.05f, 0f)] // within the equality threshold the angle is exactly 0
    public void Angle_between_rotations(float yaw, float expected)
    {
        Assert.Equal(expected, Quaternion.Angle(Quaternion.Identity, Quaternion.Euler(0, yaw, 0)), 2);
    }

    [Fact]
    public void Angle_treats_a_rotation_and_its_negation_as_equal()
    {
        Quaternion q = Quaternion.Euler(10, 20, 30);
        // A quaternion and its negation turn vectors identically, so the angle has to ignore the
        // sign.
        Assert.Equal(0f, Quaternion.Angle(q, -q));
    }

    [Fact]
    public void LookRotation_points_forward_and_keeps_up_as_close_as_it_can()
    {
        var dir = Vector3.Normalize(new Vector3(1, 1, 1));
        Quaternion q = Quaternion.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        // The right axis stays level, meaning the look rotation adds no roll.
        Assert.Equal(0f, Vector3.Dot(Vector3.Transform(Vector3.UnitX, q), Vector3.UnitY), 4);
        // A zero vector has no direction, and identity is the defined answer.
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        // Looking along the up axis leaves the roll undetermined, but forward must still be met.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quaternion.LookRotation(-Vector3.UnitY, Vector3.UnitY)));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 2f, 3f)]
    [InlineData(1f, 1f, 2f, 1f)]
    public void MoveTowards_never_overshoots(float from, float to, float step, float expected)
    {
        // A step larger than the gap stops at the target: from 0 to 10 by 30 gives 10. From 5
        // towards -5 by 2 moves down to 3.
        Assert.Equal(expected, Mathf.MoveTowards(from, to, step));
        Assert.Equal(new Vector3(expected, 0, 0), Vector3.MoveTowards(new Vector3(from, 0, 0), new Vector3(to, 0, 0), step));
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.9999999f, 1f, true)]
    [InlineData(0.9999f, 1f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_compares_within_float_tolerance(float a, float b, bool expected)
    {
        // The tolerance follows the size of the values: near 1 a difference of about 1e-7 passes,
        // while 0 and 1e-30 still count as different.
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }

    [Fact]
    public void Lerp_clamps_its_parameter()
    {
        // Unclamped, these would give 20 and -10; the parameter is held between 0 and 1.
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -1f));
    }
}
