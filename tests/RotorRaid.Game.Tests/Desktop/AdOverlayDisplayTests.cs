/*
 * Drives a simulated ad network to a chosen moment, paints its overlay over a plain green screen
 * in a real window, and judges the pixels read back. ShowRewarded brings a network to a playing ad
 * and Paint turns its state into an image. Raylib's window must be open before Paint is called,
 * and the images are released before it closes.
 */
using Raylib_cs;
using RotorRaid.Desktop.Rendering;
using RotorRaid.Engine;
using RotorRaid.Services.Ads;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>Paints the advertisement overlay in a real window: watched to its reward, closed early, or an interstitial.</summary>
[Collection("Display")]
public sealed class AdOverlayDisplayTests
{
    private const int Width = 540, Height = 960;

    /// <summary>
    /// Time moves only through Tick, so the order matters: initialise, tick, load, tick past the
    /// load time, show, then tick for the seconds watched.
    /// </summary>
    private static SimulatedAdNetwork ShowRewarded(double watchSeconds)
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0.1 });
        network.Initialize(new string('k', 86));
        network.Tick(0.01);
        network.LoadRewardedAd("0123456789abcdef");
        // 0.2 seconds exceeds the 0.1 second load time set above, so the ad is ready when it is
        // shown.
        network.Tick(0.2);
        network.ShowRewardedAd("0123456789abcdef");
        network.Tick(watchSeconds);
        return network;
    }

    private static RImage Paint(SimulatedAdNetwork network, string name)
    {
        var painter = new AdOverlayPainter(network);
        Raylib.BeginDrawing();
        // This green takes the place of the game's picture; the test later looks for exactly this
        // colour to prove the overlay is gone.
        Raylib.ClearBackground(new RColor(40, 120, 60, 255));
        painter.Paint(new EngineRuntime(), ScreenViewport.Fit(Width, Height));
        // Raylib batches its drawing, so the batch is flushed before the screen is read; otherwise
        // the last shapes could be missing from the image.
        Rlgl.DrawRenderBatchActive();
        RImage image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        string? keep = Environment.GetEnvironmentVariable("UI_SHOT_DIR");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            Raylib.ExportImage(image, Path.Combine(keep, name));
        }
        // The caller owns the image and must unload it.
        return image;
    }

    /// <summary>Dark text pixels along one window row: the countdown or "Reward granted" line.</summary>
    private static int CountInk(RImage image, int y)
    {
        // All three channels must be below 60, so the green background, with G at 120, is not
        // counted as ink.
        int n = 0;
        for (int x = 0; x < Width; x++)
        {
            RColor c = Raylib.GetImageColor(image, x, y);
            if (c.R < 60 && c.G < 60 && c.B < 60) n++;
        }
        return n;
    }

    [DisplayFact]
    public void The_overlay_covers_the_game_while_an_ad_plays_and_is_gone_once_closed()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "ads");
        try
        {
            SimulatedAdNetwork counting = ShowRewarded(2.0);
            RImage during = Paint(counting, "ad-rewarded-counting.png");
            // 5.5 seconds is long enough for the reward to be granted, which the next line
            // confirms before the picture is judged.
            SimulatedAdNetwork granted = ShowRewarded(5.5);
            Assert.True(granted.CurrentOverlay!.RewardGranted);
            RImage after = Paint(granted, "ad-rewarded-granted.png");

            SimulatedAdNetwork closedEarly = ShowRewarded(1.0);
            Assert.True(closedEarly.CloseOverlay());
            Assert.False(closedEarly.IsOverlayOpen);
            RImage closed = Paint(closedEarly, "ad-closed-early.png");
            try
            {
                // The card hides the green game in the middle while the ad plays; afterwards the game shows again.
                RColor middle = Raylib.GetImageColor(during, Width / 2, Height / 2);
                // The bare background would meet both conditions (G 120, R 40), so the assert
                // fails if nothing covers the middle.
                Assert.False(middle.G > 100 && middle.R < 60, "the card should cover the middle of the view");
                // Scales row 1332 of a 1920-high layout to this window: 960 × 1332 / 1920 = 666.
                // Multiplying first keeps the integer division exact.
                Assert.True(CountInk(during, Height * 1332 / 1920) > 0, "the countdown should be written");
                Assert.True(CountInk(after, Height * 1332 / 1920) > 0, "the reward line should be written");
                RColor back = Raylib.GetImageColor(closed, Width / 2, Height / 2);
                Assert.Equal(new RColor(40, 120, 60, 255), back);
            }
            finally
            {
                Raylib.UnloadImage(during);
                Raylib.UnloadImage(after);
                Raylib.UnloadImage(closed);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
