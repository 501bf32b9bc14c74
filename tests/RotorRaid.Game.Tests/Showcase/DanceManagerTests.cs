using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;
using RotorRaid.Game.Showcase;

namespace RotorRaid.Game.Tests.Showcase;

/// <summary>The dance showcase as it ships, pressed through the pointer like a viewer would.</summary>
public sealed class DanceManagerTests
{
    private sealed class Pointer : IInputSource
    {
        public readonly Queue<Action<InputState>> pending = new();

        public void Poll(InputState input, int frame)
        {
            if (pending.Count > 0) pending.Dequeue()(input);
        }
    }

    private sealed class Showcase
    {
        public readonly EngineRuntime runtime;
        public readonly Pointer pointer = new();
        public readonly DanceManager dances;

        public Showcase()
        {
            runtime = new EngineRuntime(new EngineOptions { input = pointer });
            runtime.Scenes.Configure([new SceneDefinition("Boot", () => { })], [new SceneDefinition(ShowcaseScene.Name, ShowcaseScene.Build)]);
            runtime.Scenes.LoadScene(ShowcaseScene.Name);
            Frames(2);
            dances = EngineObject.FindObjectOfType<DanceManager>()!;
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) runtime.RunFrame(1f / 60f);
        }

        public void RightClick()
        {
            pointer.pending.Enqueue(i => i.MouseButton(1, true));
            pointer.pending.Enqueue(i => i.MouseButton(1, false));
            Frames(3);
        }

        public void Tap(string control)
        {
            Transform t = FindDeep(control) ?? throw new InvalidOperationException("no control " + control);
            Vector2 at = RectTransform.Of(t.gameObject).GetWorldRect().center;
            pointer.pending.Enqueue(i => i.PointerDown(at));
            pointer.pending.Enqueue(i => i.PointerUp(at));
            Frames(3);
        }

        private static Transform? FindDeep(string name)
        {
            foreach (Button b in EngineObject.FindObjectsOfType<Button>()) if (b.name == name) return b.transform;
            return null;
        }
    }

    [Fact]
    public void A_right_click_opens_the_panel_and_three_presses_dance_1_2_then_0()
    {
        var s = new Showcase();
        Assert.False(s.dances.dancePanel!.activeSelf);
        s.RightClick();
        Assert.True(s.dances.dancePanel.activeSelf);

        Animator lava = s.dances.VulkanoAnimator!;
        var seen = new List<string>();
        for (int press = 0; press < 3; press++)
        {
            s.Tap(ShowcaseScene.DanceControl(1));
            s.Frames(30);
            seen.Add(lava.GetCurrentStateName()!);
        }
        Assert.Equal(["Dance1", "Dance2", "Dance0"], seen);
        Assert.Equal(0, s.dances.VulkanoIndex);
        Assert.Equal("Idle", s.dances.godzillaAnimator!.GetCurrentStateName());
    }

    [Fact]
    public void A_reset_restarts_every_dance_but_the_next_press_goes_on_with_the_cycle()
    {
        var s = new Showcase();
        s.dances.ChangeMoveDanceRobot();
        s.Frames(30);
        Assert.Equal("Dance1", s.dances.robotAnimator!.GetCurrentStateName());

        s.dances.ResetAnimator();
        s.Frames(2);
        Assert.False(s.dances.robotAnimator.enabled);
        s.Frames(65);
        Assert.True(s.dances.robotAnimator.enabled);
        Assert.Equal("Idle", s.dances.robotAnimator.GetCurrentStateName());

        s.dances.ChangeMoveDanceRobot();
        s.Frames(30);
        Assert.Equal("Dance2", s.dances.robotAnimator.GetCurrentStateName());
    }

    [Fact]
    public void The_view_swaps_close_and_far_and_a_toggle_under_a_hidden_parent_switches_the_entry_itself()
    {
        var s = new Showcase();
        s.dances.ChangeCamera();
        Assert.Equal(Vector3.Zero, s.dances._camera!.localPosition);
        s.dances.ChangeCamera();
        Assert.Equal(new Vector3(0f, 0f, -15f), s.dances._camera.localPosition);

        Transform giant = s.dances.giantsSecondPack[1];
        var parent = new GameObject("HiddenParent");
        giant.SetParent(parent.transform, true);
        parent.SetActive(false);
        s.dances.ToggleGiantsInSecondPack(1); // not active in the scene: it is switched on, though still unseen
        Assert.True(giant.gameObject.activeSelf);
        Assert.False(giant.gameObject.activeInHierarchy);
        s.dances.ToggleGiantsInSecondPack(1);
        Assert.True(giant.gameObject.activeSelf, "still not active in the scene, so switched on again");
    }
}
