namespace RotorRaid.Engine.Tweening;

/// <summary>
/// A handle to a move tween started with <see cref="TweenExtensions.MoveTo"/> or <see cref="TweenExtensions.MoveLocalTo"/>.
/// It is a small value: copying it is free and starting tweens allocates nothing once the pool has grown.
/// </summary>
/// <remarks>
/// The tween's storage is recycled once it is killed or has completed, so a handle carries the version of the
/// tween it was made for; a handle to a recycled tween is inert (its commands do nothing) and never steers
/// the tween that reuses the storage.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenSystem? _system;
    private readonly int _slot;
    private readonly int _version;

    internal Tween(TweenSystem system, int slot, int version)
    {
        _system = system;
        _slot = slot;
        _version = version;
    }

    /// <summary>True while the tween exists (not killed, not recycled after completion).</summary>
    public bool isActive => _system != null && _system.IsCurrent(_slot, _version);

    /// <summary>True while the tween is moving its target.</summary>
    public bool isPlaying => _system != null && _system.IsPlaying(_slot, _version);

    /// <summary>True once the tween has reached its end. A killed tween never reports complete.</summary>
    public bool isComplete => _system != null && _system.IsComplete(_slot, _version);

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        _system?.SetPlaying(_slot, _version, true);
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        _system?.SetPlaying(_slot, _version, false);
        return this;
    }

    /// <summary>Puts the target back at the tween's start and plays it from the beginning.</summary>
    public Tween Restart()
    {
        _system?.Restart(_slot, _version);
        return this;
    }

    /// <summary>Stops the tween where it is and releases it; its completion callback is not called.</summary>
    public void Kill() => _system?.Kill(_slot, _version);

    /// <summary>Sets the ease curve (the default is <see cref="Ease.OutQuad"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        _system?.SetEase(_slot, _version, ease);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once when the tween reaches its end.</summary>
    public Tween OnComplete(Action callback)
    {
        _system?.SetOnComplete(_slot, _version, callback);
        return this;
    }

    /// <inheritdoc/>
    public bool Equals(Tween other) => _system == other._system && _slot == other._slot && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_slot, _version);

    /// <summary>True when both handles name the same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>True when the handles name different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
