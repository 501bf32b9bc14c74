using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

/// <summary>The helicopter's hull: counts hits, loses and revives.</summary>
public class ChopperGlass : Behaviour
{
}
