using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Ads;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>The boot scene: a title and the loading bar that fills while the saved level loads.</summary>
public static class BootScene
{
    public static void Build()
    {
        AdsContent.BuildPersistentManagers();
        // Behind the loading bar the interface draws: the helicopter hovering over a dark backdrop.
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 3.2f, -7.5f);
        cameraObject.transform.LookAt(new Vector3(0f, 0.4f, 0f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.FromHex(0x1B2838);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(40f, 30f, 0f);
        sun.AddComponent<Light>();
        GameObject heli = PlaceholderProps.Helicopter(new Vector3(0f, 0.6f, 0f));
        heli.transform.rotation = Quaternion.Euler(0f, 140f, 0f);

        var canvas = new GameObject("Canvas");
        var background = new GameObject("Background", canvas.transform);
        background.AddComponent<Image>().color = Color.FromHex(0x1B2838);

        var barFrame = new GameObject("LoadingBarFrame", canvas.transform);
        barFrame.AddComponent<Image>().color = Color.FromHex(0x0D141C);

        var bar = new GameObject("LoadingBar", barFrame.transform);
        Image fill = bar.AddComponent<Image>();
        fill.color = Color.FromHex(0xF2B233);
        fill.fillAmount = 0f;

        var loader = new GameObject("FirstSceneManager");
        loader.AddComponent<FirstSceneManager>().loadingImage = fill;
    }
}
