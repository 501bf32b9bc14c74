using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Cameras;

namespace RotorRaid.Game.Helicopter;

/// <summary>One of the two bullets of the level-end bonus shot; the first to touch anything but the other takes the camera along.</summary>
public class LastBullet : Behaviour
{
    public CamCam? camCam;
    public Collider? _collider;

    /// <summary>True once one bonus bullet of this run has taken the camera; each new bonus bullet clears it.</summary>
    public static bool cameraNotFollowing
    {
        get => ProjectilesRunState.Current.cameraNotFollowing;
        set => ProjectilesRunState.Current.cameraNotFollowing = value;
    }

    protected override void Awake()
    {
        cameraNotFollowing = false;
        camCam = FindObjectOfType<CamCam>();
        _collider = GetComponent<Collider>();
    }

    protected override void Update()
    {
        transform.position += transform.forward * 70f * Time.deltaTime;
    }

    /// <summary>The tag both bonus bullets carry.</summary>
    public const string Tag = "LastBullet";

    protected override void OnTriggerEnter(Collider other)
    {
        // The two bullets leave muzzles a hand apart and converge on one point: touching each other is
        // not a hit, and reacting to it would spend both long before the giant.
        if (other.CompareTag(Tag)) return;
        if (_collider != null) _collider.enabled = false;
        if (cameraNotFollowing) return;
        cameraNotFollowing = true;
        Engine.Rendering.Camera? main = Engine.Rendering.Camera.main;
        if (main != null) main.transform.SetParent(null, true);
        if (camCam != null) StartCoroutine(camCam.FollowLastBullet(transform));
    }
}
