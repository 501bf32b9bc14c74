namespace RotorRaid.Engine.Tweening;

/// <summary>How a path joins its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments between waypoints.</summary>
    Linear,
    /// <summary>A smooth curve through every waypoint (Catmull-Rom).</summary>
    Smooth,
}
