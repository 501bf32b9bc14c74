/*
 * Builds the main screen's settings interface in code and wires each control to its action. Build
 * puts the opening button on the main screen and two full-screen panels, settings and purchase, on
 * a separate canvas, then returns the parts its callers need as a SettingsScreen. Both panels
 * start hidden, and the listeners attached here show and hide them. GameManager answers the mute,
 * rating, privacy policy and purchase presses and receives the mute symbols and the no-ads button
 * through its fields, while level presses go to the LevelChooser. The helpers after
 * BuildPurchasePanel only create shapes, rows and labels; their callers add the listeners.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Ads;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>What the level assembly and tests reach of the settings screen.</summary>
public sealed record SettingsScreen(Button settingsButton, GameObject settingsPanel, GameObject purchasePanel, IReadOnlyList<Button> levelButtons);

/// <summary>
/// The settings screen of the main screen: sound, rating, the privacy pages, the banner demo, removing ads
/// (through a confirmation that stands in for the platform's purchase sheet) and the level chooser.
/// </summary>
public static class SettingsContent
{
    private static readonly Color Backdrop = Color.FromHex(0x0B121A).WithAlpha(0.7f);
    /// <summary>
    /// Shared by the settings button's face and the disc in the middle of its gear. The disc passes
    /// for a hole only while the two have the same colour.
    /// </summary>
    private static readonly Color ControlColor = Color.FromHex(0x22303F).WithAlpha(0.85f);
    private static readonly Color Row = Color.FromHex(0x2B3B4D);
    private static readonly Color Gold = Color.FromHex(0xF2B233);
    private static readonly Color Green = Color.FromHex(0x2FA66A);
    private static readonly Color Plain = Color.FromHex(0x46586B);
    private static readonly Color Muted = Color.FromHex(0xB8C2CC);

    /// <summary>
    /// Levels in one row of the chooser. The first column's x in Build, -315, is fitted to this
    /// count: at a pitch of 210 the four centres fall at -315, -105, 105 and 315, evenly about the
    /// card's middle. Another count needs another starting x.
    /// </summary>
    private const int Columns = 4;

    /// <summary>Above the HUD, the hit map and the giants' bars; below the consent dialog and ad overlays.</summary>
    public const int SortingOrder = 40;

    /// <summary>
    /// Builds the settings button on <paramref name="mainScreen"/> (it goes with the main screen when the level
    /// starts) and the settings panel on a canvas of its own, above the HUD and the hit map.
    /// </summary>
    public static SettingsScreen Build(Transform mainScreen, GameManager gm, LevelChooser chooser)
    {
        Button settingsButton = IconButton(mainScreen, "settingsButton", new Vector2(40f, -80f));
        Gear(settingsButton.transform);

        var canvasObject = new GameObject("SettingsCanvas");
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        Transform canvas = canvasObject.transform;

        var panel = new GameObject("settingsPanel", canvas);
        RectTransform.Of(panel).Stretch(Vector2.Zero, Vector2.One);
        panel.AddComponent<Image>().color = Backdrop; // takes every press meant for what lies under it

        // What follows is placed by its offset from the middle of this card, up being positive. At
        // 1560 high the card's edges lie at 780 and -780, so the title, 140 high and centred on
        // 710, ends right at the top edge.
        GameObject card = HudKit.Panel(panel.transform, "Card", new Vector2(940f, 1560f), new Vector2(0f, 60f), HudKit.Face, 48f);
        HudKit.Label(card.transform, "SETTINGS", 96, new Vector2(880f, 140f), new Vector2(0f, 710f), HudKit.Ink);

        // Sound, rating and removing ads: three round controls in a row.
        Button mute = HudKit.Button(card.transform, "muteButton", Row, new Vector2(200f, 200f), new Vector2(-280f, 480f), cornerRadius: 100f);
        Speaker(mute.transform);
        // Both symbols take the same place beside the speaker, so no more than one should be
        // active at a time. The sound-on symbol is the one left showing, and GameManager gets a
        // reference to each.
        gm.unMuteSymbol = Symbol(mute.transform, "SoundOn", ")))");
        gm.muteSymbol = Symbol(mute.transform, "SoundOff", "x");
        gm.muteSymbol.SetActive(false);
        mute.onClick.AddListener(gm.MutePressed);
        Caption(card.transform, "sound", new Vector2(-280f, 340f));

        Button rate = HudKit.Button(card.transform, "rateButton", Row, new Vector2(200f, 200f), new Vector2(0f, 480f), cornerRadius: 100f);
        HudKit.Label(rate.transform, "★", 110, new Vector2(200f, 200f), Vector2.Zero, Gold);
        rate.onClick.AddListener(gm.RateTheGame);
        Caption(card.transform, "rate us", new Vector2(0f, 340f));

        Button noAds = HudKit.Button(card.transform, "noAdsButton", Row, new Vector2(200f, 200f), new Vector2(280f, 480f), cornerRadius: 100f);
        HudKit.Label(noAds.transform, "AD", 64, new Vector2(200f, 200f), Vector2.Zero, HudKit.Ink);
        Strike(noAds.transform);
        gm.noAdsButton = noAds.gameObject;
        Caption(card.transform, "no ads", new Vector2(280f, 340f));

        Button privacy = TextRow(card.transform, "privacyButton", "Privacy policy", new Vector2(0f, 250f));
        privacy.onClick.AddListener(gm.PrivacyLink);
        Button privacySettings = TextRow(card.transform, "privacySettingsButton", "Privacy settings", new Vector2(0f, 145f));
        // The component that answers the press sits on the row's own object, so it exists as long
        // as the row does. The banner row below is made the same way.
        MyPrivacyInSetting privacyEntry = privacySettings.gameObject.AddComponent<MyPrivacyInSetting>();
        privacySettings.onClick.AddListener(privacyEntry.PrivacyLinkSettings);
        Button bannerDemo = TextRow(card.transform, "bannerExampleButton", "Banner demo", new Vector2(0f, 40f));
        ShowBannerExample banner = bannerDemo.gameObject.AddComponent<ShowBannerExample>();
        bannerDemo.onClick.AddListener(banner.OnBannerButtonClick);

        // The side scenes: the crowd runner and the dance showcase, each with its own way back.
        Button runner = HalfRow(card.transform, "runnerButton", "Crowd runner", new Vector2(-195f, -65f));
        runner.onClick.AddListener(() => SceneManager.LoadScene(RunnerScene.Name));
        Button showcase = HalfRow(card.transform, "showcaseButton", "Dance showcase", new Vector2(195f, -65f));
        showcase.onClick.AddListener(() => SceneManager.LoadScene(ShowcaseScene.Name));

        HudKit.Label(card.transform, "LEVELS", 52, new Vector2(880f, 80f), new Vector2(0f, -160f), Muted);
        var levelButtons = new List<Button>();
        for (int n = 1; n <= LevelTable.Levels.Count; n++)
        {
            // A for loop has a single n for all its passes, so a listener that captured it would
            // read the value left after the loop, one past the last level, whichever button was
            // pressed. The copy gives each listener its own number.
            int level = n;
            // Counted from zero, the quotient is the row and the remainder the column: level 6
            // gives 5 / 4 = 1 and 5 % 4 = 1, centred at (-105, -400). Rows step down by 140 and a
            // button is 124 high, so the fourth row ends at -742, inside the card's edge at -780.
            // A fifth row, from level 17 on, would reach past it.
            int row = (n - 1) / Columns, column = (n - 1) % Columns;
            var at = new Vector2(-315f + column * 210f, -260f - row * 140f);
            Button entry = HudKit.Button(card.transform, "chooseLevel" + n, Row, new Vector2(190f, 124f), at, cornerRadius: 28f);
            HudKit.Label(entry.transform, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, new Vector2(190f, 70f), new Vector2(0f, 18f), HudKit.Ink);
            HudKit.Label(entry.transform, LevelTable.At(n).name, 22, new Vector2(186f, 40f), new Vector2(0f, -36f), Muted, bold: false);
            entry.onClick.AddListener(() => chooser.ChooseLevel(level));
            // Added in level order, so index i holds the button of level i + 1.
            levelButtons.Add(entry);
        }

        // Up in the corner, out of the way of a level list that grows.
        Button close = HudKit.Button(card.transform, "settingsCloseButton", Plain, new Vector2(110f, 110f), new Vector2(375f, 680f), "X");
        close.onClick.AddListener(() => panel.SetActive(false));
        // Opening only activates what is already built, so changes made to the panel's objects
        // last from one opening to the next.
        settingsButton.onClick.AddListener(() => panel.SetActive(true));

        // Built after the settings panel on the same canvas, so it is drawn over it, and its own
        // backdrop keeps presses from the settings while it is open. The no-ads listener is added
        // only now because it captures the finished purchase panel.
        GameObject purchase = BuildPurchasePanel(canvas, gm);
        noAds.onClick.AddListener(() => purchase.SetActive(true));

        TraceName.Panel(panel);
        // The screen starts closed. The panels and level buttons returned below are therefore
        // inactive at first, and callers should use these references rather than a search that
        // skips inactive objects.
        panel.SetActive(false);
        return new SettingsScreen(settingsButton, panel, purchase, levelButtons);
    }

    /// <summary>Stands in for the platform's purchase sheet: confirming completes the purchase at once.</summary>
    private static GameObject BuildPurchasePanel(Transform canvas, GameManager gm)
    {
        var panel = new GameObject("purchasePanel", canvas);
        RectTransform.Of(panel).Stretch(Vector2.Zero, Vector2.One);
        panel.AddComponent<Image>().color = Backdrop;
        GameObject card = HudKit.Panel(panel.transform, "Card", new Vector2(820f, 700f), Vector2.Zero, HudKit.Face, 44f);
        HudKit.Label(card.transform, "REMOVE ADS", 84, new Vector2(760f, 130f), new Vector2(0f, 230f), HudKit.Ink);
        HudKit.Label(card.transform, "No more ads between fights.", 44, new Vector2(760f, 64f), new Vector2(0f, 120f), Muted, bold: false);
        // Fixed text: the amount is not read from anywhere, and the confirm listener passes no
        // price on.
        HudKit.Label(card.transform, "$2.99", 72, new Vector2(760f, 100f), new Vector2(0f, 30f), Gold);
        Button confirm = HudKit.Button(card.transform, "purchaseConfirm", Green, new Vector2(560f, 150f), new Vector2(0f, -110f), "BUY");
        Button cancel = HudKit.Button(card.transform, "purchaseCancel", Plain, new Vector2(400f, 110f), new Vector2(0f, -260f), "cancel");
        // The panel closes before the purchase is reported, so it is already out of the way for
        // whatever GameManager does next. Cancelling only closes it and reports nothing.
        confirm.onClick.AddListener(() =>
        {
            panel.SetActive(false);
            gm.RemoveAdsPurchaseIsCompleted();
        });
        cancel.onClick.AddListener(() => panel.SetActive(false));
        TraceName.Panel(panel);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Anchor and pivot are both top-left corners, so fromTopLeft places the button's own corner:
    /// (40, -80) leaves 40 free to its left and 80 above it. The image is the face, and as
    /// targetGraphic also the graphic the button works on.
    /// </summary>
    private static Button IconButton(Transform parent, string name, Vector2 fromTopLeft)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Anchor(new Vector2(0f, 1f), new Vector2(120f, 120f), fromTopLeft, pivot: new Vector2(0f, 1f));
        Image image = go.AddComponent<Image>();
        image.color = ControlColor;
        image.shape = ImageShape.Rounded;
        image.cornerRadius = 28f;
        Button button = go.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>
    /// A row across the card, with a caption box 20 narrower than the button on each side. Rows are
    /// 100 high and Build sets them 105 apart, which leaves 5 between neighbours.
    /// </summary>
    private static Button TextRow(Transform card, string name, string caption, Vector2 at)
    {
        Button b = HudKit.Button(card, name, Row, new Vector2(760f, 100f), at, cornerRadius: 24f);
        HudKit.Label(b.transform, caption, 48, new Vector2(720f, 100f), Vector2.Zero, HudKit.Ink, bold: false);
        return b;
    }

    /// <summary>
    /// Two of these fill the width of one TextRow: centred at -195 and 195 and 370 wide, they reach
    /// out to -380 and 380, as a 760 wide row does, and leave 20 between them.
    /// </summary>
    private static Button HalfRow(Transform card, string name, string caption, Vector2 at)
    {
        Button b = HudKit.Button(card, name, Color.FromHex(0x3B2F5C), new Vector2(370f, 100f), at, cornerRadius: 24f);
        HudKit.Label(b.transform, caption, 42, new Vector2(350f, 100f), Vector2.Zero, HudKit.Ink, bold: false);
        return b;
    }

    /// <summary>
    /// The box is wider than the 200 wide round control above it, but with controls 280 apart it
    /// still leaves 40 to the next caption.
    /// </summary>
    private static void Caption(Transform card, string text, Vector2 at) =>
        HudKit.Label(card, text, 40, new Vector2(240f, 60f), at, Muted, bold: false);

    /// <summary>A gear: a ring of teeth around a hub, drawn from rounded shapes.</summary>
    private static void Gear(Transform parent)
    {
        for (int i = 0; i < 4; i++)
        {
            var tooth = new GameObject("Tooth", parent);
            bool vertical = i % 2 == 0;
            RectTransform.Of(tooth).Anchor(new Vector2(0.5f, 0.5f), vertical ? new Vector2(22f, 84f) : new Vector2(84f, 22f), Vector2.Zero);
            Image t = tooth.AddComponent<Image>();
            t.color = HudKit.Ink;
            t.shape = ImageShape.Rounded;
            t.cornerRadius = 6f;
            t.raycastTarget = false;
        }
        var hub = new GameObject("Hub", parent);
        RectTransform.Of(hub).Anchor(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), Vector2.Zero);
        Image h = hub.AddComponent<Image>();
        h.color = HudKit.Ink;
        h.shape = ImageShape.Circle;
        h.raycastTarget = false;
        // Nothing is cut out of the hub: a smaller disc in the button's colour is laid over it. It
        // has to be created after the hub, or the hub would cover it.
        var hole = new GameObject("Hole", parent);
        RectTransform.Of(hole).Anchor(new Vector2(0.5f, 0.5f), new Vector2(26f, 26f), Vector2.Zero);
        Image o = hole.AddComponent<Image>();
        o.color = ControlColor;
        o.shape = ImageShape.Circle;
        o.raycastTarget = false;
    }

    /// <summary>A loudspeaker: a small box and a wider cone, drawn from rectangles.</summary>
    private static void Speaker(Transform parent)
    {
        // The box spans x from -52 to -28 and the cone from -30 to -10, so they overlap by 2 and
        // show no gap. The label made by Symbol begins at -10, where the cone ends.
        foreach ((Vector2 size, Vector2 at) in (ReadOnlySpan<(Vector2, Vector2)>)[(new(24f, 40f), new(-40f, 0f)), (new(20f, 76f), new(-20f, 0f))])
        {
            var part = new GameObject("Speaker", parent);
            RectTransform.Of(part).Anchor(new Vector2(0.5f, 0.5f), size, at);
            Image image = part.AddComponent<Image>();
            image.color = HudKit.Ink;
            image.raycastTarget = false;
        }
    }

    /// <summary>
    /// Returns the label's object rather than its Text, since callers switch the whole symbol on
    /// and off. The label call is given no name, so the object is renamed afterwards.
    /// </summary>
    private static GameObject Symbol(Transform parent, string name, string glyph)
    {
        Text t = HudKit.Label(parent, glyph, 56, new Vector2(80f, 120f), new Vector2(30f, 0f), HudKit.Ink);
        t.gameObject.name = name;
        return t.gameObject;
    }

    /// <summary>A red stroke across the ad sign.</summary>
    private static void Strike(Transform parent)
    {
        // A corner radius of half the height, 7 of 14, rounds the ends fully. The stroke takes no
        // presses, so it does not keep them from the button it lies on.
        var stroke = new GameObject("Strike", parent);
        RectTransform.Of(stroke).Anchor(new Vector2(0.5f, 0.5f), new Vector2(150f, 14f), Vector2.Zero);
        Image s = stroke.AddComponent<Image>();
        s.color = Color.FromHex(0xD8334A);
        s.shape = ImageShape.Rounded;
        s.cornerRadius = 7f;
        s.raycastTarget = false;
    }
}
