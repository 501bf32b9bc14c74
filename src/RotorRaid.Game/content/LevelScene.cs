using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.UI;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>A level scene: camera, sun, ground and placeholder scenery, the pause control and its paused panel.</summary>
public static class LevelScene
{
    private static readonly Color ControlColor = Color.FromHex(0x22303F).WithAlpha(0.85f);
    private static readonly Color Ink = Color.FromHex(0xF2F4F7);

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
        GiantRig giant = GiantContent.Build(new GiantOptions { position = new Vector3(0f, 0f, 40f) });
        new GameObject("GiantWalkStarter").AddComponent<GiantWalkStarter>().giant = giant.giant;
        PlaceholderProps.Helicopter(new Vector3(0f, 6.5f, -6f));

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        var pauseContainer = new GameObject("PauseContainer", canvas.transform);
        RectTransform.Of(pauseContainer).Stretch(Vector2.Zero, Vector2.One);
        Button pauseButton = BuildPauseButton(pauseContainer.transform);

        var stopPanel = new GameObject("StopPanel", canvas.transform);
        RectTransform.Of(stopPanel).Stretch(Vector2.Zero, Vector2.One);
        // The dim backdrop takes every press, so nothing behind the panel reacts while paused.
        stopPanel.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        Button resumeButton = BuildPausedPanel(stopPanel.transform);
        stopPanel.SetActive(false);

        var pause = new GameObject("PauseManager").AddComponent<PauseManager>();
        pause.pauseContainer = pauseContainer;
        pause.stopPanel = stopPanel;
        pauseButton.onClick.AddListener(pause.PauseTheGame);
        resumeButton.onClick.AddListener(pause.ResumeTheGame);
        new GameObject("LevelChooser").AddComponent<LevelChooser>();
    }

    private static Button BuildPauseButton(Transform parent)
    {
        var go = new GameObject("PauseButton", parent);
        RectTransform.Of(go).Anchor(Vector2.One, new Vector2(120f, 120f), new Vector2(-40f, -40f), pivot: Vector2.One);
        Image image = go.AddComponent<Image>();
        image.color = ControlColor;
        image.shape = ImageShape.Rounded;
        image.cornerRadius = 28f;
        Button button = go.AddComponent<Button>();
        foreach (float x in (ReadOnlySpan<float>)[-18f, 18f])
        {
            var bar = new GameObject("Bar", go.transform);
            RectTransform.Of(bar).Anchor(new Vector2(0.5f, 0.5f), new Vector2(20f, 60f), new Vector2(x, 0f));
            Image barImage = bar.AddComponent<Image>();
            barImage.color = Ink;
            barImage.shape = ImageShape.Rounded;
            barImage.cornerRadius = 6f;
            barImage.raycastTarget = false;
        }
        return button;
    }

    private static Button BuildPausedPanel(Transform parent)
    {
        var panel = new GameObject("Panel", parent);
        RectTransform.Of(panel).Anchor(new Vector2(0.5f, 0.5f), new Vector2(720f, 560f));
        Image panelImage = panel.AddComponent<Image>();
        panelImage.color = Color.FromHex(0x1B2838);
        panelImage.shape = ImageShape.Rounded;
        panelImage.cornerRadius = 40f;

        var title = new GameObject("Title", panel.transform);
        RectTransform.Of(title).Anchor(new Vector2(0.5f, 1f), new Vector2(680f, 160f), new Vector2(0f, -50f), pivot: new Vector2(0.5f, 1f));
        Text titleText = title.AddComponent<Text>();
        titleText.text = "PAUSED";
        titleText.fontSize = 110;
        titleText.bold = true;
        titleText.alignment = TextAnchor.MiddleCenter;
        titleText.color = Ink;

        var resume = new GameObject("ResumeButton", panel.transform);
        RectTransform.Of(resume).Anchor(new Vector2(0.5f, 0f), new Vector2(440f, 140f), new Vector2(0f, 70f), pivot: new Vector2(0.5f, 0f));
        Image resumeImage = resume.AddComponent<Image>();
        resumeImage.color = Color.FromHex(0xF2B233);
        resumeImage.shape = ImageShape.Rounded;
        resumeImage.cornerRadius = 70f;
        Button button = resume.AddComponent<Button>();

        var label = new GameObject("Label", resume.transform);
        RectTransform.Of(label).Stretch(Vector2.Zero, Vector2.One);
        Text labelText = label.AddComponent<Text>();
        labelText.text = "RESUME";
        labelText.fontSize = 64;
        labelText.bold = true;
        labelText.alignment = TextAnchor.MiddleCenter;
        labelText.color = Color.FromHex(0x1B2838);
        return button;
    }
}
