/*
 * Drives the level scene without a window, feeding it pointer events as if a player tapped the
 * screen. Tap leaves an action in the Pointer, which the engine polls during RunFrame, and the
 * test then reads time scale, audio state and panel visibility. The constructor has already run
 * one frame, so the buttons exist when they are looked up.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>The level placeholder's pause control, clicked through the pointer as a player would.</summary>
public sealed class UiSceneTests
{
    private sealed class Pointer : IInputSource
    {
        public Action<InputState>? next;
        public void Poll(InputState input, int frame)
        {
            next?.Invoke(input);
            // Cleared after use, so one queued event is fed once and not again on each later poll.
            next = null;
        }
    }

    private readonly Pointer _pointer = new();
    private readonly EngineRuntime _runtime;

    public UiSceneTests()
    {
        _runtime = new EngineRuntime(new EngineOptions { input = _pointer });
        _runtime.Scenes.Configure([new SceneDefinition("Level1", () => LevelScene.Build(1))]);
        _runtime.Scenes.LoadScene(0);
        _runtime.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Press and release get a frame each, so the UI sees two separate states. This also works
    /// while the time scale is 0, which the resume tap relies on.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _pointer.next = i => i.PointerDown(at);
        _runtime.RunFrame(1f / 60f);
        _pointer.next = i => i.PointerUp(at);
        _runtime.RunFrame(1f / 60f);
    }

    private Vector2 CentreOf(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.GetWorldRect().center;

    [Fact]
    public void The_pause_button_pauses_and_the_resume_button_resumes()
    {
        Vector2 pause = CentreOf("PauseButton");
        // Taken before the pause, so the later checks look at this same object after it has been
        // hidden.
        GameObject pauseButton = GameObject.Find("PauseButton")!;
        Assert.True(pause.X > 900f && pause.Y > 1700f, "the pause control sits top right");

        Tap(pause);
        Assert.Equal(0f, _runtime.Time.timeScale);
        Assert.True(_runtime.AudioPaused);
        GameObject stopPanel = GameObject.Find("StopPanel")!;
        Assert.False(pauseButton.activeInHierarchy);

        // The paused panel covers the screen: the spot where the pause control was takes no click.
        Tap(pause);
        Assert.True(stopPanel.activeSelf);

        Tap(CentreOf("ResumeButton"));
        Assert.Equal(1f, _runtime.Time.timeScale);
        Assert.False(_runtime.AudioPaused);
        Assert.False(stopPanel.activeSelf);
        Assert.True(pauseButton.activeInHierarchy);
    }
}
