using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Ads;

namespace RotorRaid.Game.Content;

/// <summary>The consent dialog of the boot screen and what the boot scene wires to it.</summary>
public sealed record ConsentPanels(MyPrivacyPanel consent, GamePrivacyPanel details, Button acceptButton, Button declineButton);

/// <summary>
/// The consent dialog over the boot screen: the ad-consent card (accept; "not now" on iPhones only) and a
/// details card with the privacy policy link. The card hides itself where the ad SDK says no dialog applies;
/// an answer closes it.
/// </summary>
public static class ConsentContent
{
    private static readonly Color Backdrop = Color.FromHex(0x0B121A).WithAlpha(0.78f);
    private static readonly Color Accept = Color.FromHex(0x2FA66A);
    private static readonly Color Plain = Color.FromHex(0x46586B);
    private static readonly Color Link = Color.FromHex(0x7FC8F8);
    private static readonly Color Muted = Color.FromHex(0xB8C2CC);

    /// <summary>Above the boot screen and its loading bar, below advertisement overlays.</summary>
    public const int SortingOrder = 60;

    public static ConsentPanels Build()
    {
        var canvasObject = new GameObject("ConsentCanvas");
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;

        // The backdrop takes every press, so nothing under the dialog can be pressed while it is up.
        var panel = new GameObject("MyPrivacyPanel", canvasObject.transform);
        RectTransform.Of(panel).Stretch(Vector2.Zero, Vector2.One);
        panel.AddComponent<Image>().color = Backdrop;

        GameObject card = Card(panel.transform, "YOUR PRIVACY",
        [
            "We show ads to keep the game free.",
            "May our ad partner use data from this",
            "device to show ads that suit you?",
        ]);

        Button accept = HudKit.Button(card.transform, "acceptButton", Accept, new Vector2(640f, 160f), new Vector2(0f, -60f), "ACCEPT");
        Button decline = HudKit.Button(card.transform, "declineButton", Plain, new Vector2(480f, 120f), new Vector2(0f, -250f), "not now");
        Button learnMore = HudKit.Button(card.transform, "learnMoreButton", HudKit.Face, new Vector2(420f, 90f), new Vector2(0f, -400f));
        HudKit.Label(learnMore.transform, "learn more", 44, new Vector2(420f, 90f), Vector2.Zero, Link, bold: false);

        MyPrivacyPanel consent = panel.AddComponent<MyPrivacyPanel>();
        TraceName.Panel(panel);
        consent.declineButton = decline.gameObject;

        GamePrivacyPanel details = BuildDetails(panel.transform);

        accept.onClick.AddListener(() =>
        {
            consent.PlayerAccepts();
            panel.SetActive(false);
        });
        decline.onClick.AddListener(() => panel.SetActive(false));
        learnMore.onClick.AddListener(() => details.gameObject.SetActive(true));
        return new ConsentPanels(consent, details, accept, decline);
    }

    private static GamePrivacyPanel BuildDetails(Transform parent)
    {
        var page = new GameObject("GamePrivacyPanel", parent);
        RectTransform.Of(page).Stretch(Vector2.Zero, Vector2.One);
        page.AddComponent<Image>().color = Backdrop;
        GameObject card = Card(page.transform, "WHAT WE KEEP",
        [
            "Your progress stays on this device.",
            "Level results are counted without",
            "your name. Ads may use an ad id.",
        ]);

        Button policy = HudKit.Button(card.transform, "privacyButton", HudKit.Face, new Vector2(520f, 100f), new Vector2(0f, -60f));
        HudKit.Label(policy.transform, "privacy policy", 48, new Vector2(520f, 100f), Vector2.Zero, Link, bold: false);
        MyPrivacyInSetting link = policy.gameObject.AddComponent<MyPrivacyInSetting>();
        policy.onClick.AddListener(link.PrivacyLinkSettings);

        Button back = HudKit.Button(card.transform, "acceptButton", Accept, new Vector2(480f, 150f), new Vector2(0f, -260f), "OK");
        back.onClick.AddListener(() => page.SetActive(false));

        GamePrivacyPanel details = page.AddComponent<GamePrivacyPanel>();
        TraceName.Panel(page);
        page.SetActive(false);
        return details;
    }

    /// <summary>A dialog card with its title and a few lines of text (labels do not wrap).</summary>
    private static GameObject Card(Transform parent, string title, string[] lines)
    {
        GameObject card = HudKit.Panel(parent, "Card", new Vector2(900f, 980f), Vector2.Zero, HudKit.Face, 48f);
        HudKit.Label(card.transform, title, 84, new Vector2(840f, 140f), new Vector2(0f, 370f), HudKit.Ink);
        for (int i = 0; i < lines.Length; i++)
            HudKit.Label(card.transform, lines[i], 44, new Vector2(840f, 64f), new Vector2(0f, 240f - i * 66f), Muted, bold: false);
        return card;
    }
}
