/*
 * Plays level 1 in a headless session and checks that the reward follows the needle angle of the
 * frame before the finger lifted, even when the lifting frame would carry the needle into the next
 * zone. The test queues touches in a scripted input source, steps the session one frame at a time
 * and reads the giant's needle between frames. Log output goes to a static writer, which is set
 * for the run and reset afterwards.
 */
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Economy;

/// <summary>The bonus dial of a real level, answered with a finger on its normal button.</summary>
public class BonusChoiceTests
{
    private sealed class Finger : IInputSource
    {
        public readonly Queue<Action<InputState>> next = new();
        public void Poll(InputState input, int frame)
        {
            // One action is taken per poll, so a press and a lift queued together would still
            // reach the game in separate polls.
            if (next.Count > 0) next.Dequeue()(input);
        }
    }

    // The normal button, 680 below the middle of the 1080 × 1920 screen.
    private static readonly Vector2 NormalButton = new(540f, 960f - 680f);

    [Theory]
    [InlineData(80f)]   // zone "5" into zone "7"
    [InlineData(16f)]   // zone "2" into zone "3"
    public void The_bonus_is_the_zone_the_needle_showed_when_the_finger_lifted(float boundary)
    {
        using var data = new TempFolder();
        var finger = new Finger();
        Debug.Writer = TextWriter.Null;
        try
        {
            using GameSession session = GameSession.Open(new RunOptions { Headless = true, DataDir = data.Path, Level = 1 }, finger, null);
            void Frame() => session.Frame(HeadlessRunner.FrameSeconds);
            for (int i = 0; i < 600 && EngineObject.FindObjectOfType<GameManager>() == null; i++) Frame();
            EngineObject.FindObjectOfType<GameManager>()!.GameStarts();
            Frame();

            GiantHealthCanvas bar = EngineObject.FindObjectOfType<GiantHealthCanvas>()!;
            Giant giant = bar.giantScript!;
            // Starting the last giant's death directly brings up the dial without playing the
            // fight.
            bar.StartCoroutine(giant.LastGiantDies());
            for (int i = 0; i < 200 && giant.bonusPanel is not { activeInHierarchy: true }; i++) Frame();
            Frame();
            finger.next.Enqueue(i => i.PointerDown(NormalButton));
            Frame();

            // Hold the button and lift the finger in the frame whose needle step crosses the boundary: the
            // player saw the needle of the frame before.
            float seen = giant.bonusPointer!.eulerAngles.Z, step = 0f;
            for (int i = 0; i < 600; i++)
            {
                float before = seen;
                Frame();
                seen = giant.bonusPointer.eulerAngles.Z;
                step = seen - before;
                // Breaks only on an upward swing whose next step of like size would cross. With a
                // step of 2 and a needle at 78.5, the gap to 80 is 1.5, below 1.9, so the lift
                // comes in the next frame.
                if (step > 0f && seen < boundary && boundary - seen < step * 0.95f) break;
            }
            Assert.True(seen < boundary && step > 0f, "the needle should come up to the boundary");
            finger.next.Enqueue(i => i.PointerUp(NormalButton));
            Frame();
            Frame();

            Assert.True(giant.bonusIsChosen);
            (int money, int shotIndex) = Giant.BonusBand(seen);
            Assert.Equal(shotIndex, EngineObject.FindObjectOfType<Chopper>()!.lastShotIndex);
            Assert.Equal(BonusPanel.AmountForAngle(seen), EngineObject.FindObjectOfType<UIcontroller>()!.bonusAmount);
            // The needle must stand where it was last seen, not where the lifting frame would have
            // moved it.
            Assert.Equal(seen, giant.bonusPointer.eulerAngles.Z, 3);
            // One long frame skips most of the wait; the loop then allows up to 540 ordinary
            // frames for the reward panel to open.
            session.Runtime.RunFrame(8.5f);
            for (int i = 0; i < 60 * 9 && giant.winPanelManager is not { gameObject.activeInHierarchy: true }; i++) Frame();
            Assert.Equal(money, giant.winPanelManager!.moneyAmountForBonus);
        }
        finally
        {
            Debug.Writer = null!;
        }
    }
}
