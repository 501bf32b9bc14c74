using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Content;

/// <summary>The parts of a built bonus dial that a level wires to its last giant and its HUD.</summary>
public sealed record BonusDial(
    GameObject panel,
    BonusPanel bonusPanel,
    Transform pointer,
    Animator bonusAnimator,
    Button normalButton,
    Button adButton,
    Button purpleButton);

/// <summary>
/// The bonus dial: a half ring of the four multiplier zones, a needle that swings over them, and the
/// buttons for the plain reward and for the bonus through an advertisement. Built inactive; the last
/// giant's death shows it.
/// </summary>
public static class BonusDialContent
{
    /// <summary>One swing from one end of the dial to the other, in seconds.</summary>
    public const float SwingSeconds = 0.9f;

    /// <summary>Where the needle turns back: just inside both ends, so the lowest zone is reachable on each side.</summary>
    public const float SwingFrom = 4f, SwingTo = 176f;

    private const float FaceSize = 860f;

    private static readonly Color Ink = HudKit.Ink;
    private static readonly Color Backdrop = Color.FromHex(0x0B121A).WithAlpha(0.55f);
    private static readonly Color FaceColor = HudKit.Face;
    private static readonly Color Zone2 = Color.FromHex(0x4F6D8A);
    private static readonly Color Zone3 = Color.FromHex(0x2FA66A);
    private static readonly Color Zone5 = Color.FromHex(0xE08A1E);
    private static readonly Color Zone7 = Color.FromHex(0xD8334A);
    private static readonly Color NeedleColor = Color.FromHex(0xFFE07A);
    private static readonly Color AdColor = Color.FromHex(0x2FA66A);
    private static readonly Color PurpleColor = Color.FromHex(0x7B3FC4);
    private static readonly Color NormalColor = Color.FromHex(0x46586B);

    /// <summary>
    /// Builds the dial under <paramref name="canvas"/>, its buttons calling <paramref name="uIcontroller"/>;
    /// given the last giant, it also gets the dial, the needle and the needle's animator.
    /// </summary>
    public static BonusDial Build(Transform canvas, UIcontroller uIcontroller, Giant? lastGiant = null)
    {
        // Inactive from the start, so the panel wakes (and finds the HUD controller) when it is first shown.
        var panel = new GameObject("BonusPanel", canvas);
        TraceName.Panel(panel, TraceNames.BonusPanel);
        panel.SetActive(false);
        RectTransform.Of(panel).Stretch(Vector2.Zero, Vector2.One);
        panel.AddComponent<Image>().color = Backdrop;

        var title = Label(panel.transform, "BONUS", 110, new Vector2(0.5f, 1f), new Vector2(900f, 140f), new Vector2(0f, -260f));
        title.bold = true;

        var face = new GameObject("Dial", panel.transform);
        RectTransform.Of(face).Anchor(new Vector2(0.5f, 0.5f), new Vector2(FaceSize, FaceSize), new Vector2(0f, 220f));
        Image plate = face.AddComponent<Image>();
        plate.color = FaceColor;
        plate.shape = ImageShape.Circle;
        plate.fillMethod = FillMethod.Radial360;
        plate.fillOrigin = 1;
        plate.fillClockwise = false;
        plate.fillAmount = 0.5f;

        // Each sector starts at the right end; painting the longer ones first and the shorter ones over
        // them leaves every zone between its two bounds. The zones nest, the best innermost.
        float ring = FaceSize - 40f;
        ReadOnlySpan<BonusBand> zones = BonusBands.Zones;
        Sector(face.transform, ring, 180f, ZoneColor(zones.Length));
        for (int i = zones.Length - 1; i >= 0; i--) Sector(face.transform, ring, zones[i].to, ZoneColor(i));
        for (int i = 0; i < zones.Length; i++) Sector(face.transform, ring, zones[i].from, ZoneColor(i + 1));
        var inner = Circle(face.transform, "Inner", ring * 0.52f, FaceColor, Vector2.Zero);
        inner.fillMethod = FillMethod.Radial360;
        inner.fillOrigin = 1;
        inner.fillClockwise = false;
        inner.fillAmount = 0.5f;

        // A digit in the middle of every stretch between two zone bounds.
        float digitRadius = ring * 0.39f;
        var bounds = new List<float> { 0f, 180f };
        foreach (BonusBand zone in zones) bounds.AddRange([zone.from, zone.to]);
        bounds.Sort();
        for (int i = 0; i + 1 < bounds.Count; i++)
        {
            float angle = (bounds[i] + bounds[i + 1]) * 0.5f;
            BonusBand zone = BonusBands.For(angle);
            Text t = Label(face.transform, zone.digit, zone.shotIndex == 0 ? 84 : 64, new Vector2(0.5f, 0.5f), new Vector2(110f, 100f), Polar(angle, digitRadius));
            t.bold = true;
        }

        // The needle is a transform turned about the screen axis by its animation; the painter does not
        // rotate interface elements, so a row of dots follows its angle instead.
        var pointer = new GameObject("Pointer", face.transform);
        pointer.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        var dots = new RectTransform[7];
        for (int i = 0; i < dots.Length; i++)
        {
            float size = i == dots.Length - 1 ? 44f : 26f;
            dots[i] = RectTransform.Of(Circle(face.transform, "NeedleDot", size, NeedleColor, Vector2.Zero).gameObject);
        }
        Circle(face.transform, "Hub", 70f, NeedleColor, Vector2.Zero);
        var needle = face.AddComponent<BonusDialNeedle>();
        needle.pointer = pointer.transform;
        needle.dots = dots;
        needle.length = ring * 0.47f;

        Animator animator = pointer.AddComponent<Animator>();
        animator.controller = SwingController();

        var adButton = ButtonAt(panel.transform, "AdButton", AdColor, new Vector2(760f, 170f), new Vector2(0f, -330f));
        Label(adButton.transform, "AD", 40, new Vector2(0f, 0.5f), new Vector2(110f, 70f), new Vector2(70f, 0f)).bold = true;
        Text times = Label(adButton.transform, "x", 64, new Vector2(0.5f, 0.5f), new Vector2(60f, 120f), new Vector2(-150f, 0f));
        times.bold = true;
        Text digitText = Label(adButton.transform, "7", 84, new Vector2(0.5f, 0.5f), new Vector2(90f, 120f), new Vector2(-90f, 0f));
        digitText.bold = true;
        Text adMoney = Label(adButton.transform, "0", 84, new Vector2(0.5f, 0.5f), new Vector2(320f, 120f), new Vector2(130f, 0f));
        adMoney.bold = true;

        var purpleButton = ButtonAt(panel.transform, "PurpleButton", PurpleColor, new Vector2(560f, 120f), new Vector2(0f, -520f));
        Text purpleMoney = Label(purpleButton.transform, "0", 64, new Vector2(0.5f, 0.5f), new Vector2(500f, 100f), Vector2.Zero);
        purpleMoney.bold = true;

        var normalButton = ButtonAt(panel.transform, "NormalButton", NormalColor, new Vector2(420f, 110f), new Vector2(0f, -680f));
        TraceName.Control(normalButton.transform, TraceNames.NormalButton);
        Label(normalButton.transform, "TAKE 200", 52, new Vector2(0.5f, 0.5f), new Vector2(400f, 100f), Vector2.Zero);

        BonusPanel bonus = panel.AddComponent<BonusPanel>();
        uIcontroller.bonusDial = bonus;
        bonus.pointer = pointer.transform;
        bonus.getButtonText = digitText;
        bonus.getButtonMoney = adMoney;
        bonus.textOnThePurpleButton = purpleMoney;

        Button normal = normalButton.GetComponent<Button>()!;
        Button ad = adButton.GetComponent<Button>()!;
        Button purple = purpleButton.GetComponent<Button>()!;
        normal.onClick.AddListener(uIcontroller.PlayerChoseNormalMoney);
        ad.onClick.AddListener(uIcontroller.PlayerChoseBonusMoney);
        purple.onClick.AddListener(uIcontroller.PlayerChoseBonusMoney);

        if (lastGiant != null)
        {
            lastGiant.bonusPanel = panel;
            lastGiant.bonusPointer = pointer.transform;
            lastGiant.bonusAnimator = animator;
        }
        return new BonusDial(panel, bonus, pointer.transform, animator, normal, ad, purple);
    }

    /// <summary>The colour of zone <paramref name="i"/> of <see cref="BonusBands.Zones"/>, or of the rest past the last.</summary>
    private static Color ZoneColor(int i) => i switch { 0 => Zone7, 1 => Zone5, 2 => Zone3, _ => Zone2 };

    /// <summary>A steady swing back and forth over the whole dial.</summary>
    public static AnimatorController SwingController()
    {
        var clip = new AnimationClip("BonusSwing", isLooping: true);
        float mid = (SwingFrom + SwingTo) * 0.5f;
        // Keys at the middle too, so no step turns half a circle and every slerp goes the short way round.
        clip.Curve("")
            .Euler(0f, new Vector3(0f, 0f, SwingFrom))
            .Euler(SwingSeconds * 0.5f, new Vector3(0f, 0f, mid))
            .Euler(SwingSeconds, new Vector3(0f, 0f, SwingTo))
            .Euler(SwingSeconds * 1.5f, new Vector3(0f, 0f, mid))
            .Euler(SwingSeconds * 2f, new Vector3(0f, 0f, SwingFrom));
        var controller = new AnimatorController();
        controller.AddState(BonusNeedleAnimator.State.Swing, clip);
        return controller;
    }

    private static Vector2 Polar(float degrees, float radius)
    {
        float a = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private static void Sector(Transform face, float size, float degrees, Color color)
    {
        Image image = Circle(face, "Zone", size, color, Vector2.Zero);
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = 1;
        image.fillClockwise = false;
        image.fillAmount = degrees / 360f;
    }

    private static Image Circle(Transform parent, string name, float size, Color color, Vector2 position)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Anchor(new Vector2(0.5f, 0.5f), new Vector2(size, size), position);
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.shape = ImageShape.Circle;
        image.raycastTarget = false;
        return image;
    }

    private static GameObject ButtonAt(Transform parent, string name, Color color, Vector2 size, Vector2 position) =>
        HudKit.Button(parent, name, color, size, position, cornerRadius: 36f).gameObject;

    private static Text Label(Transform parent, string text, int size, Vector2 anchor, Vector2 box, Vector2 position) =>
        HudKit.Label(parent, text, size, box, position, Ink, bold: false, anchor);
}

/// <summary>Lays the dial's dots along the needle's angle each frame, after its animation has turned it.</summary>
public sealed class BonusDialNeedle : Behaviour
{
    public Transform? pointer;
    public RectTransform[] dots = [];
    public float length;

    protected override void LateUpdate()
    {
        if (pointer == null || dots.Length == 0) return;
        float a = pointer.eulerAngles.Z * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        for (int i = 0; i < dots.Length; i++)
            dots[i].anchoredPosition = dir * (length * (i + 1) / dots.Length);
    }
}
