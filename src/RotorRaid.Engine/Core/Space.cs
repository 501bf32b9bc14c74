namespace RotorRaid.Engine;

/// <summary>The frame a rotation or translation is expressed in.</summary>
public enum Space
{
    /// <summary>World axes.</summary>
    World,

    /// <summary>The transform's own axes.</summary>
    Self,
}
