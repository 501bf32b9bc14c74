using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.UI;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>
/// The level controller of a level scene and its controls: the full-screen "tap to play" area that
/// starts the fight (under every other control, as phone games have it).
/// </summary>
public static class LevelFlowContent
{
    private static readonly Color Ink = Color.FromHex(0xF2F4F7);
    private static readonly Color ControlColor = Color.FromHex(0x22303F).WithAlpha(0.85f);

    private static readonly AudioClip UpgradeSound = new SoundSynth(0.45f, 22050, 17)
        .Tone(440f, 880f, Waveform.Square, 0.35f, new Envelope(0.005f, 4f, 0.05f))
        .Tone(660f, 1320f, Waveform.Sine, 0.4f, new Envelope(0.005f, 3f, 0.05f))
        .Normalize(0.7f).ToClip("upgrade");

    /// <summary>
    /// Builds the level controller and the main screen: the full-screen play control, on which the other main-screen
    /// controls sit so that they leave with it when the level starts.
    /// </summary>
    public static (GameManager gm, Transform mainScreen) Build(Transform canvas)
    {
        var gmObject = new GameObject("GameManager");
        // The source before the controller, which takes it at creation; it plays the upgrade sound.
        AudioSource source = gmObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var gm = gmObject.AddComponent<GameManager>();
        gm.powerupSound = UpgradeSound;

        var startArea = new GameObject("playButton", canvas);
        startArea.transform.SetSiblingIndex(0);
        RectTransform.Of(startArea).Stretch(Vector2.Zero, Vector2.One);
        startArea.AddComponent<Image>().color = Color.clear;
        Button start = startArea.AddComponent<Button>();
        TraceName.Panel(startArea);
        var backing = new GameObject("Backing", startArea.transform);
        (Vector2 plateMin, Vector2 plateMax) = HudLayout.Anchors(HudLayout.Caption);
        RectTransform.Of(backing).Stretch(plateMin, plateMax);
        Image plate = backing.AddComponent<Image>();
        plate.color = ControlColor.WithAlpha(0.7f);
        plate.shape = ImageShape.Rounded;
        plate.cornerRadius = 40f;
        plate.raycastTarget = false;
        // The caption's two lines share the plate: the call in its upper part, the hint below.
        float h = plateMax.Y - plateMin.Y;
        Label(startArea.transform, "TAP TO PLAY", 96, new Vector2(plateMin.X, plateMin.Y + h * 0.45f), new Vector2(plateMax.X, plateMin.Y + h * 0.92f), bold: true);
        Label(startArea.transform, "drag to aim  -  hold to fire", 44, new Vector2(plateMin.X, plateMin.Y + h * 0.12f), new Vector2(plateMax.X, plateMin.Y + h * 0.42f), bold: false);
        start.onClick.AddListener(() =>
        {
            gm.GameStarts();
            startArea.SetActive(false);
        });

        return (gm, startArea.transform);
    }

    private static void Label(Transform parent, string text, int size, Vector2 min, Vector2 max, bool bold)
    {
        var go = new GameObject("Label", parent);
        RectTransform.Of(go).Stretch(min, max);
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Ink;
    }
}
