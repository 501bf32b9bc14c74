namespace RotorRaid.Engine;

/// <summary>What a finger did in this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,

    /// <summary>The finger left the screen this frame.</summary>
    Ended,

    /// <summary>The system cancelled the touch.</summary>
    Canceled,
}

/// <summary>One finger on the screen, in logical screen pixels from the bottom left.</summary>
public struct Touch
{
    /// <summary>Stable id of the finger while it is down.</summary>
    public int fingerId;

    /// <summary>Position in logical screen pixels, origin bottom left.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame, in logical screen pixels.</summary>
    public Vector2 deltaPosition;

    /// <summary>What the finger did this frame.</summary>
    public TouchPhase phase;

    /// <summary>Seconds since the last change of this touch.</summary>
    public float deltaTime;
}
