using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Cameras;

/// <summary>
/// An arrow at the edge of the screen toward the giant the helicopter fights, shown while that giant's
/// body is out of view (off to a side or behind the camera), so the player knows where to turn.
/// </summary>
public class GiantPointer : Behaviour
{
    public Chopper? chopper;
    public RectTransform? arrow;
    /// <summary>How far in from the screen's edge the arrow's centre sits, logical pixels.</summary>
    public float margin = 90f;
    /// <summary>Height above the giant's feet that counts as its body.</summary>
    public float bodyHeight = 12f;

    private Image[] _parts = [];
    private RectTransform[] _partRects = [];
    private float _age;

    /// <summary>True while the arrow shows.</summary>
    public bool isShowing { get; private set; }

    protected override void Awake()
    {
        if (arrow != null)
        {
            _parts = arrow.GetComponentsInChildren<Image>(true);
            _partRects = new RectTransform[_parts.Length];
            for (int i = 0; i < _parts.Length; i++) _partRects[i] = RectTransform.Of(_parts[i].gameObject);
        }
        Show(false);
    }

    protected override void LateUpdate()
    {
        Engine.Rendering.Camera? cam = Engine.Rendering.Camera.main;
        Giant? giant = chopper != null && chopper.currentGiantIndex < chopper.giantScripts.Count ? chopper.giantScripts[chopper.currentGiantIndex] : null;
        if (cam == null || arrow == null || giant == null || !giant.isActiveAndEnabled || chopper!.gameIsDone)
        {
            Show(false);
            return;
        }
        float w = EngineRuntime.Current.ScreenWidth, h = EngineRuntime.Current.ScreenHeight;
        Vector3 p = cam.WorldToScreenPoint(giant.transform.position + new Vector3(0f, bodyHeight, 0f));
        bool behind = p.Z <= 0f;
        bool inView = !behind && p.X >= 0f && p.X <= w && p.Y >= 0f && p.Y <= h;
        Show(!inView);
        if (inView) return;

        // From the screen's centre toward the giant (mirrored when it is behind the camera), onto the edge.
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        Vector2 d = new Vector2(p.X, p.Y) - centre;
        if (behind) d = -d;
        if (d.LengthSquared() < 1e-4f) d = new Vector2(0f, -1f);
        float sx = (w * 0.5f - margin) / MathF.Max(1e-4f, MathF.Abs(d.X));
        float sy = (h * 0.5f - margin) / MathF.Max(1e-4f, MathF.Abs(d.Y));
        Vector2 at = centre + d * MathF.Min(sx, sy);
        _age += Time.unscaledDeltaTime;
        // A small nudge toward the giant, so the arrow reads as pointing.
        at += Vector2.Normalize(d) * 10f * MathF.Sin(_age * 8f);
        arrow.anchoredPosition = at;
        float screenDegrees = -MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        for (int i = 0; i < _parts.Length; i++) _parts[i].rotation = screenDegrees + PartTurn(i);
        PlaceChevron(screenDegrees);
    }

    // The chevron's two bars lean ±40° off the pointing direction and meet at its tip.
    private static float PartTurn(int i) => i % 2 == 0 ? 40f : -40f;

    private void PlaceChevron(float screenDegrees)
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            float a = (screenDegrees + PartTurn(i) + 180f) * MathF.PI / 180f;
            // Each bar's centre lies half a bar behind the tip, along its own direction (y flips to logical pixels).
            float half = _partRects[i].sizeDelta.X * 0.5f;
            _partRects[i].anchoredPosition = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * half;
        }
    }

    private void Show(bool on)
    {
        if (on != isShowing && TraceLog.IsOn) TraceLog.Begin("feel").Str("what", "giant-pointer").Bool("shown", on).End();
        isShowing = on;
        if (arrow != null && arrow.gameObject.activeSelf != on) arrow.gameObject.SetActive(on);
    }
}
