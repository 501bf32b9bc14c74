using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>A level scene: the giants, the helicopter with its camera rig, scenery, the level controller and the HUD.</summary>
public static class LevelScene
{
    private static readonly Color ControlColor = Color.FromHex(0x22303F).WithAlpha(0.85f);
    private static readonly Color Ink = Color.FromHex(0xF2F4F7);

    /// <summary>Where the helicopter hovers for the first giant.</summary>
    private static readonly Vector3 FirstStandOff = new(0f, 10f, -8f);

    /// <summary>Builds the level at build index <paramref name="level"/> from its row of the level table.</summary>
    public static void Build(int level)
    {
        LevelRow row = LevelTable.At(level);
        var ground = new GameObject("Ground");
        ground.transform.localScale = new Vector3(400f, 1f, 400f);
        SettingLook look = SettingLook.Of(row.setting);
        look.groundUnder(ground);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        var positions = new Vector3[row.giants.Count];
        for (int i = 0; i < positions.Length; i++) positions[i] = row.giants[i].position;
        IReadOnlyList<Vector3> standOffs = HelicopterContent.StandOffs(FirstStandOff, positions);
        var giants = new List<GiantRig>();
        for (int i = 0; i < positions.Length; i++)
        {
            LevelGiant g = row.giants[i];
            (Color skin, Color belly) = GiantKind.Colours(g.kind);
            Vector3 facing = standOffs[i] - positions[i];
            giants.Add(GiantContent.Build(new GiantOptions
            {
                name = g.name,
                kind = g.kind,
                healthAmount = g.health,
                giantCantRage = !g.rage,
                giantCantInvader = !g.invader,
                rageAttack = g.attack ?? GiantKind.Attack(g.kind),
                timeForInvader = g.invaderSeconds,
                armour = g.armour,
                immune = g.immune,
                walkSpeed = GiantKind.WalkSpeed(g.kind) * g.pace,
                position = positions[i],
                yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI,
                numberOfGiants = positions.Length,
                skin = skin,
                belly = belly,
                mapPanelActive = i == 0,
            }));
        }

        Chopper chopper = HelicopterContent.Build(new HelicopterRig
        {
            position = FirstStandOff,
            giants = positions,
            hud = canvas.transform,
        });
        chopper.giantNeedsOffer = row.offerOnGiant;
        foreach (GiantRig g in giants)
        {
            chopper.giantScripts.Add(g.giant);
            chopper.mapPanels.Add(g.mapPanel);
            g.giant.tweenPaths = chopper.tweenPaths;
            g.giant.chopperHand = chopper.transform;
        }
        HelicopterContent.AimBonusShotAt(chopper, giants[^1].head);
        HelicopterContent.WatchFinaleOf(chopper, giants[^1].giant);
        GiantPointerContent.Build(chopper);
        GameObject swipeHint = DodgeContent.SwipeInvaderPanel(canvas.transform);
        foreach (GiantRig g in giants) g.giant.swipeInvaderPanel = swipeHint;

        Camera camera = chopper.cameraContainer!.GetComponentInChildren<Camera>()!;
        camera.gameObject.AddComponent<FixDepthForAndroid>();
        camera.gameObject.AddComponent<MobileUtilsScript>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 80f;
        RenderSettings.fogEndDistance = 320f;
        look.light(sun.AddComponent<Light>(), camera);
        RenderSettings.fogColor = camera.skyHorizonColor;

        look.build(level, new SceneryClearance(positions, standOffs));

        ShopManager shop = new GameObject("ShopManager").AddComponent<ShopManager>();
        UIcontroller hud = new GameObject("UIcontroller").AddComponent<UIcontroller>();
        BonusDialContent.Build(canvas.transform, hud, giants[^1].giant);
        Transform economy = EconomyCanvas.Build();
        WinPanel win = RewardPanelContent.Build(economy, hud);
        // Only the last giant opens the dial and the won panel, yet every giant is given them, as each is
        // authored alike: then no giant of any level lacks a reference its death might reach for.
        Giant last = giants[^1].giant;
        last.winPanel = win.panel;
        last.winPanelManager = win.manager;
        foreach (GiantRig g in giants)
        {
            g.giant.bonusPanel = last.bonusPanel;
            g.giant.bonusPointer = last.bonusPointer;
            g.giant.bonusAnimator = last.bonusAnimator;
            g.giant.winPanel = last.winPanel;
            g.giant.winPanelManager = last.winPanelManager;
        }

        // The pause manager's object holds the pause control and the paused panel, so that switching it off
        // (at a loss or at the level's end) hides the control for the rest of the level.
        var pauseRoot = new GameObject("PauseManager", canvas.transform);
        RectTransform.Of(pauseRoot).Stretch(Vector2.Zero, Vector2.One);
        var pauseContainer = new GameObject("PauseContainer", pauseRoot.transform);
        RectTransform.Of(pauseContainer).Stretch(Vector2.Zero, Vector2.One);
        Button pauseButton = BuildPauseButton(pauseContainer.transform);
        // The aim crosshair is a control of the fight as well: it leaves with the pause control, so the
        // bonus dial and the closing shot are seen without it.
        Transform aim = camera.GetComponent<CamCam>()!.crossImage!.transform;
        aim.SetParent(pauseRoot.transform, false);
        aim.SetSiblingIndex(0);

        var stopPanel = new GameObject("StopPanel", pauseRoot.transform);
        RectTransform.Of(stopPanel).Stretch(Vector2.Zero, Vector2.One);
        // The dim backdrop takes every press, so nothing behind the panel reacts while paused.
        stopPanel.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        Button resumeButton = BuildPausedPanel(stopPanel.transform);
        TraceName.Panel(stopPanel, TraceNames.StopPanel);
        stopPanel.SetActive(false);

        var pause = pauseRoot.AddComponent<PauseManager>();
        pause.pauseContainer = pauseContainer;
        pause.stopPanel = stopPanel;
        pauseButton.onClick.AddListener(pause.PauseTheGame);
        resumeButton.onClick.AddListener(pause.ResumeTheGame);
        LevelChooser chooser = new GameObject("LevelChooser").AddComponent<LevelChooser>();

        (GameManager gm, Transform mainScreen) = LevelFlowContent.Build(canvas.transform);
        SettingsContent.Build(mainScreen, gm, chooser);
        gm.firstGiant = giants[0].giant;
        foreach (GiantRig g in giants) gm.healthCanvases.Add(g.healthCanvas);
        // The hint after the first dodge is an object of its own: the level start shows the giant's crosshair
        // and hides the hint in one step, so sharing one object would leave nothing shown.
        gm.firstCrosshair = GiantContent.CrosshairHint(giants[0].head);
        gm.winLevelNumberText = win.levelLabel;
        gm.loseLevelNumberText = chopper.losePanel?.transform.Find("Card/LevelLabel")?.GetComponent<Text>();

        MainScreen main = MainScreenContent.Build(economy, mainScreen, gm, shop, hud);
        ShopContent.Build(economy, main, shop, gm, chopper, camera);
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
        GameObject panel = HudKit.Panel(parent, "Panel", new Vector2(720f, 560f), Vector2.Zero, HudKit.Face, 40f);
        // The title sits 50 below the panel's top edge, the button 70 above its bottom edge.
        HudKit.Label(panel.transform, "PAUSED", 110, new Vector2(680f, 160f), new Vector2(0f, 150f), Ink).gameObject.name = "Title";
        Button resume = HudKit.Button(panel.transform, "ResumeButton", Color.FromHex(0xF2B233), new Vector2(440f, 140f), new Vector2(0f, -140f));
        HudKit.Label(resume.transform, "RESUME", 64, new Vector2(440f, 140f), Vector2.Zero, HudKit.Face);
        return resume;
    }
}
