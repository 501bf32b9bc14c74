using System.Collections;

namespace RotorRaid.Engine;

/// <summary>A handle to a running routine, for stopping it or waiting for it from another routine.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour owner = null!;
    internal IEnumerator body = null!;
    internal Coroutine? parent;
    internal Coroutine? waitingFor;
    internal WaitKind wait;
    internal float waitUntil;
    internal int resumeFrame;
    internal Func<bool>? predicate;

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool isDone { get; internal set; }

    internal enum WaitKind : byte
    {
        Frame,
        GameTime,
        RealTime,
        Child,
        EndOfFrame,
        FixedStep,
        Until,
    }
}
