/*
 * Holds delayed bombs until game time reaches their due time, then calls Explode on each from the
 * frame step, so a bomb goes off in the first frame at or after it.
 */
namespace RotorRaid.Engine.Fracture;

/// <summary>Counts down delayed bombs in game time; bombs usually sit on inactive copies, which run no routines.</summary>
internal sealed class FractureTimer : IFrameSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<(FractureBomb bomb, float due)> _pending = new();
    private readonly List<FractureBomb> _due = new();

    private FractureTimer(EngineRuntime runtime) => _runtime = runtime;

    public static FractureTimer For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new FractureTimer(r));

    public void Schedule(FractureBomb bomb, float seconds) => _pending.Add((bomb, _runtime.Time.time + seconds));

    public void FrameUpdate()
    {
        if (_pending.Count == 0) return;
        float now = _runtime.Time.time;
        // Runs backwards so RemoveAt doesn't shift entries still to be visited.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].due > now) continue;
            _due.Add(_pending[i].bomb);
            _pending.RemoveAt(i);
        }
        // _due was filled in reverse, so this restores scheduling order: A, B are collected as B,
        // A and explode as A, B.
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            try { _due[i].Explode(); }
            catch (Exception e) { EngineLog.Exception(e, _due[i]); }
        }
        _due.Clear();
    }
}
