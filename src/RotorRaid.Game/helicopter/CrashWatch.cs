using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// The final loss played out in view: once the player declines the revival, the lose panel steps aside,
/// the camera turns to follow the falling helicopter down to its crash, and the panel (now offering the
/// retry) comes back a moment after the last explosion.
/// </summary>
public class CrashWatch : Behaviour
{
    public Chopper? chopper;
    /// <summary>What the camera keeps in view: the falling airframe.</summary>
    public Transform? wreck;
    /// <summary>The lose panel's root, scaled away during the fall.</summary>
    public Transform? panel;
    public float panelDelay = 1.6f;
    /// <summary>Seconds after which the panel comes back even without a crash (a fall that finds no ground).</summary>
    public float longestFall = 8f;
    public float turnRate = 3.5f;

    private bool _watching;
    private float _fall;
    private float _sinceCrash;

    /// <summary>True from the declined revival until the panel is back.</summary>
    public bool isWatching => _watching;

    /// <summary>Starts the watch: called when the loss becomes final.</summary>
    public void Begin()
    {
        _watching = true;
        if (TraceLog.IsOn) TraceLog.Begin("feel").Str("what", "crash-watch").Bool("watching", true).End();
        _fall = 0f;
        _sinceCrash = 0f;
        if (panel != null) panel.localScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (!_watching) return;
        float dt = Time.deltaTime;
        _fall += dt;
        Engine.Rendering.Camera? cam = Engine.Rendering.Camera.main;
        if (cam != null && wreck != null)
        {
            Vector3 to = wreck.position - cam.transform.position;
            if (to.LengthSquared() > 1e-4f)
            {
                Quaternion look = Quaternion.LookRotation(Vector3.Normalize(to));
                cam.transform.rotation = Quaternion.SlerpClamped(cam.transform.rotation, look, 1f - MathF.Exp(-turnRate * dt));
            }
        }
        if (chopper != null && chopper.isExploded) _sinceCrash += dt;
        if (_sinceCrash >= panelDelay || _fall >= longestFall)
        {
            _watching = false;
            if (panel != null) panel.localScale = Vector3.One;
            if (TraceLog.IsOn) TraceLog.Begin("feel").Str("what", "crash-watch").Bool("watching", false).Bool("crashed", _sinceCrash > 0f).End();
        }
    }
}
