/*
 * Checks that a camera's two mappings, from pixel to ray and from world point to screen, undo each
 * other and keep the right orientation. MakeCamera places the camera off the origin and turns it
 * about two axes, so that a mistake in position or rotation cannot cancel out. The expected
 * centre, 540 by 960, is half of a 1080 by 1920 screen.
 */
using System.Numerics;
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera()
    {
        _ = new EngineRuntime();
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(2f, 5f, -10f);
        go.transform.rotation = Quaternion.Euler(20f, 35f, 0f);
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        return cam;
    }

    [Theory]
    [InlineData(540f, 960f, 10f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(1080f, 1920f, 50f)]
    [InlineData(100f, 1700f, 0.5f)]
    public void A_point_on_the_ray_through_a_pixel_projects_back_onto_that_pixel(float x, float y, float distance)
    {
        Camera cam = MakeCamera();
        Ray ray = cam.ScreenPointToRay(new Vector3(x, y, 0f));
        Vector3 world = ray.GetPoint(distance);
        Vector3 screen = cam.WorldToScreenPoint(world);
        Assert.Equal(x, screen.X, 0.05f);
        Assert.Equal(y, screen.Y, 0.05f);
        // Screen Z is the depth along the camera's forward axis, not the length of the ray; the
        // two differ for pixels away from the centre.
        Assert.Equal(Vector3.Dot(world - cam.transform.position, cam.transform.forward), screen.Z, 1e-3f);
    }

    [Fact]
    public void The_screen_is_not_mirrored_and_y_grows_upward()
    {
        Camera cam = MakeCamera();
        Transform t = cam.transform;
        Vector3 ahead = t.position + t.forward * 10f;
        Vector3 centre = cam.WorldToScreenPoint(ahead);
        Assert.Equal(540f, centre.X, 0.05f);
        Assert.Equal(960f, centre.Y, 0.05f);
        Assert.True(cam.WorldToScreenPoint(ahead + t.right).X > 540f);
        Assert.True(cam.WorldToScreenPoint(ahead + t.up).Y > 960f);
        // A point behind the camera is told apart by its negative depth.
        Assert.True(cam.WorldToScreenPoint(t.position - t.forward).Z < 0f);
    }
}
