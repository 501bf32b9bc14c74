namespace RotorRaid.Engine;

/// <summary>
/// An axis-aligned rectangle in logical pixels. Layout rectangles measure y from the bottom of the
/// screen; immediate-mode rectangles (<see cref="GUI"/>) measure it from the top, as such interfaces do.
/// </summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>Smallest x.</summary>
    public float xMin => x;

    /// <summary>Smallest y.</summary>
    public float yMin => y;

    /// <summary>Largest x.</summary>
    public float xMax => x + width;

    /// <summary>Largest y.</summary>
    public float yMax => y + height;

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector2 min => new(x, y);

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector2 max => new(x + width, y + height);

    /// <summary>Width and height.</summary>
    public Vector2 size => new(width, height);

    /// <summary>The centre point.</summary>
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>The rectangle spanning two corners.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>True when <paramref name="point"/> lies inside; the low edges are inside, the high edges are not.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;
}

/// <summary>Where text sits inside its rectangle: nine positions.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top centre.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Middle.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom centre.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>Helpers for <see cref="TextAnchor"/>.</summary>
public static class TextAnchors
{
    /// <summary>Horizontal placement: 0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    /// <summary>Vertical placement measured from the top: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float FromTop(this TextAnchor anchor) => ((int)anchor / 3) * 0.5f;
}
