namespace RotorRaid.Engine.Navigation;

/// <summary>
/// A walkable (or flyable) area of a scene: an axis-aligned rectangle of <see cref="size"/> (X by Z) centred on
/// the object's world position plus <see cref="center"/>, lying flat at that height. The object's rotation is ignored.
/// </summary>
public sealed class NavigationArea : Behaviour
{
    /// <summary>Offset of the rectangle's centre from the object's position, in world axes.</summary>
    public Vector3 center { get; set; }

    /// <summary>Width along X and depth along Z.</summary>
    public Vector2 size { get; set; } = new(100f, 100f);

    /// <summary>World height of the plane.</summary>
    public float height => transform.position.Y + center.Y;

    /// <summary>The nearest point of the area to <paramref name="point"/>, on its plane.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 c = transform.position + center;
        float hx = MathF.Abs(size.X) * 0.5f, hz = MathF.Abs(size.Y) * 0.5f;
        return new Vector3(Mathf.Clamp(point.X, c.X - hx, c.X + hx), c.Y, Mathf.Clamp(point.Z, c.Z - hz, c.Z + hz));
    }

    /// <summary>True when <paramref name="point"/> lies over or under the rectangle.</summary>
    public bool Covers(Vector3 point)
    {
        Vector3 c = transform.position + center;
        return MathF.Abs(point.X - c.X) <= MathF.Abs(size.X) * 0.5f && MathF.Abs(point.Z - c.Z) <= MathF.Abs(size.Y) * 0.5f;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => NavigationSystem.For(gameObject.runtime).Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => NavigationSystem.For(gameObject.runtime).Unregister(this);
}
