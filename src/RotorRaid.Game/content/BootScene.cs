using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>The boot scene: a title and the loading bar that fills while the saved level loads.</summary>
public static class BootScene
{
    public static void Build()
    {
        // A plain backdrop behind the loading bar the interface draws.
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.FromHex(0x1B2838);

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
