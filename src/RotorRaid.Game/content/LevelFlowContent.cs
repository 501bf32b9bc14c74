using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>
/// The level controller of a level scene and its controls: the full-screen "tap to play" area that
/// starts the fight (under every other control, as phone games have it) and the mute control.
/// </summary>
public static class LevelFlowContent
{
    private static readonly Color Ink = Color.FromHex(0xF2F4F7);
    private static readonly Color ControlColor = Color.FromHex(0x22303F).WithAlpha(0.85f);

    public static GameManager Build(Transform canvas)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();

        var startArea = new GameObject("TapToPlay", canvas);
        startArea.transform.SetSiblingIndex(0);
        RectTransform.Of(startArea).Stretch(Vector2.Zero, Vector2.One);
        startArea.AddComponent<Image>().color = Color.clear;
        Button start = startArea.AddComponent<Button>();
        TraceName.Panel(startArea);
        var backing = new GameObject("Backing", startArea.transform);
        RectTransform.Of(backing).Stretch(new Vector2(0.12f, 0.1f), new Vector2(0.88f, 0.23f));
        Image plate = backing.AddComponent<Image>();
        plate.color = ControlColor.WithAlpha(0.7f);
        plate.shape = ImageShape.Rounded;
        plate.cornerRadius = 40f;
        plate.raycastTarget = false;
        Label(startArea.transform, "TAP TO PLAY", 96, new Vector2(0f, 0.15f), new Vector2(1f, 0.22f), bold: true);
        Label(startArea.transform, "drag to aim  -  hold to fire", 44, new Vector2(0f, 0.11f), new Vector2(1f, 0.15f), bold: false);
        start.onClick.AddListener(() =>
        {
            gm.GameStarts();
            startArea.SetActive(false);
        });

        var mute = new GameObject("MuteButton", canvas);
        RectTransform.Of(mute).Anchor(new Vector2(0f, 1f), new Vector2(120f, 120f), new Vector2(40f, -80f), pivot: new Vector2(0f, 1f));
        Image muteImage = mute.AddComponent<Image>();
        muteImage.color = ControlColor;
        muteImage.shape = ImageShape.Rounded;
        muteImage.cornerRadius = 28f;
        mute.AddComponent<Button>().onClick.AddListener(gm.MutePressed);
        Speaker(mute.transform);
        gm.unMuteSymbol = Symbol(mute.transform, "SoundOn", ")))");
        gm.muteSymbol = Symbol(mute.transform, "SoundOff", "x");
        gm.muteSymbol.SetActive(false);
        return gm;
    }

    /// <summary>A loudspeaker: a small box and a wider cone, drawn from rectangles.</summary>
    private static void Speaker(Transform parent)
    {
        foreach ((Vector2 size, Vector2 at) in (ReadOnlySpan<(Vector2, Vector2)>)[(new(18f, 30f), new(-30f, 0f)), (new(14f, 56f), new(-14f, 0f))])
        {
            var part = new GameObject("Speaker", parent);
            RectTransform.Of(part).Anchor(new Vector2(0.5f, 0.5f), size, at);
            Image image = part.AddComponent<Image>();
            image.color = Ink;
            image.raycastTarget = false;
        }
    }

    private static GameObject Symbol(Transform parent, string name, string glyph)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Anchor(new Vector2(0.5f, 0.5f), new Vector2(60f, 100f), new Vector2(22f, 0f));
        Text t = go.AddComponent<Text>();
        t.text = glyph;
        t.fontSize = 44;
        t.bold = true;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Ink;
        return go;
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
