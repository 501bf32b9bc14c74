namespace RotorRaid.Engine.Animation;

/// <summary>
/// A call, at a clip time, of the public method <see cref="functionName"/> on every behaviour of the animated
/// object, with no argument or one float, int or string. The argument is boxed once, when the event is made.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Creates an event.</summary>
    public AnimationEvent(float time, string functionName, object? argument)
    {
        this.time = time;
        this.functionName = functionName;
        this.argument = argument;
    }

    /// <summary>Clip time in seconds.</summary>
    public float time { get; }

    /// <summary>The method called.</summary>
    public string functionName { get; }

    /// <summary>The argument passed (null for none).</summary>
    public object? argument { get; }
}
