using RotorRaid.Engine;

namespace RotorRaid.Game.Economy;

/// <summary>A giant's body-part hit map on the HUD.</summary>
public class MapPanel : Behaviour
{
}
