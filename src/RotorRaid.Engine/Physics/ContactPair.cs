namespace RotorRaid.Engine.Physics;

/// <summary>Key of a collider pair, order-independent.</summary>
internal readonly struct PairKey : IEquatable<PairKey>
{
    public readonly int lo, hi;

    public PairKey(int a, int b)
    {
        if (a < b) { lo = a; hi = b; }
        else { lo = b; hi = a; }
    }

    public bool Equals(PairKey other) => lo == other.lo && hi == other.hi;

    public override bool Equals(object? obj) => obj is PairKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(lo, hi);
}

/// <summary>A live contact or overlap between two colliders, reused through a pool.</summary>
internal sealed class ContactPair
{
    public Collider a = null!, b = null!;
    public PairKey key;
    public bool trigger;
    public bool entered;
    public int stamp;
    /// <summary>Set when one side stopped being live (disabled, deactivated, destroyed); only the other side hears the exit.</summary>
    public Collider? endedBy;
    /// <summary>Both sides stopped being live: nobody is left to tell.</summary>
    public bool silent;
    /// <summary>Resting between sleeping bodies with nobody listening to stays: set aside until a body wakes.</summary>
    public bool dormant;
    public readonly Collision forA = new(), forB = new();

    public void Reset()
    {
        a = b = null!;
        entered = false;
        endedBy = null;
        silent = false;
        dormant = false;
        stamp = 0;
        forA.collider = forB.collider = null!;
    }
}

/// <summary>The contact callbacks.</summary>
internal enum ContactKind : byte
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}

/// <summary>One callback due to one side of a pair, gathered before any is delivered.</summary>
internal readonly struct ContactEvent(ContactKind kind, Collider receiver, Collider other, Collision? collision)
{
    public readonly ContactKind kind = kind;
    public readonly Collider receiver = receiver;
    public readonly Collider other = other;
    public readonly Collision? collision = collision;
}
