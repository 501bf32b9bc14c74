using Raylib_cs;
using RotorRaid.Desktop.Rendering;
using RotorRaid.Engine;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Game.Tests.Economy;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>
/// The reward panel of an assembled level painted as the window paints it: the progress after a count and the
/// loaded-item offer at 100. Set UI_SHOT_DIR to keep the pictures for a look.
/// </summary>
[Collection("Display")]
public sealed class RewardPanelPictureTests
{
    private const int Width = 540, Height = 960;

    [DisplayFact]
    public void The_offer_at_100_shows_the_loaded_guns_picture_and_the_progress_shows_its_fill()
    {
        using var rig = new EconomyRig(p =>
        {
            Stores.Returning(0)(p);
            p.SetInt(StoreKeys.GunLoadingIndex, 2);
            p.SetInt(StoreKeys.GunLoadingPercentile, 30);
            p.SetInt(StoreKeys.ThereIsNewGun, 1);
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "reward");
        var painter = new UiPainter();
        try
        {
            rig.OpenRewardPanel();
            rig.Tap("RewardPanel", "NormalPack/CollectButton");
            rig.RunUntil(() => rig.Shown("ContinueButton"));
            RImage progress = Paint(rig.Runtime, painter, "reward-progress.png");
            // The bar's fill reaches 65 % of the track, and no further.
            Assert.True(IsGold(At(progress, 540f - 60f - 280f + 0.6f * 560f, 960f + 210f - 160f)), "the bar is filled to 65 %");
            Assert.False(IsGold(At(progress, 540f - 60f - 280f + 0.7f * 560f, 960f + 210f - 160f)), "the bar is not filled past 65 %");
            Raylib.UnloadImage(progress);

            rig.Tap("ContinueButton");
            rig.Ads.Run(0.5f);
            rig.OpenRewardPanel();
            rig.Tap("RewardPanel", "NormalPack/CollectButton");
            rig.RunUntil(() => rig.Shown("LoadedItemPanel"));
            RImage offer = Paint(rig.Runtime, painter, "reward-offer.png");
            // The autocannon's housing, left of the picture's middle, in its own brown.
            RColor housing = At(offer, 540f - 0.25f * 620f, 1000f + 90f);
            Assert.True(housing.R > housing.B + 20, $"the loaded gun's picture shows its housing, got {housing.R},{housing.G},{housing.B}");
            Raylib.UnloadImage(offer);
        }
        finally
        {
            // The painter's fonts go while the window that made them is still open.
            painter.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static bool IsGold(RColor c) => c.R > 200 && c.G > 140 && c.B < 110;

    private static RImage Paint(EngineRuntime runtime, UiPainter painter, string name)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(40, 90, 140, 255));
        painter.Paint(runtime, ScreenViewport.Fit(Width, Height));
        Rlgl.DrawRenderBatchActive();
        RImage image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        string? keep = Environment.GetEnvironmentVariable("UI_SHOT_DIR");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            Raylib.ExportImage(image, Path.Combine(keep, name));
        }
        return image;
    }

    private static RColor At(RImage image, float x, float y)
    {
        Vector2 w = ScreenViewport.Fit(Width, Height).LogicalToWindow(new Vector2(x, y));
        return Raylib.GetImageColor(image, (int)w.X, (int)w.Y);
    }
}
