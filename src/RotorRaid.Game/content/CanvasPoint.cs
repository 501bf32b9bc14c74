using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Content;

/// <summary>
/// Lets tweens fly an interface element: while enabled, the element's transform position stands for its
/// centre in canvas pixels, and moving the transform moves the element. The coins of the reward packs fly
/// to the balance counter this way.
/// </summary>
public sealed class CanvasPoint : Behaviour
{
    private Vector3 _written;

    protected override void OnEnable() => Snap();

    /// <summary>Puts the transform on the element's centre as it is laid out now.</summary>
    public void Snap()
    {
        Rect r = RectTransform.Of(gameObject).GetWorldRect();
        _written = new Vector3(r.x + r.width * 0.5f, r.y + r.height * 0.5f, 0f);
        transform.position = _written;
    }

    protected override void LateUpdate()
    {
        Vector3 p = transform.position;
        if (p == _written) return;
        RectTransform rt = RectTransform.Of(gameObject);
        rt.anchoredPosition += new Vector2(p.X - _written.X, p.Y - _written.Y);
        _written = p;
    }
}
