using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Economy;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>What the main screen hands to the shop screen and the level assembly.</summary>
public sealed record MainScreen(GameObject root, Button upgradeButton, Button shopButton, GameObject needMoneyPanel);

/// <summary>
/// The main screen a level opens on, before the tap to play: the balance, the upgrade button of the equipped
/// gun and the shop button. It lives inside the tap-to-play area, so starting the level hides it; its
/// buttons take their own presses, so tapping them does not start the level.
/// </summary>
public static class MainScreenContent
{
    private static readonly Color Ink = HudKit.Ink;
    private static readonly Color Face = HudKit.Face;
    private static readonly Color Gold = Color.FromHex(0xF2B233);
    private static readonly Color Green = Color.FromHex(0x2FA66A);
    private static readonly Color Blue = Color.FromHex(0x2F6FD6);
    private static readonly Color AdBadge = Color.FromHex(0x7B3FC4);

    public static MainScreen Build(Transform overlay, Transform tapToPlay, GameManager gm, ShopManager shop, UIcontroller hud)
    {
        var root = new GameObject("MainScreen", tapToPlay);
        RectTransform.Of(root).Stretch(Vector2.Zero, Vector2.One);

        GameObject plate = HudKit.Panel(root.transform, "Balance", new Vector2(420f, 120f), new Vector2(0f, 820f), Face.WithAlpha(0.88f), 60f);
        plate.GetComponent<Image>()!.raycastTarget = false;
        RewardPanelContent.Coin(plate.transform, "Coin", 84f, new Vector2(-140f, 0f));
        shop.moneyText = HudKit.Label(plate.transform, "50", 72, new Vector2(280f, 110f), new Vector2(40f, 0f), Gold);
        shop.moneyText.gameObject.name = "MoneyText";

        // The upgrade button: the equipped gun's picture, its level, and the cost with a coin or an ad badge.
        Button upgrade = HudKit.Button(root.transform, "UpgradeButton", Face.WithAlpha(0.94f), new Vector2(440f, 330f), new Vector2(-290f, -330f), cornerRadius: 44f);
        upgrade.onClick.AddListener(gm.UpgradeTheGun);
        for (int g = 1; g <= Arsenal.SlotCount; g++)
        {
            GameObject picture = ItemPictures.Gun(upgrade.transform, "GunPicture" + g, g, new Vector2(230f, 120f), new Vector2(-80f, 45f));
            picture.SetActive(g == 1);
            hud.imageOfUpgradeButton.Add(picture);
        }
        HudKit.Label(upgrade.transform, "UPGRADE", 44, new Vector2(440f, 60f), new Vector2(0f, 128f), Ink);
        shop.upgradeLevelText = HudKit.Label(upgrade.transform, "Lvl 1", 48, new Vector2(160f, 70f), new Vector2(130f, 45f), Gold);
        shop.upgradeLevelText.gameObject.name = "UpgradeLevelText";
        GameObject costPlate = HudKit.Panel(upgrade.transform, "Cost", new Vector2(380f, 100f), new Vector2(0f, -95f), Green, 50f);
        costPlate.GetComponent<Image>()!.raycastTarget = false;
        gm.moneyIcon = RewardPanelContent.Coin(costPlate.transform, "MoneyIcon", 70f, new Vector2(-130f, 0f));
        gm.adIcon = AdIcon(costPlate.transform, new Vector2(-130f, 0f));
        gm.adIcon.SetActive(false);
        shop.upgradeCostText = HudKit.Label(costPlate.transform, "50", 64, new Vector2(240f, 90f), new Vector2(40f, 0f), Ink);
        shop.upgradeCostText.gameObject.name = "UpgradeCostText";

        Button shopButton = HudKit.Button(root.transform, "ShopButton", Blue, new Vector2(280f, 330f), new Vector2(370f, -330f), cornerRadius: 44f);
        Cart(shopButton.transform);
        HudKit.Label(shopButton.transform, "SHOP", 56, new Vector2(300f, 80f), new Vector2(0f, -100f), Ink);

        GameObject needMoney = NeedMoneyPanel(overlay, "NeedMoneyPanel", hud.PlayerNeedsMoneyForDamage, hud.DisableNeedMoneyPanel);
        hud.needMoneyPanel = needMoney;
        return new MainScreen(root, upgrade, shopButton, needMoney);
    }

    /// <summary>
    /// A need-money offer: 1000 coins for an advertisement. It closes itself when its timer bar runs out,
    /// or by its close control.
    /// </summary>
    public static GameObject NeedMoneyPanel(Transform parent, string name, Action watch, Action close)
    {
        var panel = new GameObject(name, parent);
        RectTransform.Of(panel).Stretch(Vector2.Zero, Vector2.One);
        // The backdrop takes every press, so nothing behind the offer reacts.
        panel.AddComponent<Image>().color = Color.FromHex(0x0B121A).WithAlpha(0.6f);
        GameObject card = HudKit.Panel(panel.transform, "Card", new Vector2(820f, 700f), new Vector2(0f, 60f), Face, 48f);
        HudKit.Label(card.transform, "NOT ENOUGH\nCOINS", 84, new Vector2(760f, 220f), new Vector2(0f, 200f), Gold);
        RewardPanelContent.Coin(card.transform, "Coin", 90f, new Vector2(-120f, 30f));
        HudKit.Label(card.transform, "+1000", 84, new Vector2(300f, 110f), new Vector2(60f, 30f), Ink);
        Button ad = HudKit.Button(card.transform, "WatchAdButton", Green, new Vector2(600f, 160f), new Vector2(0f, -130f), "WATCH AD");
        ad.onClick.AddListener(watch);
        Button x = HudKit.Button(card.transform, "CloseButton", Color.FromHex(0x46586B), new Vector2(110f, 110f), new Vector2(330f, 270f), "X");
        x.onClick.AddListener(close);

        GameObject track = HudKit.Panel(card.transform, "Timer", new Vector2(600f, 26f), new Vector2(0f, -270f), Color.FromHex(0x2B3A4D), 13f);
        GameObject bar = HudKit.Panel(track.transform, "TimerBar", new Vector2(600f, 26f), Vector2.Zero, Gold, 13f);
        RectTransform.Of(bar).pivot = new Vector2(0f, 0.5f);
        RectTransform.Of(bar).anchoredPosition = new Vector2(-300f, 0f);
        TimerInOfferPanel timer = track.AddComponent<TimerInOfferPanel>();
        timer.offerPanel = panel;
        track.AddComponent<Animator>().controller = TimerController(OfferSeconds);
        TraceName.Panel(panel, "needMoneyPanel");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Seconds a need-money offer stays open on its own.</summary>
    public const float OfferSeconds = 8f;

    /// <summary>The timer bar shrinks to nothing, then the clip's last event closes the offer.</summary>
    private static AnimatorController TimerController(float seconds)
    {
        var clip = new AnimationClip("OfferTimer");
        clip.Curve("TimerBar").Scale(0f, Vector3.One).Scale(seconds, new Vector3(0f, 1f, 1f));
        clip.AddEvent(seconds, nameof(TimerInOfferPanel.TurnOffOfferPanel));
        var controller = new AnimatorController();
        controller.AddState("Countdown", clip);
        return controller;
    }

    private static GameObject AdIcon(Transform parent, Vector2 at)
    {
        GameObject badge = HudKit.Panel(parent, "AdIcon", new Vector2(96f, 66f), at, AdBadge, 14f);
        badge.GetComponent<Image>()!.raycastTarget = false;
        HudKit.Label(badge.transform, "AD", 40, new Vector2(96f, 66f), Vector2.Zero, Ink);
        return badge;
    }

    /// <summary>A shopping cart from rounded bars and two wheels.</summary>
    private static void Cart(Transform parent)
    {
        foreach ((Vector2 size, Vector2 at, ImageShape shape) in (ReadOnlySpan<(Vector2, Vector2, ImageShape)>)
                 [(new(150f, 80f), new(10f, 50f), ImageShape.Rounded), (new(60f, 16f), new(-90f, 100f), ImageShape.Rounded),
                  (new(36f, 36f), new(-30f, -10f), ImageShape.Circle), (new(36f, 36f), new(50f, -10f), ImageShape.Circle)])
        {
            var part = new GameObject("Cart", parent);
            RectTransform.Of(part).Anchor(new Vector2(0.5f, 0.5f), size, at);
            Image image = part.AddComponent<Image>();
            image.color = Ink;
            image.shape = shape;
            image.cornerRadius = 12f;
            image.raycastTarget = false;
        }
    }
}
