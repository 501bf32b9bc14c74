using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>The lose panel as a level wires it: the panel, scaled to zero until a loss, and its buttons.</summary>
public sealed record LosePanel(GameObject panel, Button reviveButton, Button noThanksButton, Button retryButton);

/// <summary>The power-up offer shown on one flight, and its buttons.</summary>
public sealed record OfferPanel(GameObject panel, Button acceptButton, Button closeButton);

/// <summary>The level-won panel and what the level assembly wires to it.</summary>
public sealed record WinPanel(GameObject panel, WinPanelManager manager, Text levelLabel, Button continueButton);

/// <summary>The helicopter's HUD panels: the lose panel with its revive button and the power-up offer.</summary>
public static class HudContent
{
    private static readonly Color Ink = HudKit.Ink;
    private static readonly Color Backdrop = Color.FromHex(0x0B121A).WithAlpha(0.6f);
    private static readonly Color Face = HudKit.Face;
    private static readonly Color Loss = Color.FromHex(0xD8334A);
    private static readonly Color AdGreen = Color.FromHex(0x2FA66A);
    private static readonly Color Plain = Color.FromHex(0x46586B);
    private static readonly Color Offer = Color.FromHex(0x0E6C8F);

    /// <summary>
    /// The lose panel, scaled to zero (so it neither draws nor takes presses) until the loss scales it to one.
    /// Revive asks for the advertisement; "no thanks" makes the loss final and leaves only the retry.
    /// </summary>
    public static LosePanel BuildLosePanel(Transform canvas, Chopper chopper, ChopperGlass glass)
    {
        var panel = new GameObject("LosePanel", canvas);
        RectTransform.Of(panel).Stretch(Vector2.Zero, Vector2.One);
        panel.AddComponent<Image>().color = Backdrop;

        GameObject card = Card(panel.transform, "Card", new Vector2(820f, 820f), Vector2.Zero, Face);
        // The level controller writes "level N / failed" here for a returning player.
        Label(card.transform, "LEVEL FAILED", 90, new Vector2(760f, 200f), new Vector2(0f, 280f), Loss).gameObject.name = "LevelLabel";
        Label(card.transform, "the hull is broken", 52, new Vector2(760f, 90f), new Vector2(0f, 170f), Ink);

        Button revive = ButtonAt(card.transform, "ReviveButton", AdGreen, new Vector2(600f, 170f), new Vector2(0f, 0f), "REVIVE  (AD)");
        Button noThanks = ButtonAt(card.transform, "NoThanksButton", Plain, new Vector2(440f, 120f), new Vector2(0f, -220f), "no thanks");
        Button retry = ButtonAt(card.transform, "RetryButton", AdGreen, new Vector2(600f, 170f), new Vector2(0f, -110f), "RETRY");
        retry.gameObject.SetActive(false);

        revive.onClick.AddListener(chopper.ReviveButtonIsClicked);
        // Declined: the panel steps aside while the helicopter goes down in view, and returns with the retry.
        CrashWatch watch = panel.AddComponent<CrashWatch>();
        watch.chopper = chopper;
        watch.wreck = chopper.transform;
        watch.panel = panel.transform;
        noThanks.onClick.AddListener(() =>
        {
            glass.ChopperLose();
            watch.Begin();
            revive.gameObject.SetActive(false);
            noThanks.gameObject.SetActive(false);
            retry.gameObject.SetActive(true);
        });
        retry.onClick.AddListener(() => EngineObject.FindObjectOfType<GameManager>()?.ResetTheGame());

        TraceName.Panel(panel, TraceNames.LosePanel);
        panel.transform.localScale = Vector3.Zero;
        return new LosePanel(panel, revive, noThanks, retry);
    }

    /// <summary>The power-up offer, hidden; the flight to the chosen giant shows it and its arrival hides it.</summary>
    public static OfferPanel BuildOfferPanel(Transform canvas, Chopper chopper)
    {
        GameObject panel = Card(canvas, "OfferPowerupPanel", new Vector2(760f, 420f), new Vector2(0f, 380f), Offer.WithAlpha(0.92f));
        Label(panel.transform, "DOUBLE DAMAGE", 84, new Vector2(720f, 120f), new Vector2(0f, 120f), Ink);
        Label(panel.transform, "for the rest of the level", 44, new Vector2(720f, 70f), new Vector2(0f, 40f), Color.FromHex(0xB8F4FF));
        Button accept = ButtonAt(panel.transform, "AcceptButton", AdGreen, new Vector2(420f, 130f), new Vector2(-100f, -110f), "WATCH AD");
        Button close = ButtonAt(panel.transform, "CloseButton", Plain, new Vector2(150f, 130f), new Vector2(220f, -110f), "X");
        accept.onClick.AddListener(chopper.OfferPowerupIsAccepted);
        close.onClick.AddListener(() => panel.SetActive(false));
        TraceName.Panel(panel, TraceNames.OfferPowerupPanel);
        panel.SetActive(false);
        return new OfferPanel(panel, accept, close);
    }

    private static GameObject Card(Transform parent, string name, Vector2 size, Vector2 position, Color color) =>
        HudKit.Panel(parent, name, size, position, color, 48f);

    private static Button ButtonAt(Transform parent, string name, Color color, Vector2 size, Vector2 position, string caption) =>
        HudKit.Button(parent, name, color, size, position, caption);

    private static Text Label(Transform parent, string caption, int size, Vector2 box, Vector2 position, Color color) =>
        HudKit.Label(parent, caption, size, box, position, color);
}
