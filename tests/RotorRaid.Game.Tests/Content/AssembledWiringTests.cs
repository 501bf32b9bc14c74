using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Tests.Content;

/// <summary>What the wiring of a built level does in play: crosshairs, the camera at a loss.</summary>
public class AssembledWiringTests
{
    [Fact]
    public void The_aim_crosshair_turns_green_on_the_giant_and_back_when_the_guns_look_away()
    {
        using var level = new AssembledLevel(1);
        level.Game.GameStarts();
        Transform gun = level.Camera.gun!;
        Vector3 belly = level.Chopper.giantScripts[0].transform.Find("Hips/Spine")!.position + new Vector3(0f, 3f, 0f);
        gun.rotation = Quaternion.LookRotation(belly - gun.position);
        level.Frames(2);
        Image cross = level.Camera.crossImage!;
        Assert.True(cross.gameObject.activeInHierarchy);
        Assert.Equal(level.Camera.greenCross, cross.color);

        gun.rotation = Quaternion.LookRotation(new Vector3(1f, 0.3f, 0f));
        level.Frames(2);
        Assert.Equal(level.Camera.normalCrossColor, cross.color);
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
        float cameraY = camera.position.Y, heliY = level.Chopper.transform.position.Y;

        EngineObject.FindObjectOfType<ChopperGlass>()!.ChopperLose();
        level.Frames(20);

        Assert.True(heliY - level.Chopper.transform.position.Y > 5f, "the helicopter falls");
        // The pull-back raises the view a little (the camera looks slightly down); it never sinks with the fall.
        Assert.InRange(camera.position.Y - cameraY, -0.5f, 6f);
    }
}
