/*
 * Plays built levels frame by frame and checks what the player would see: crosshair colors, the
 * dodge hint, the camera after a loss, the flight between giants, clear ground around giants and a
 * steady rhythm of throws. Each test opens its own AssembledLevel, and those that need the fight
 * call GameStarts before stepping. They then change one thing by hand, run some frames so that the
 * components react, and read the scene's objects again.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using Xunit.Abstractions;

namespace RotorRaid.Game.Tests.Content;

/// <summary>What the wiring of a built level does in play: crosshairs, the camera at a loss.</summary>
public class AssembledWiringTests(ITestOutputHelper output)
{
    [Fact]
    public void The_aim_crosshair_turns_green_on_the_giant_and_back_when_the_guns_look_away()
    {
        using var level = new AssembledLevel(1);
        level.Game.GameStarts();
        Transform gun = level.Camera.gun!;
        // The aim point lies 3 units above the spine bone, and the gun is turned straight at it.
        Vector3 belly = level.Chopper.giantScripts[0].transform.Find("Hips/Spine")!.position + new Vector3(0f, 3f, 0f);
        gun.rotation = Quaternion.LookRotation(belly - gun.position);
        level.Frames(2);
        Image cross = level.Camera.crossImage!;
        Assert.True(cross.gameObject.activeInHierarchy);
        Assert.Equal(level.Camera.greenCross, cross.color);

        // This direction runs along X and rises about 17 degrees (0.3 up for 1 across), which
        // takes the aim off the giant.
        gun.rotation = Quaternion.LookRotation(new Vector3(1f, 0.3f, 0f));
        level.Frames(2);
        Assert.Equal(level.Camera.normalCrossColor, cross.color);
        // If both colors were the same, the two checks above would pass without the crosshair ever
        // changing.
        Assert.NotEqual(level.Camera.greenCross, level.Camera.normalCrossColor);
    }

    [Fact]
    public void The_level_start_shows_the_first_giants_crosshair_and_the_dodge_hint_is_an_object_of_its_own()
    {
        using var level = new AssembledLevel(1);
        GameObject giantCross = level.Chopper.giantScripts[0].crossCanvas!;
        GameObject hint = level.Game.firstCrosshair!;
        Assert.NotSame(giantCross, hint);

        level.Game.GameStarts();
        level.Frames(1);
        Assert.True(giantCross.activeSelf, "the first giant's crosshair shows once the fight starts");
        Assert.False(hint.activeSelf);

        level.Game.ActivateFirstCrossHair();
        level.Frames(1);
        Assert.True(hint.activeSelf);
        // 200 frames are a little over three seconds at 60 a second; by then the hint must have
        // gone by itself, while the giant's crosshair stays.
        level.Frames(200);
        Assert.False(hint.activeSelf);
        Assert.True(giantCross.activeSelf);
    }

    [Fact]
    public void After_a_final_loss_the_camera_stays_and_watches_the_helicopter_fall()
    {
        using var level = new AssembledLevel(1);
        level.Game.GameStarts();
        level.Frames(10);
        Transform camera = level.Camera.transform;
        // Both heights are taken before the loss, so the fall and the camera's movement are
        // measured from the same moment.
        float cameraY = camera.position.Y, heliY = level.Chopper.transform.position.Y;

        EngineObject.FindObjectOfType<ChopperGlass>()!.ChopperLose();
        level.Frames(20);

        Assert.True(heliY - level.Chopper.transform.position.Y > 5f, "the helicopter falls");
        // The pull-back raises the view a little (the camera looks slightly down); it never sinks with the fall.
        Assert.InRange(camera.position.Y - cameraY, -0.5f, 6f);
    }

    [Fact]
    public void The_flight_in_level_2_is_a_real_flight_to_the_stand_off_and_ends_with_the_guns_on_the_second_giant()
    {
        using var level = new AssembledLevel(2);
        level.Game.GameStarts();
        level.Frames(60);
        Chopper chopper = level.Chopper;
        Giant second = chopper.giantScripts[1];
        Vector3 standOff = chopper.chopperContainers[1].transform.position;
        // Two side dodges have left the helicopter 40 units off its carrier.
        chopper.chopperChild!.position += chopper.chopperChild.right * 40f;
        // Taken after the 40 unit shift, so the distance flown counts from the displaced position.
        Vector3 start = chopper.chopperChild.position;

        chopper.giantScripts[0].StartCoroutine(chopper.ChopperGoesToNextGiant());
        int frames = 0;
        // The loop needs gameIsDone to be true once the coroutine has started and false on
        // arrival. It gives up after 1800 frames, or 30 seconds. Had the flag never been raised,
        // frames would stay 0 and the check for more than 120 would fail.
        while (chopper.gameIsDone && frames < 60 * 30)
        {
            level.Frames(1);
            frames++;
        }
        Assert.False(chopper.gameIsDone, "the flight should arrive");

        Vector3 at = chopper.chopperChild.position;
        Assert.True(frames > 120, $"a flight of {frames / 60f:F1} s is a hop");
        Assert.True(Vector3.Distance(start, at) > 60f, $"the flight covered {Vector3.Distance(start, at):F0} units");
        // Height is left out here and in the range below, so only the distance over the ground
        // counts.
        Assert.True(Flat(at - standOff).Length() < 8f, $"it ends {Flat(at - standOff).Length():F0} units from the stand-off");
        float range = Flat(second.transform.position - at).Length();
        Assert.InRange(range, 40f, 60f);

        Vector3 aim = Flat(level.Camera.gun!.forward);
        Vector3 toGiant = Flat(second.transform.position - at);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN;
        // the clamp prevents that. A dot product of 0.97 gives about 14 degrees and passes, 0.96
        // gives about 16 and fails.
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(aim), Vector3.Normalize(toGiant)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(off < 15f, $"the guns point {off:F0} degrees off the second giant");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_giant_stands_clear_of_the_scenery(int n)
    {
        using var level = new AssembledLevel(n);
        foreach (Giant giant in level.Chopper.giantScripts)
        {
            Vector3 feet = giant.transform.position;
            foreach (Collider c in EngineObject.FindObjectsOfType<Collider>())
            {
                if (c.gameObject.name is not ("Pyramid" or "House")) continue;
                Bounds b = c.bounds;
                // Extents are half sizes, so this widens the box by 4 on each side. With a half
                // width of 10 around X = 0, and Z at the center, a giant at X = 13 is rejected and
                // one at X = 15 passes. The test point borrows the box's own center height, so
                // only the ground plan decides.
                b.extents += new Vector3(4f, 0f, 4f); // the giant's own half width
                Assert.False(b.Contains(new Vector3(feet.X, b.center.Y, feet.Z)), $"{giant.name} stands in a {c.gameObject.name} at {b.center}");
            }
        }
    }

    /// <summary>How long a fight may last for a player who hits one bullet in three with the first gun.</summary>
    private const float LongFight = 100f;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void A_giant_keeps_throwing_through_a_long_fight(int n, int giantIndex)
    {
        using var level = new AssembledLevel(n);
        level.Game.GameStarts();
        Chopper chopper = level.Chopper;
        EngineObject.FindObjectOfType<ChopperGlass>()!.undiable = true; // every throw may land: nobody shoots here
        if (giantIndex > 0)
        {
            // The second giant is fought only after the flight, so the flight is started directly
            // and given 600 frames, or ten seconds. The index check then confirms that the fight
            // has moved on before any throw is counted.
            chopper.giantScripts[0].StartCoroutine(chopper.ChopperGoesToNextGiant());
            level.Frames(60 * 10);
            Assert.Equal(giantIndex, chopper.currentGiantIndex);
        }
        Giant giant = chopper.giantScripts[giantIndex];
        var throws = new List<float>();
        bool throwing = false;
        for (int f = 0; f < 60 * LongFight; f++)
        {
            level.Frames(1);
            bool now = giant.animator!.IsInState(GiantAnimator.State.Throw);
            // Only the change into the Throw state is noted, so a throw that lasts many frames
            // counts once, at the second it began.
            if (now && !throwing) throws.Add(f / 60f);
            throwing = now;
        }
        output.WriteLine($"throws at {string.Join(", ", throws.Select(t => t.ToString("F0")))} s");
        // The last throw must come after 80 of the 100 seconds. A giant that threw often but
        // stopped at 70 fails; the count is tested first because an empty list has no last
        // element.
        Assert.True(throws.Count > 0 && throws[^1] > LongFight - 20f, $"the last throw came at {(throws.Count > 0 ? throws[^1] : 0f):F0} s of {LongFight:F0}");
    }

    /// <summary>
    /// Drops the height, so lengths and angles are measured on the ground plane.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
