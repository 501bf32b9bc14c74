/*
 * Assembles the level-end reward interface in code and connects its buttons, texts and pictures to
 * WinPanelManager, UIcontroller and the Moneys component of each pack. Build creates one root with
 * the manager on it, then the win panel, the four coin packs and the loaded-item panel as siblings
 * below it. The helpers create the objects and fill the manager's lists and fields, so the manager
 * can switch them later without searching by name. The balance text and its coin must exist before
 * the packs, since each pack is given both as the target of its coins. Most parts start hidden,
 * and the root is hidden last.
 */
using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Economy;

namespace RotorRaid.Game.Content;

/// <summary>
/// The level-end reward panel: the balance on top, the normal coin pack with the bonus offer, the three bonus
/// packs, the unlock progress of the next gun or helicopter, the loaded-item panel and the continue control.
/// Built inactive; the last giant's fall shows it.
/// </summary>
public static class RewardPanelContent
{
    private static readonly Color Ink = HudKit.Ink;
    private static readonly Color Backdrop = Color.FromHex(0x0B121A).WithAlpha(0.72f);
    private static readonly Color Face = HudKit.Face;
    private static readonly Color Green = Color.FromHex(0x2FA66A);
    private static readonly Color Gold = Color.FromHex(0xF2B233);
    private static readonly Color GoldDark = Color.FromHex(0xB9811C);
    private static readonly Color Purple = Color.FromHex(0x7B3FC4);
    private static readonly Color Plain = Color.FromHex(0x46586B);
    private static readonly Color Track = Color.FromHex(0x2B3A4D);

    /// <summary>Coins in the normal pack and in the three bonus packs, small to large.</summary>
    private static readonly int[] CoinCounts = [10, 14, 18, 24];

    /// <summary>
    /// Returns the win panel, its manager, the title and the continue button to the caller. The
    /// manager and hud are also written to directly, so both must be the live instances that will
    /// run this level end.
    /// </summary>
    public static WinPanel Build(Transform canvas, UIcontroller hud)
    {
        var root = new GameObject("RewardPanel", canvas);
        RectTransform.Of(root).Stretch(Vector2.Zero, Vector2.One);
        WinPanelManager manager = root.AddComponent<WinPanelManager>();

        // The win panel proper: backdrop, balance, title, progress and the continue control.
        var win = new GameObject("WinPanel", root.transform);
        RectTransform.Of(win).Stretch(Vector2.Zero, Vector2.One);
        win.AddComponent<Image>().color = Backdrop;
        manager.winPanel = win;
        TraceName.Panel(win, TraceNames.WinPanel);

        (Text balance, Transform counter) = BalancePlate(win.transform);
        manager.moneyOnTopText = balance;

        Text title = HudKit.Label(win.transform, "LEVEL\nCOMPLETE", 96, new Vector2(900f, 240f), new Vector2(0f, 560f), Green);
        title.gameObject.name = "LevelLabel";

        // The manager's own lists are passed in and filled by the helper, so its pictures and fill
        // bars line up by index. The gun and helicopter cards occupy the same spot and would
        // overlap if both were shown.
        manager.gunPanel = ProgressPanel(win.transform, "GunPanel", "NEXT GUN", true, manager.guns, manager.gunLoadingImages, out Text gunPercent);
        manager.gunPercentileText = gunPercent;
        manager.heliPanel = ProgressPanel(win.transform, "HeliPanel", "NEXT HELICOPTER", false, manager.helis, manager.heliLoadingImages, out Text heliPercent);
        manager.heliPercentileText = heliPercent;

        Button next = HudKit.Button(win.transform, "ContinueButton", Green, new Vector2(620f, 170f), new Vector2(0f, -560f), "CONTINUE");
        next.onClick.AddListener(hud.NextLevel);
        TraceName.Control(next, TraceNames.ContinueButton);
        // Hidden until other code activates it through the manager's field or the returned Button.
        next.gameObject.SetActive(false);
        manager.continueButton = next.gameObject;

        // The packs sit over the win panel; their coins fly to the balance counter.
        AudioClip collect = CollectSound();
        GameObject normal = Pack(root.transform, "NormalPack", CoinCounts[0], "+200", Gold, counter, balance, collect, normalPack: true, out Moneys normalMoneys);
        // Being a child of the normal pack, the bonus button appears and disappears with it.
        Button bonus = HudKit.Button(normal.transform, "BonusButton", Purple, new Vector2(720f, 150f), new Vector2(0f, -700f), cornerRadius: 40f);
        bonus.onClick.AddListener(manager.BonusIsClicked);
        // Once the normal reward is being counted, the bonus is no longer on offer.
        normal.transform.Find("CollectButton")!.GetComponent<Button>()!.onClick.AddListener(() => bonus.gameObject.SetActive(false));
        HudKit.Label(bonus.transform, "AD", 40, new Vector2(100f, 60f), new Vector2(-280f, 0f), Gold);
        HudKit.Label(bonus.transform, "x", 56, new Vector2(50f, 100f), new Vector2(-190f, 0f), Ink);
        // The starting texts agree with the pack's caption: 200 x 2 = 400. Only the factor and the
        // amount are handed to the manager; the caption and the "x" are fixed here.
        manager.bonusFactorText = HudKit.Label(bonus.transform, "2", 80, new Vector2(80f, 110f), new Vector2(-135f, 0f), Ink);
        manager.bonusAmountText = HudKit.Label(bonus.transform, "400", 72, new Vector2(260f, 110f), new Vector2(90f, 0f), Ink);
        Coin(bonus.transform, "Coin", 64f, new Vector2(260f, 0f));
        // Despite its name, this field holds the whole normal pack, not a button. The hud gets the
        // same object below, so both switch one and the same pack.
        manager.normalButton = normal;
        TraceName.Panel(normal, "normalPack");
        TraceName.Control(bonus, "bonusButton");
        hud.normalPack = normal;
        _ = normalMoneys;

        for (int i = 0; i < 3; i++)
        {
            // Index 0 of the counts belongs to the normal pack, so BonusPack1 to BonusPack3 take
            // 14, 18 and 24 coins. The manager and the hud receive the packs in the same order,
            // which keeps an index valid in both lists.
            GameObject pack = Pack(root.transform, "BonusPack" + (i + 1), CoinCounts[i + 1], "BONUS", Purple, counter, balance, collect, normalPack: false, out _);
            TraceName.Panel(pack);
            manager.packOfMoneys.Add(pack);
            hud.packOfMoneys.Add(pack);
        }

        BuildLoadedItemPanel(root.transform, manager);
        // Each child keeps its own active flag, so activating the root brings up the win panel
        // while the packs and the loaded-item panel stay hidden until they are activated
        // themselves.
        root.SetActive(false);
        return new WinPanel(win, manager, title, next);
    }

    /// <summary>The balance at the top: a coin (the counter the coins fly to) and the number.</summary>
    private static (Text balance, Transform counter) BalancePlate(Transform parent)
    {
        var plate = new GameObject("Balance", parent);
        // Anchor and pivot are both at the top centre, so the plate hangs 170 units below the top
        // edge whatever the canvas height.
        RectTransform.Of(plate).Anchor(new Vector2(0.5f, 1f), new Vector2(440f, 120f), new Vector2(0f, -170f), pivot: new Vector2(0.5f, 1f));
        Image back = plate.AddComponent<Image>();
        back.color = Face.WithAlpha(0.92f);
        back.shape = ImageShape.Rounded;
        back.cornerRadius = 60f;
        back.raycastTarget = false;
        GameObject coin = Coin(plate.transform, "Counter", 84f, new Vector2(-150f, 0f));
        // The counter carries the same component as the pack coins, so both ends of their flight
        // have one.
        coin.AddComponent<CanvasPoint>();
        Text amount = HudKit.Label(plate.transform, "0", 72, new Vector2(300f, 110f), new Vector2(40f, 0f), Gold);
        amount.gameObject.name = "BalanceText";
        return (amount, coin.transform);
    }

    /// <summary>
    /// Builds one hidden item per arsenal slot and appends its picture and fill bar to the two
    /// lists. Slots count from 1, while the lists and Arsenal count from 0: slot 3 is at index 2.
    /// The lists must be empty on entry for that to hold.
    /// </summary>
    private static GameObject ProgressPanel(Transform parent, string name, string caption, bool guns, List<GameObject> pictures, List<Image> fills, out Text percent)
    {
        GameObject card = HudKit.Panel(parent, name, new Vector2(820f, 420f), new Vector2(0f, 210f), Face, 44f);
        card.GetComponent<Image>()!.raycastTarget = false;
        HudKit.Label(card.transform, caption, 52, new Vector2(760f, 80f), new Vector2(0f, 150f), Ink);
        for (int s = 1; s <= Arsenal.SlotCount; s++)
        {
            var item = new GameObject((guns ? "Gun" : "Heli") + s, card.transform);
            RectTransform.Of(item).Stretch(Vector2.Zero, Vector2.One);
            if (guns) ItemPictures.Gun(item.transform, "Picture", s, new Vector2(420f, 170f), new Vector2(0f, 10f));
            else ItemPictures.Heli(item.transform, "Picture", s, new Vector2(420f, 170f), new Vector2(0f, 10f));
            HudKit.Label(item.transform, guns ? Arsenal.Guns[s - 1].name : Arsenal.Helis[s - 1].name, 40, new Vector2(700f, 60f), new Vector2(0f, -95f), Ink.WithAlpha(0.8f), bold: false);
            GameObject track = HudKit.Panel(item.transform, "Track", new Vector2(560f, 44f), new Vector2(-60f, -160f), Track, 22f);
            track.GetComponent<Image>()!.raycastTarget = false;
            // The fill is as large as its track and is revealed from 0 to 1 by fillAmount, so
            // progress never needs a resize.
            GameObject fillObject = HudKit.Panel(track.transform, "Fill", new Vector2(560f, 44f), Vector2.Zero, Gold, 22f);
            Image fill = fillObject.GetComponent<Image>()!;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0f;
            fill.raycastTarget = false;
            item.SetActive(false);
            pictures.Add(item);
            fills.Add(fill);
        }
        // The percentage belongs to the card rather than to an item, so one text serves all slots.
        percent = HudKit.Label(card.transform, "0%", 56, new Vector2(180f, 70f), new Vector2(300f, -160f), Gold);
        percent.gameObject.name = "Percent";
        return card;
    }

    /// <summary>
    /// Builds a hidden pack whose coins, target and balance text are handed to its Moneys
    /// component. The normalPack flag picks which coin list is filled, and makes the collect button
    /// green regardless of buttonColor.
    /// </summary>
    private static GameObject Pack(Transform parent, string name, int coins, string caption, Color buttonColor, Transform counter, Text balance,
        AudioClip collect, bool normalPack, out Moneys moneys)
    {
        var pack = new GameObject(name, parent);
        RectTransform.Of(pack).Stretch(Vector2.Zero, Vector2.One);
        pack.AddComponent<AudioSource>().playOnAwake = false;
        moneys = pack.AddComponent<Moneys>();
        moneys.target = counter;
        moneys.moneyTextTop = balance;
        moneys.collectMoneySound = collect;
        moneys.movingDuration = 0.45f;

        HudKit.Label(pack.transform, caption, 84, new Vector2(600f, 110f), new Vector2(0f, -120f), Gold);
        // A heap of coins, widest at the bottom.
        for (int i = 0; i < coins; i++)
        {
            int row = 0, left = i, width = 6;
            // Finds the coin's row by taking off full rows of 6, 5, 4 and so on; the width stops
            // at 1, which also ends the loop. Coin 13 leaves 7, then 2, so it is third in row 2,
            // which is 4 wide: x is (2 - 1.5) * 74 - 6 = 31 and y is -330 + 2 * 46 = -238. The 6
            // units either way keep the heap from looking too regular.
            while (left >= width && width > 1) { left -= width; row++; width--; }
            float x = (left - (width - 1) * 0.5f) * 74f + (i % 2 == 0 ? 6f : -6f);
            float y = -330f + row * 46f;
            GameObject coin = Coin(pack.transform, "Coin", 78f, new Vector2(x, y));
            coin.AddComponent<CanvasPoint>();
            (normalPack ? moneys.moneys : moneys.moneysX).Add(coin.transform);
        }
        Button button = HudKit.Button(pack.transform, "CollectButton", normalPack ? Green : buttonColor, new Vector2(560f, 160f), new Vector2(0f, -520f), "COLLECT");
        button.onClick.AddListener(moneys.CollectMoneys);
        // Runs after CollectMoneys and hides the button, so a second press cannot collect the same
        // pack again.
        button.onClick.AddListener(() => button.gameObject.SetActive(false));
        pack.SetActive(false);
        return pack;
    }

    /// <summary>A gold coin: a rim, a face and a shine.</summary>
    public static GameObject Coin(Transform parent, string name, float size, Vector2 position)
    {
        var coin = new GameObject(name, parent);
        RectTransform.Of(coin).Anchor(new Vector2(0.5f, 0.5f), new Vector2(size, size), position);
        Image rim = coin.AddComponent<Image>();
        rim.color = GoldDark;
        rim.shape = ImageShape.Circle;
        rim.raycastTarget = false;
        var face = new GameObject("Face", coin.transform);
        RectTransform.Of(face).Anchor(new Vector2(0.5f, 0.5f), new Vector2(size * 0.78f, size * 0.78f));
        Image f = face.AddComponent<Image>();
        f.color = Gold;
        f.shape = ImageShape.Circle;
        f.raycastTarget = false;
        var shine = new GameObject("Shine", coin.transform);
        RectTransform.Of(shine).Anchor(new Vector2(0.5f, 0.5f), new Vector2(size * 0.22f, size * 0.22f), new Vector2(-size * 0.17f, size * 0.17f));
        Image s = shine.AddComponent<Image>();
        s.color = Color.FromHex(0xFFF3C4);
        s.shape = ImageShape.Circle;
        s.raycastTarget = false;
        return coin;
    }

    /// <summary>
    /// Puts a gun section and a helicopter section into one full-screen panel. Panel and sections
    /// are hidden separately, so showing an offer means activating the panel and one section.
    /// </summary>
    private static void BuildLoadedItemPanel(Transform parent, WinPanelManager manager)
    {
        var panel = new GameObject("LoadedItemPanel", parent);
        RectTransform.Of(panel).Stretch(Vector2.Zero, Vector2.One);
        panel.AddComponent<Image>().color = Backdrop;
        manager.LoadedItemPanel = panel;
        TraceName.Panel(panel, "LoadedItemPanel");

        // Shared by the "no thanks" and close buttons of both sections. It hides only the outer
        // panel, so the section that was open keeps its active flag.
        void Close()
        {
            panel.SetActive(false);
            manager.winPanel?.SetActive(true);
        }

        // The out arguments write straight into the manager's fields, so swapping two of them
        // would compile and leave the manager switching the wrong control.
        manager.gunLoadedPanel = LoadedSection(panel.transform, "GunLoadedPanel", true, manager.loadedGuns, manager.GetNewGun, Close,
            out manager.noThanksButton, out manager.gunTextPanel, out manager.getNewGunButton, out manager.closeButtonGun);
        manager.heliLoadedPanel = LoadedSection(panel.transform, "HeliLoadedPanel", false, manager.loadedHelis, manager.GetNewHeli, Close,
            out manager.noThanksButtonHeli, out manager.heliTextPanel, out manager.getNewHeliButton, out manager.closeButtonHeli);
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds a hidden card with one hidden picture per slot, appended in slot order so that slot s
    /// sits at index s - 1. The get action comes from the manager; the close action serves both
    /// ways out of the card.
    /// </summary>
    private static GameObject LoadedSection(Transform parent, string name, bool guns, List<GameObject> pictures, Action get, Action close,
        out GameObject? noThanks, out GameObject? textPanel, out GameObject? getButton, out GameObject? closeButton)
    {
        GameObject card = HudKit.Panel(parent, name, new Vector2(860f, 1120f), new Vector2(0f, 40f), Face, 48f);
        TraceName.Panel(card, guns ? "gunLoadedPanel" : "heliLoadedPanel");
        HudKit.Label(card.transform, guns ? "NEW GUN\nREADY!" : "NEW HELICOPTER\nREADY!", 84, new Vector2(820f, 220f), new Vector2(0f, 390f), Gold);
        GameObject glow = HudKit.Panel(card.transform, "Glow", new Vector2(700f, 360f), new Vector2(0f, 90f), Color.FromHex(0x27405C), 180f);
        glow.GetComponent<Image>()!.raycastTarget = false;
        for (int s = 1; s <= Arsenal.SlotCount; s++)
        {
            GameObject picture = guns
                ? ItemPictures.Gun(card.transform, "Loaded" + s, s, new Vector2(620f, 300f), new Vector2(0f, 90f))
                : ItemPictures.Heli(card.transform, "Loaded" + s, s, new Vector2(620f, 300f), new Vector2(0f, 90f));
            picture.SetActive(false);
            pictures.Add(picture);
        }
        Text text = HudKit.Label(card.transform, "watch an ad to take it now", 44, new Vector2(800f, 70f), new Vector2(0f, -150f), Ink, bold: false);
        text.gameObject.name = "TextPanel";
        textPanel = text.gameObject;
        Button getIt = HudKit.Button(card.transform, "GetItButton", Green, new Vector2(600f, 170f), new Vector2(0f, -290f), "GET IT  (AD)");
        getIt.onClick.AddListener(get);
        getButton = getIt.gameObject;
        TraceName.Control(getIt, guns ? "getNewGunButton" : "getNewHeliButton");
        Button no = HudKit.Button(card.transform, "NoThanksButton", Plain, new Vector2(420f, 120f), new Vector2(0f, -460f), "no thanks");
        no.onClick.AddListener(close);
        noThanks = no.gameObject;
        TraceName.Control(no, guns ? "noThanksButton" : "noThanksButtonHeli");
        // Covers Y -465 to -295 and so overlaps both buttons above, which reach down to -375 and
        // up to -400. It therefore starts hidden and takes their place once they are hidden.
        Button done = HudKit.Button(card.transform, "CloseButton", Green, new Vector2(600f, 170f), new Vector2(0f, -380f), "EQUIP & CLOSE");
        done.onClick.AddListener(close);
        done.gameObject.SetActive(false);
        closeButton = done.gameObject;
        TraceName.Control(done, guns ? "closeButtonGun" : "closeButtonHeli");
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// Three rising notes start 0.08 s apart and overlap: the first lasts 0.12 s, so it still
    /// sounds when the second begins. Normalizing comes after the last tone because the overlaps
    /// add up. Build calls this once and gives the same clip to all four packs.
    /// </summary>
    private static AudioClip CollectSound() => new SoundSynth(0.5f, 22050, 211)
        .Tone(1320f, 1320f, Waveform.Square, 0.18f, new Envelope(0.002f, 9f, 0.02f), duration: 0.12f)
        .Tone(1760f, 1760f, Waveform.Square, 0.18f, new Envelope(0.002f, 7f, 0.02f), start: 0.08f)
        .Tone(2640f, 2640f, Waveform.Sine, 0.25f, new Envelope(0.002f, 6f, 0.05f), start: 0.16f)
        .Normalize(0.7f).ToClip("coins");
}
