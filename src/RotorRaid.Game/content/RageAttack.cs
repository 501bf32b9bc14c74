namespace RotorRaid.Game.Content;

/// <summary>The special attack a giant makes in its rage phase, each with its own clip.</summary>
public enum RageAttack
{
    /// <summary>A gout of fire from the mouth; dodged left or right.</summary>
    Particles,

    /// <summary>A ball of water formed in the hand, then hurled; dodged left or right.</summary>
    Water,

    /// <summary>A rocket launched from the shoulder; dodged left or right.</summary>
    Rocket,

    /// <summary>A two-handed sweep at the helicopter's height; dodged up or down.</summary>
    UpDown,

    /// <summary>The bear's charge at the helicopter, a swipe, and back; the swipe is dodged up or down.</summary>
    Charge,
}
