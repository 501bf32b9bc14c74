/*
 * Builds the shop's panel and the 3D stage seen through its window, and wires both to the game.
 * Build lays out the frame, then runs BuildSide for guns and for helicopters, each with a Kind
 * that carries that side's lists and callbacks. The lists belong to ShopManager: slots, buy
 * controls, models and bursts are appended in slot order, so if a list starts empty, index s - 1
 * stands for slot s. Selecting, buying and random unlocks are left to ShopManager's methods. The
 * stage hangs on the camera and is shown and hidden together with the panel.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>
/// The shop screen: a header with the balance and the close control, a showcase window in which the
/// selected item turns in 3D, gun and helicopter tabs of nine slots each, the buy controls, the
/// random-unlock buttons and the shop's need-money offer. Opened from the main screen's shop button.
/// </summary>
public static class ShopContent
{
    private static readonly Color Ink = HudKit.Ink;
    private static readonly Color Face = HudKit.Face;
    private static readonly Color Screen = Color.FromHex(0x121C28);
    private static readonly Color Slot = Color.FromHex(0x24364A);
    private static readonly Color Gold = Color.FromHex(0xF2B233);
    private static readonly Color Green = Color.FromHex(0x2FA66A);
    private static readonly Color Purple = Color.FromHex(0x7B3FC4);
    private static readonly Color TabOff = Color.FromHex(0x2B3A4D);
    private static readonly Color Outline = Color.FromHex(0xFFD23F);

    /// <summary>The showcase window in screen pixels from the top: where the panel leaves the 3D preview visible.</summary>
    public const float WindowTop = 210f, WindowBottom = 820f;

    /// <summary>
    /// Meant to run once for a ShopManager, since a second run would append a second set to its
    /// lists. Children are created in drawing order: bands, then the tabs' contents, with the
    /// need-money panel last so that it covers them. Heights written as 960f - y turn a distance
    /// from the top of a 1920 high screen into an offset from its middle: the tab buttons, at 960 -
    /// 820 - 75 = 65, are centred 75 below the window.
    /// </summary>
    public static void Build(Transform canvas, MainScreen main, ShopManager shop, GameManager gm, Chopper chopper, Camera camera)
    {
        var screen = new GameObject("ShopPanel", canvas);
        TraceName.Panel(screen);
        RectTransform.Of(screen).Stretch(Vector2.Zero, Vector2.One);
        // The panel covers the screen but the showcase window: a header above it and the slots below.
        Band(screen.transform, "Header", 0f, WindowTop, Screen);
        Band(screen.transform, "Body", WindowBottom, 1920f, Screen);
        Band(screen.transform, "WindowFrame", WindowBottom - 8f, WindowBottom, Gold.WithAlpha(0.8f));
        // The window itself takes presses (and lets none through to the level), without painting over the preview.
        Band(screen.transform, "Window", WindowTop, WindowBottom - 8f, Color.clear);

        HudKit.Label(Top(screen.transform, new Vector2(-220f, -105f)), "SHOP", 88, new Vector2(400f, 120f), Vector2.Zero, Ink);
        GameObject plate = HudKit.Panel(Top(screen.transform, new Vector2(170f, -105f)), "Balance", new Vector2(380f, 110f), Vector2.Zero, Face, 55f);
        // The plate only displays the balance, so it takes no presses. The null-forgiving operator
        // here and below relies on HudKit.Panel putting an Image on the very object it returns.
        plate.GetComponent<Image>()!.raycastTarget = false;
        RewardPanelContent.Coin(plate.transform, "Coin", 76f, new Vector2(-125f, 0f));
        shop.moneyTextInShop = HudKit.Label(plate.transform, "50", 64, new Vector2(260f, 100f), new Vector2(35f, 0f), Gold);
        shop.moneyTextInShop.gameObject.name = "MoneyTextInShop";
        Button close = HudKit.Button(Top(screen.transform, new Vector2(450f, -105f)), "CloseShopButton", Color.FromHex(0xD8334A), new Vector2(120f, 120f), Vector2.Zero, "X", 30f);

        // Comes before the two sides, because BuildSide puts their models and bursts on its
        // stages.
        Showcase showcase = BuildShowcase(camera);

        var gunTab = new GameObject("GunTab", screen.transform);
        RectTransform.Of(gunTab).Stretch(Vector2.Zero, Vector2.One);
        var heliTab = new GameObject("HeliTab", screen.transform);
        RectTransform.Of(heliTab).Stretch(Vector2.Zero, Vector2.One);
        Kind guns = new(false, shop.GunsInShop, shop.gunSeenPanels, shop.gunsSeenNumbersText, shop.unlockButtonsForGuns, shop.rotatingGuns,
            shop.choseOutlines, shop.GunsInShopParticles, shop.CheckUnlockButtonGun, shop.BuyItem, shop.GetRandomItem);
        Kind helis = new(true, shop.HelisInShop, shop.heliSeenPanels, shop.heliSeenNumbersText, shop.unlockButtonsForHelis, shop.rotatingHelis,
            shop.choseOutlinesHelis, shop.HelisInShopParticles, shop.CheckUnlockButtonHeli, shop.BuyHelis, shop.GetRandomHeli);
        BuildSide(gunTab.transform, guns, showcase.guns);
        BuildSide(heliTab.transform, helis, showcase.helis);

        Button gunTabButton = HudKit.Button(screen.transform, "GunsTabButton", Gold, new Vector2(500f, 100f), new Vector2(-260f, 960f - WindowBottom - 75f), cornerRadius: 30f);
        Text gunTabLabel = HudKit.Label(gunTabButton.transform, "GUNS", 56, new Vector2(480f, 100f), Vector2.Zero, Face);
        Button heliTabButton = HudKit.Button(screen.transform, "HelisTabButton", TabOff, new Vector2(500f, 100f), new Vector2(260f, 960f - WindowBottom - 75f), cornerRadius: 30f);
        Text heliTabLabel = HudKit.Label(heliTabButton.transform, "HELICOPTERS", 56, new Vector2(480f, 100f), Vector2.Zero, Ink);
        // Switches the slot grid, the models on the stage and the button colours together, so the
        // window cannot show one side while the slots show the other. The selected button is gold
        // with dark text, the other the reverse.
        void ShowTab(bool heli)
        {
            gunTab.SetActive(!heli);
            heliTab.SetActive(heli);
            showcase.guns.SetActive(!heli);
            showcase.helis.SetActive(heli);
            gunTabButton.GetComponent<Image>()!.color = heli ? TabOff : Gold;
            heliTabButton.GetComponent<Image>()!.color = heli ? Gold : TabOff;
            gunTabLabel.color = heli ? Ink : Face;
            heliTabLabel.color = heli ? Face : Ink;
        }
        gunTabButton.onClick.AddListener(() => ShowTab(false));
        heliTabButton.onClick.AddListener(() => ShowTab(true));

        // The closing lambda reads the field when it is pressed, not now: the panel it has to hide
        // is still being made by this very call and is assigned only once the call returns.
        shop.needMoneyPanel = MainScreenContent.NeedMoneyPanel(screen.transform, "ShopNeedMoneyPanel", shop.PlayerNeedsMoney, () => shop.needMoneyPanel?.SetActive(false));

        // The open and close listeners share this variable and the list below. It holds the gun
        // index from the moment of opening, so that closing can tell whether the gun was changed
        // in the shop.
        int gunAtOpen = 0;
        // The giants' bars hang in the world and would show through the showcase window.
        var hidden = new List<Canvas>();
        main.shopButton.onClick.AddListener(() =>
        {
            gunAtOpen = chopper.gunIndex;
            // Each opening starts on the guns, whichever tab was left showing.
            ShowTab(false);
            screen.SetActive(true);
            showcase.root.SetActive(true);
            foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>())
            {
                // Screen canvases stay as they are, the shop's own among them. Canvases already
                // disabled are passed over too, so that closing does not switch on something that
                // was off before the shop opened.
                if (c.renderMode != RenderMode.WorldSpace || !c.enabled) continue;
                c.enabled = false;
                hidden.Add(c);
            }
        });
        close.onClick.AddListener(() =>
        {
            screen.SetActive(false);
            showcase.root.SetActive(false);
            // A canvas may have been destroyed while the shop was open, so each is checked before
            // it is touched. The list is then emptied, or the next closing would enable these
            // canvases again.
            foreach (Canvas c in hidden) if (EngineObject.IsAlive(c)) c.enabled = true;
            hidden.Clear();
            // Called at each closing, whether or not anything was bought; only the bullets depend
            // on a changed gun.
            gm.UpdateUpgradingAfterShop();
            // A new gun fires its own bullets and deals its own damage from the first shot of the level.
            if (chopper.gunIndex != gunAtOpen) chopper.ActivateNewBullets();
        });
        // Both halves of the shop start hidden: the panel on the canvas and the stage in the
        // world. They have different parents, so each has to be switched separately, here and in
        // the listeners.
        screen.SetActive(false);
        showcase.root.SetActive(false);
    }

    /// <summary>A full-width band of the screen between two heights from the top.</summary>
    private static void Band(Transform parent, string name, float top, float bottom, Color color)
    {
        // Anchors are fractions counted from the bottom, while the heights come in pixels from the
        // top, hence one minus the share of 1920. The body, from 820 to 1920, gets anchors from 0
        // to 1 - 820 / 1920 = 0.573 and so keeps its share of the parent at other sizes.
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Stretch(new Vector2(0f, 1f - bottom / 1920f), new Vector2(1f, 1f - top / 1920f));
        go.AddComponent<Image>().color = color;
    }

    /// <summary>An anchor point on the top edge, <paramref name="at"/> from its middle.</summary>
    private static Transform Top(Transform parent, Vector2 at)
    {
        // The object has no size of its own. A control created under it at zero offset is centred
        // on this point and keeps its distance from the top edge when the screen's height changes.
        var go = new GameObject("At", parent);
        RectTransform.Of(go).Anchor(new Vector2(0.5f, 1f), Vector2.Zero, at);
        return go.transform;
    }

    /// <summary>
    /// What differs between the two sides, so that one set of builders serves both. The lists are
    /// ShopManager's own and are filled in place, which means they must exist before Build runs.
    /// The select and buy callbacks take the slot number, counted from 1; the random one takes
    /// nothing.
    /// </summary>
    private sealed record Kind(
        bool heli, List<GameObject> owned, List<GameObject> seenPanels, List<Text> seenTexts, List<GameObject> buyButtons,
        List<GameObject> rotating, List<GameObject> outlines, List<ParticleSystem> particles,
        Action<int> select, Action<int> buy, Action random);

    /// <summary>
    /// Three slots and two gaps come to 3 × 316 + 2 × 20 = 988 across. Three rows end 640 below the
    /// top of the grid, at -650, which leaves 20 above the random button. Larger values here mean
    /// moving that button too.
    /// </summary>
    private const float SlotWidth = 316f, SlotHeight = 200f, SlotGap = 20f;

    /// <summary>
    /// Fills one tab and its stage. Each pass adds exactly one entry to each of the seven lists in
    /// the Kind, which keeps their indexes in step; a slot that skipped one would shift the later
    /// entries of that list.
    /// </summary>
    private static void BuildSide(Transform tab, Kind k, GameObject stage)
    {
        float gridTop = 960f - WindowBottom - 150f;
        for (int s = 1; s <= Arsenal.SlotCount; s++)
        {
            // Slots run left to right, then down. Slot 5 gives column 4 % 3 = 1 and row 4 / 3 = 1;
            // with the grid's top at -10, its centre is (0, -10 - 100 - 220) = (0, -330).
            int col = (s - 1) % 3, row = (s - 1) / 3;
            var at = new Vector2((col - 1) * (SlotWidth + SlotGap), gridTop - SlotHeight * 0.5f - row * (SlotHeight + SlotGap));
            BuildSlot(tab, k, s, at);
            BuildBuyControl(tab, k, s);
            k.rotating.Add(ShowcaseItem(stage.transform, k.heli, s));
            k.particles.Add(PurchaseBurst(stage.transform, s));
        }
        string caption = k.heli ? "RANDOM HELI  (AD)" : "RANDOM GUN  (AD)";
        Button random = HudKit.Button(tab, "RandomButton", Purple, new Vector2(720f, 120f), new Vector2(0f, -730f), caption, 40f);
        random.onClick.AddListener(k.random);
    }

    private static void BuildSlot(Transform tab, Kind k, int s, Vector2 at)
    {
        // Made before the slot, so the slot covers its middle and only a rim of 10 shows on each
        // side. Neighbouring rims just meet in the gap of 20. It starts off for each slot, the
        // first included.
        GameObject outline = HudKit.Panel(tab, "Outline" + s, new Vector2(SlotWidth + 20f, SlotHeight + 20f), at, Outline, 36f);
        outline.GetComponent<Image>()!.raycastTarget = false;
        outline.SetActive(false);
        k.outlines.Add(outline);

        Button slot = HudKit.Button(tab, "Slot" + s, Slot, new Vector2(SlotWidth, SlotHeight), at, cornerRadius: 28f);
        // Capturing s directly works here because it is a parameter, so each call has its own; in
        // the loop of BuildSide the listeners would share one variable.
        slot.onClick.AddListener(() => k.select(s));
        Vector2 pictureSize = new(SlotWidth * 0.82f, SlotHeight * 0.6f);
        // Locked: a silhouette and the price; owned: the picture in colour over it.
        if (k.heli) ItemPictures.Heli(slot.transform, "Locked", s, pictureSize, new Vector2(0f, 18f), dim: true);
        else ItemPictures.Gun(slot.transform, "Locked", s, pictureSize, new Vector2(0f, 18f), dim: true);
        HudKit.Label(slot.transform, ShopManager.Price(s).ToString(System.Globalization.CultureInfo.InvariantCulture), 40,
            new Vector2(200f, 50f), new Vector2(-50f, -72f), Gold);

        // The locked picture and the price stay in place underneath. Activating this object is
        // enough to make the slot look owned, as the name plate is its child and comes with it.
        GameObject ownedPicture = k.heli
            ? ItemPictures.Heli(slot.transform, "Owned", s, pictureSize, new Vector2(0f, 18f))
            : ItemPictures.Gun(slot.transform, "Owned", s, pictureSize, new Vector2(0f, 18f));
        // The name plate covers the price the locked slot shows.
        GameObject plate = HudKit.Panel(ownedPicture.transform, "NamePlate", new Vector2(SlotWidth - 24f, 50f), new Vector2(0f, -72f - 18f), Slot, 20f);
        plate.GetComponent<Image>()!.raycastTarget = false;
        HudKit.Label(plate.transform, k.heli ? Arsenal.Helis[s - 1].name : Arsenal.Guns[s - 1].name, 34,
            new Vector2(SlotWidth - 40f, 50f), Vector2.Zero, Ink, bold: false);
        // The first slot of each side looks owned from the start; the others show their silhouette
        // and price.
        ownedPicture.SetActive(s == 1);
        k.owned.Add(ownedPicture);

        GameObject seen = HudKit.Panel(slot.transform, "SeenPanel", new Vector2(130f, 54f), new Vector2(95f, -72f), Purple, 27f);
        seen.GetComponent<Image>()!.raycastTarget = false;
        // The count has a label apart from the limit, so it can be rewritten alone. The limit is
        // read once, while the slot is built.
        Text count = HudKit.Label(seen.transform, "0", 36, new Vector2(50f, 50f), new Vector2(-28f, 0f), Ink);
        HudKit.Label(seen.transform, "/" + ShopManager.SeenLimit(s), 36, new Vector2(60f, 50f), new Vector2(22f, 0f), Ink.WithAlpha(0.7f));
        Animator pulse = seen.AddComponent<Animator>();
        pulse.controller = PulseController();
        // Off until it is wanted, so the panel does not bump merely because it appears.
        pulse.enabled = false;
        seen.SetActive(false);
        k.seenPanels.Add(seen);
        k.seenTexts.Add(count);
    }

    /// <summary>A seen count that changes gives one bump.</summary>
    private static AnimatorController PulseController()
    {
        var clip = new AnimationClip("SeenPulse");
        // The empty path addresses the animated object itself. It grows to 1.35 within 0.12
        // seconds and is back at 1 by 0.4, so the panel is left at its normal size.
        clip.Curve("").Scale(0f, Vector3.One).Scale(0.12f, Vector3.One * 1.35f).Scale(0.4f, Vector3.One);
        var controller = new AnimatorController();
        controller.AddState("Pulse", clip);
        return controller;
    }

    /// <summary>The buy control of a slot, at the foot of the showcase window.</summary>
    private static void BuildBuyControl(Transform tab, Kind k, int s)
    {
        int price = ShopManager.Price(s);
        // The same place for each slot: 960 - 820 + 110 = 250 above the middle, which is 710 from
        // the top and inside the window. The controls of a tab lie on top of one another, so they
        // all start inactive and only one should be shown at a time.
        var at = new Vector2(0f, 960f - WindowBottom + 110f);
        Button buy = HudKit.Button(tab, "BuyButton" + s, Green, new Vector2(560f, 140f), at, cornerRadius: 70f);
        buy.onClick.AddListener(() => k.buy(s));
        HudKit.Label(buy.transform, "BUY", 56, new Vector2(160f, 120f), new Vector2(-150f, 0f), Ink);
        RewardPanelContent.Coin(buy.transform, "Coin", 64f, new Vector2(0f, 0f));
        HudKit.Label(buy.transform, price.ToString(System.Globalization.CultureInfo.InvariantCulture), 60, new Vector2(200f, 120f), new Vector2(130f, 0f), Ink);
        // A child of the buy button, though it is placed 330 above it near the upper part of the
        // window, so the item's name appears and goes with the button. Slot numbers start at 1 and
        // the Arsenal lists at 0, hence s - 1.
        GameObject name = HudKit.Panel(buy.transform, "Locked", new Vector2(520f, 70f), new Vector2(0f, 330f), Face.WithAlpha(0.85f), 35f);
        name.GetComponent<Image>()!.raycastTarget = false;
        HudKit.Label(name.transform, (k.heli ? Arsenal.Helis[s - 1].name : Arsenal.Guns[s - 1].name) + "  -  locked", 38, new Vector2(500f, 60f), Vector2.Zero, Ink);
        buy.gameObject.SetActive(false);
        k.buyButtons.Add(buy.gameObject);
    }

    private sealed record Showcase(GameObject root, GameObject guns, GameObject helis);

    // The stage hangs in front of the camera, centred on the window: at StageDistance the window is this high.
    private const float StageDistance = 9f;

    private static Showcase BuildShowcase(Camera camera)
    {
        var root = new GameObject("ShopShowcase", camera.transform);
        // Half the height the camera sees at the stage's distance: with a field of view of 60
        // degrees, 9 × tan 30° = 5.2. The angle is read only now, so a later change of it would
        // leave the stage off the window's centre.
        float halfHeight = StageDistance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // The window's middle on a scale from 1 at the top of the screen to -1 at the bottom: (210
        // + 820) / 2 = 515 pixels down gives 1 - 515 / 1920 × 2 = 0.46. Times a half height of
        // 5.2, the stage hangs about 2.4 above the camera's axis.
        float windowMiddle = 1f - (WindowTop + WindowBottom) * 0.5f / 1920f * 2f;
        root.transform.localPosition = new Vector3(0f, windowMiddle * halfHeight, StageDistance);

        var backdrop = new GameObject("Backdrop", root.transform);
        // Farther from the camera than the items, so it stands between them and the level. The
        // emission in both materials adds some colour of their own where the level's light is
        // weak.
        backdrop.transform.localPosition = new Vector3(0f, 0f, 2.5f);
        AddMesh(backdrop, MeshFactory.Box(new Vector3(30f, 14f, 0.2f)), new Material("ShowcaseBackdrop") { color = Color.FromHex(0x1E3550), emission = Color.FromHex(0x0E1C2C) });
        var floor = new GameObject("Pedestal", root.transform);
        floor.transform.localPosition = new Vector3(0f, -1.55f, 0.5f);
        floor.transform.localRotation = Quaternion.Euler(-12f, 0f, 0f);
        AddMesh(floor, MeshFactory.Cylinder(2.6f, 0.25f, 40), new Material("ShowcasePedestal") { color = Color.FromHex(0x3A5878), emission = Color.FromHex(0x0A1420) });

        var guns = new GameObject("Guns", root.transform);
        var helis = new GameObject("Helis", root.transform);
        return new Showcase(root, guns, helis);
    }

    private static GameObject ShowcaseItem(Transform stage, bool heli, int s)
    {
        // Two nested objects keep the rotations apart: the outer one holds a fixed tilt, the inner
        // one turns about its own upright axis, so the tilt does not swing round with the model.
        // At 40 degrees a second a full turn takes 9 seconds. The outer object is returned
        // inactive, as the items of a side share one place.
        var turn = new GameObject((heli ? "RotatingHeli" : "RotatingGun") + s, stage);
        turn.transform.localRotation = Quaternion.Euler(-14f, 0f, 0f);
        var spin = new GameObject("Spin", turn.transform);
        RotorSpin spinner = spin.AddComponent<RotorSpin>();
        spinner.axis = Vector3.UnitY;
        spinner.degreesPerSecond = 40f;
        if (heli)
        {
            GameObject model = HeliModels.Build(spin.transform, s, "Model");
            // Multiplied rather than set, which keeps whatever scale the model was built with; the
            // gun's scale below replaces it instead.
            model.transform.localScale *= 0.36f;
            model.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        }
        else
        {
            GameObject model = GunModels.Build(spin.transform, s, "Model");
            model.transform.localScale = Vector3.One * 1.1f;
            model.transform.localPosition = new Vector3(0f, 0f, -0.9f);
        }
        turn.SetActive(false);
        return turn;
    }

    private static ParticleSystem PurchaseBurst(Transform stage, int s)
    {
        // Hung on the side's stage and not on the item, so a burst neither turns with the model
        // nor stops when the model is hidden. Switching tabs or closing the shop does hide it.
        var go = new GameObject("PurchaseBurst" + s, stage);
        ParticleSystem ps = Bursts.Add(go, 120, 0.2f, new FloatRange(0.8f, 1.5f), new FloatRange(2.5f, 6f), new FloatRange(0.18f, 0.34f),
            new ColorRange(new Vector4(1f, 0.82f, 0.2f, 1f), new Vector4(1f, 0.95f, 0.6f, 1f)));
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.6f;
        ps.gravityModifier = 0.4f;
        // Particles already thrown out stay where they are in the world, even if the camera
        // carrying the stage moves.
        ps.simulationSpace = SimulationSpace.World;
        // White with no alpha: particles fade out towards the end of their life and do not vanish
        // abruptly.
        ps.colorAtDeath = new Vector4(1f, 1f, 1f, 0f);
        ps.maxParticles = 100;
        // A fixed seed for each slot makes its burst repeatable and different from those of the
        // other slots on its side.
        ps.randomSeed = 500 + s;
        return ps;
    }

    private static void AddMesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
