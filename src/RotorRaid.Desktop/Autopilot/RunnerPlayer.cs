using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;
using RotorRaid.Game.Prototype;

namespace RotorRaid.Desktop.Autopilot;

/// <summary>
/// How the autopilot plays the runner: it watches the sweeping arms, taps to run at a moment when the crowd will
/// pass each of them while it points away from the track, and keeps the finger down from then on, so every block
/// guard it meets is smashed.
/// </summary>
internal sealed class RunnerPlayer
{
    /// <summary>Degrees either side of "pointing across the track" in which an arm sweeps the middle lane.</summary>
    private const float DangerHalfAngle = 45f;

    /// <summary>Seconds either side of the predicted passing in which an arm must keep clear.</summary>
    private const float PassingMargin = 0.45f;

    private const float RunSpeed = 6.8f;

    // The arms turn by a fixed angle per frame, so their speed follows the frame rate: it is measured as it goes.
    private float _framesPerSecond = 60f;

    private readonly Vector2 _finger;
    private bool _down;
    private move? _leader;
    private readonly List<(Transform hub, float z, float side, float rate)> _arms = new();

    public RunnerPlayer(Vector2 finger) => _finger = finger;

    public void Reset()
    {
        _framesPerSecond = 60f;
        _down = false;
        _leader = null;
        _arms.Clear();
    }

    public void Poll(InputState input, int sceneFrames)
    {
        if (_down && _leader is { go: false, win: false } && UiTrace.For(EngineRuntime.Current).TapPoint("retryButton") is Vector2 retry)
        {
            // The crowd was lost: lift the finger and take another go.
            input.PointerUp(_finger);
            _down = false;
            input.PointerDown(retry);
            input.PointerUp(retry);
            return;
        }
        if (_down) return; // the finger stays down: the leader runs and smashes whatever blocks it
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f) _framesPerSecond += (1f / dt - _framesPerSecond) * 0.1f;
        if (_leader == null)
        {
            _leader = EngineObject.FindObjectOfType<move>();
            for (int n = 0; n < RunnerScene.Sweepers.Length; n++)
            {
                if (GameObject.Find("Sweeper" + (n + 1))?.transform.Find("Hub") is { } hub)
                    _arms.Add((hub, RunnerScene.Sweepers[n].z, RunnerScene.Sweepers[n].side, RunnerScene.Sweepers[n].rate));
            }
        }
        if (_leader == null || sceneFrames < Autopilot.ReactionFrames || !SafeToStart(_leader.transform.position.Z)) return;
        input.PointerDown(_finger);
        _down = true;
    }

    /// <summary>True when, starting now, the leader would pass every arm while it points away from the lane.</summary>
    private bool SafeToStart(float leaderZ)
    {
        foreach ((Transform hub, float z, float side, float rate) in _arms)
        {
            float arrival = (z - leaderZ) / RunSpeed;
            for (float dt = -PassingMargin; dt <= PassingMargin; dt += 0.05f)
            {
                float yaw = hub.eulerAngles.Y + rate * _framesPerSecond * (arrival + dt);
                // At yaw 0 the arm points from its column straight across the track.
                float off = MathF.Abs(Mathf.DeltaAngle(0f, yaw));
                if (off < DangerHalfAngle) return false;
            }
        }
        return true;
    }
}
