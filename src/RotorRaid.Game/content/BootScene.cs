/*
 * Builds the boot scene in code, in one pass: the ad managers and audio object first, then the
 * interface canvas, the consent dialog and the loader. The link between picture and loading is the
 * bar's fill image, which is kept from the canvas step and handed to FirstSceneManager at the end.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Ads;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>The boot scene: a title, the loading bar that fills while the saved level loads, and the consent dialog.</summary>
public static class BootScene
{
    public static void Build()
    {
        AdsContent.BuildPersistentManagers();
        // Does nothing when a MusicPlayer already exists, so building this scene again adds no
        // second audio object.
        AudioContent.Build();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        // Made before the title and bar because later siblings are painted over earlier ones.
        var background = new GameObject("Background", canvas.transform);
        RectTransform.Of(background).Stretch(Vector2.Zero, Vector2.One);
        Image backgroundImage = background.AddComponent<Image>();
        backgroundImage.color = Color.FromHex(0x1B2838);
        backgroundImage.raycastTarget = false;

        var title = new GameObject("Title", canvas.transform);
        RectTransform.Of(title).Anchor(new Vector2(0.5f, 0f), new Vector2(1000f, 160f), new Vector2(0f, 560f));
        Text titleText = title.AddComponent<Text>();
        titleText.text = "ROTOR RAID";
        titleText.fontSize = 120;
        titleText.bold = true;
        titleText.alignment = TextAnchor.MiddleCenter;
        titleText.color = Color.FromHex(0xF2F4F7);

        Image fill = HudKit.Bar(canvas.transform, "LoadingBarFrame", "LoadingBar", new Vector2(0.5f, 0f), new Vector2(760f, 64f), new Vector2(0f, 380f),
            Color.FromHex(0x0D141C), Color.FromHex(0xF2B233));

        ConsentContent.Build();

        var loader = new GameObject("FirstSceneManager");
        loader.AddComponent<FirstSceneManager>().loadingImage = fill;
    }
}
