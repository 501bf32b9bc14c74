/*
 * Runs iterator-based routines by advancing each to its next yield and recording what it waits
 * for. Start calls Advance at once, Advance passes the yielded value to Wait, and Step later calls
 * Advance again when a timed, polled or phase wait is over. Waits for another routine are not
 * polled: Finish resumes the waiting parent directly. Bodies may start and stop routines during a
 * pass, so finished slots are set to null and Compact closes the gaps only while _passDepth is
 * zero.
 */
using System.Collections;

namespace RotorRaid.Engine;

/// <summary>
/// Steps the resumable routines of one runtime. A routine runs at once up to its first wait, then is
/// resumed in the routine step of later frames (or after a physics step, or at the end of a frame,
/// for those waits). It ends when it finishes, is stopped, or its owner's object goes inactive.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Coroutine?> _active = new();
    private int _passDepth;
    private bool _holes;

    public RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (Coroutine? c in _active) if (c != null && !c.isDone) n++;
            return n;
        }
    }

    /// <summary>
    /// Keyed by name and type, so objects that share both share one warning.
    /// </summary>
    private readonly HashSet<(string, Type)> _warnedInactive = new();

    public Coroutine Start(Behaviour owner, IEnumerator body, Coroutine? parent)
    {
        ArgumentNullException.ThrowIfNull(body);
        var c = new Coroutine { owner = owner, body = body, parent = parent };
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            // Once per object and component: a game that keeps asking would otherwise fill the log.
            if (_warnedInactive.Add((owner.name, owner.GetType())))
                EngineLog.Warning($"Routine not started: '{owner.name}' is inactive.");
            c.isDone = true;
            return c;
        }
        // Listed before its first step, so that Finish finds the slot if the body ends during that
        // step; added afterwards, a finished routine would stay in the list.
        _active.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.isDone) return;
        Finish(c, resumeParent: false);
        // A routine waiting for the stopped one is stopped with it, as the usual engines do.
        for (int i = 0; i < _active.Count; i++)
        {
            Coroutine? other = _active[i];
            if (other != null && !other.isDone && other.waitingFor == c) Stop(other);
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            Coroutine? c = _active[i];
            if (c != null && !c.isDone && c.owner == owner) Finish(c, resumeParent: false);
        }
    }

    /// <summary>The per-frame routine step.</summary>
    public void StepFrame() => Step(Coroutine.WaitKind.Frame);

    /// <summary>Resumes routines that wait for a physics step.</summary>
    public void StepFixed() => Step(Coroutine.WaitKind.FixedStep);

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
    public void StepEndOfFrame() => Step(Coroutine.WaitKind.EndOfFrame);

    private void Step(Coroutine.WaitKind phase)
    {
        _passDepth++;
        // Routines started during the pass lie past n; Start has already run them to their first
        // wait.
        int n = _active.Count;
        TimeState time = _runtime.Time;
        for (int i = 0; i < n; i++)
        {
            Coroutine? c = _active[i];
            if (c == null || c.isDone) continue;
            // Timed and polled waits are checked in the frame phase only. Child gives false there,
            // since Finish wakes it. End-of-frame waits store the next frame number, so one is
            // taken off: a wait begun in frame 10 stores 11 and is ready at the end of frame 10.
            bool ready = phase switch
            {
                Coroutine.WaitKind.Frame => c.wait switch
                {
                    Coroutine.WaitKind.Frame => time.frameCount >= c.resumeFrame,
                    Coroutine.WaitKind.GameTime => time.time >= c.waitUntil,
                    Coroutine.WaitKind.RealTime => time.unscaledTime >= c.waitUntil,
                    Coroutine.WaitKind.Until => time.frameCount >= c.resumeFrame && Poll(c),
                    _ => false,
                },
                _ => c.wait == phase && time.frameCount >= c.resumeFrame - (phase == Coroutine.WaitKind.EndOfFrame ? 1 : 0),
            };
            if (ready) Advance(c);
        }
        _passDepth--;
        if (_passDepth == 0 && _holes) Compact();
    }

    /// <summary>
    /// A predicate that throws ends its routine and lets a waiting parent go on; the false result
    /// then keeps the caller from advancing the finished routine.
    /// </summary>
    private bool Poll(Coroutine c)
    {
        try
        {
            return c.predicate!();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, c.owner);
            Finish(c, resumeParent: true);
            return false;
        }
    }

    private void Advance(Coroutine c)
    {
        object? yielded;
        try
        {
            if (!c.body.MoveNext())
            {
                Finish(c, resumeParent: true);
                return;
            }
            yielded = c.body.Current;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, c.owner);
            Finish(c, resumeParent: true);
            return;
        }
        if (c.isDone) return; // stopped from inside its own body
        Wait(c, yielded);
    }

    private void Wait(Coroutine c, object? yielded)
    {
        TimeState time = _runtime.Time;
        c.waitingFor = null;
        c.predicate = null;
        switch (yielded)
        {
            case null:
                c.wait = Coroutine.WaitKind.Frame;
                // Asking for the next frame keeps a routine that a finished child resumed during
                // this pass from running again when the pass reaches its own slot.
                c.resumeFrame = time.frameCount + 1;
                break;
            case WaitForSeconds w:
                c.wait = Coroutine.WaitKind.GameTime;
                c.waitUntil = time.time + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                c.wait = Coroutine.WaitKind.RealTime;
                c.waitUntil = time.unscaledTime + w.seconds;
                break;
            case WaitForEndOfFrame:
                c.wait = Coroutine.WaitKind.EndOfFrame;
                c.resumeFrame = time.frameCount + 1;
                break;
            case WaitForFixedUpdate:
                c.wait = Coroutine.WaitKind.FixedStep;
                // The current frame is enough, so with several physics steps in one frame the
                // routine can resume in each.
                c.resumeFrame = time.frameCount;
                break;
            case WaitUntil u:
                c.wait = Coroutine.WaitKind.Until;
                c.predicate = u.predicate;
                c.resumeFrame = time.frameCount;
                // A condition that already holds costs no frame.
                if (Poll(c)) { Advance(c); }
                break;
            case Coroutine child:
                // A finished child will not reach Finish again to wake this routine, so it waits
                // one frame instead.
                if (child.isDone)
                {
                    c.wait = Coroutine.WaitKind.Frame;
                    c.resumeFrame = time.frameCount + 1;
                }
                else
                {
                    c.wait = Coroutine.WaitKind.Child;
                    c.waitingFor = child;
                    child.parent ??= c;
                }
                break;
            case IEnumerator nested:
                c.wait = Coroutine.WaitKind.Child;
                // waitingFor is still null while the nested routine takes its first step, so
                // Finish does not resume c if the nested one ends there; the branch below does,
                // and c advances once, not twice.
                Coroutine sub = Start(c.owner, nested, c);
                if (sub.isDone)
                {
                    // It finished without waiting (or could not start): carry on in the same step.
                    if (!c.isDone && c.wait == Coroutine.WaitKind.Child && c.waitingFor == null) Advance(c);
                }
                else if (!c.isDone)
                {
                    c.waitingFor = sub;
                }
                break;
            default:
                c.wait = Coroutine.WaitKind.Frame;
                c.resumeFrame = time.frameCount + 1;
                break;
        }
    }

    private void Finish(Coroutine c, bool resumeParent)
    {
        c.isDone = true;
        int i = _active.IndexOf(c);
        if (i >= 0)
        {
            _active[i] = null;
            _holes = true;
            if (_passDepth == 0) Compact();
        }
        Coroutine? p = c.parent;
        // The parent goes on within the same step, but only if it still waits for this very
        // routine.
        if (resumeParent && p != null && !p.isDone && p.wait == Coroutine.WaitKind.Child && p.waitingFor == c)
        {
            p.waitingFor = null;
            Advance(p);
        }
    }

    /// <summary>
    /// Keeps the remaining routines in the order they were started, which is the order Step visits
    /// them. Must not run during a pass, as the indexes Step is using would shift.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            Coroutine? c = _active[r];
            if (c != null && !c.isDone) _active[w++] = c;
        }
        _active.RemoveRange(w, _active.Count - w);
        _holes = false;
    }
}
