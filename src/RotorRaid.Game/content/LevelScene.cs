using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>A level scene: camera, sun, ground and placeholder scenery, the pause control and its paused panel.</summary>
public static class LevelScene
{
    public static void Build(int level)
    {
        var ground = new GameObject("Ground");
        ground.transform.localScale = new Vector3(400f, 1f, 400f);
        PlaceholderProps.GroundUnder(ground);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 9f, -16f);
        cameraObject.transform.LookAt(new Vector3(0f, 6f, 30f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        cameraObject.AddComponent<FixDepthForAndroid>();
        cameraObject.AddComponent<MobileUtilsScript>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = Color.FromHex(0xFFF4E0);
        light.intensity = 0.85f;
        RenderSettings.ambientLight = new Color(0.45f, 0.48f, 0.56f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = camera.skyHorizonColor;
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 160f;

        PlaceholderProps.Scenery(level);
        PlaceholderProps.Giant(new Vector3(0f, 0f, 34f));
        PlaceholderProps.Helicopter(new Vector3(0f, 6.5f, -6f));

        var canvas = new GameObject("Canvas");
        var pauseContainer = new GameObject("PauseContainer", canvas.transform);
        var stopPanel = new GameObject("StopPanel", canvas.transform);
        stopPanel.SetActive(false);

        var pause = new GameObject("PauseManager").AddComponent<PauseManager>();
        pause.pauseContainer = pauseContainer;
        pause.stopPanel = stopPanel;
        new GameObject("LevelChooser").AddComponent<LevelChooser>();
    }
}
