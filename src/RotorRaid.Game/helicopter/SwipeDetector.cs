using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

/// <summary>Reads the player's swipes during a dodge window.</summary>
public class SwipeDetector : Behaviour
{
}
