using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Cameras;

/// <summary>
/// Pins a screen-space interface element onto the screen position of a giant's head. A head behind the
/// camera still gives a point (its z negative); the element is not hidden then.
/// </summary>
public class LookAtCam : Behaviour
{
    public Transform? giantHead;

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        Camera? main = Camera.main;
        if (giantHead == null || main == null) return;
        Vector3 screen = main.WorldToScreenPoint(giantHead.position);
        transform.position = screen;
        if (_rect == null) return;
        // Interface layout reads the rect, not the transform: anchor the element at its parent's bottom
        // left and offset it by the screen point, less where that corner lies on the screen.
        Vector2 origin = Vector2.Zero;
        Transform? parent = transform.parent;
        if (parent != null) origin = UiLayout.Resolve(parent.gameObject).WorldRect.min;
        _rect.anchorMin = Vector2.Zero;
        _rect.anchorMax = Vector2.Zero;
        _rect.anchoredPosition = new Vector2(screen.X, screen.Y) - origin;
    }
}
