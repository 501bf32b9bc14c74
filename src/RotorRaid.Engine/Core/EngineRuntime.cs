using RotorRaid.Engine.Storage;

namespace RotorRaid.Engine;

/// <summary>
/// One running game: its objects, scenes, clocks, input, saved progress, random numbers, routines
/// and engine facilities, and the frame loop that drives them. The static facades (<see cref="Time"/>,
/// <see cref="Input"/>, <see cref="SceneManager"/>, <see cref="PlayerPrefs"/>, …) reach the runtime that
/// is current on the calling thread.
/// </summary>
/// <remarks>
/// Frame order: input; pending scene load; physics steps (physics-step callbacks, engine fixed-step
/// systems, then contact callbacks); <c>Start</c> of newly enabled behaviours; <c>Update</c>; routines
/// and delayed calls; engine frame systems; <c>LateUpdate</c>; drawing; end-of-frame routines and
/// destruction.
/// </remarks>
public sealed partial class EngineRuntime
{
    [ThreadStatic] private static EngineRuntime? _current;

    private readonly BehaviourList[] _hooks =
    [
        new(FrameHook.Update), new(FrameHook.FixedUpdate), new(FrameHook.LateUpdate), new(FrameHook.OnGUI),
    ];

    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<object> _systems = new();
    private double _time, _unscaledTime, _fixedTime;

    internal bool quitRequested;

    /// <summary>The runtime current on this thread.</summary>
    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");

    /// <summary>True when a runtime is current on this thread.</summary>
    public static bool HasCurrent => _current != null;

    /// <summary>Creates a runtime and makes it current on this thread.</summary>
    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Platform = options.platform;
        Prefs = options.prefs ?? new MemoryPreferenceStore();
        Random = new RandomSource(options.seed);
        ScreenWidth = options.screenWidth;
        ScreenHeight = options.screenHeight;
        PlatformServices = options.platformServices ?? new RecordingPlatformServices();
        InputSource = options.input;
        Input = new InputState { simulateTouches = Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer };
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        MakeCurrent();
    }

    /// <summary>Makes this runtime the one the static facades reach on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The clocks.</summary>
    public TimeState Time { get; } = new();

    /// <summary>The scenes.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>The input of the current frame.</summary>
    public InputState Input { get; }

    /// <summary>Where input comes from.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The saved progress store.</summary>
    public IPreferenceStore Prefs { get; }

    /// <summary>The seeded random numbers.</summary>
    public RandomSource Random { get; }

    /// <summary>The platform the game runs as.</summary>
    public RuntimePlatform Platform { get; }

    /// <summary>Platform services such as opening web addresses.</summary>
    public IPlatformServices PlatformServices { get; }

    /// <summary>Logical screen width in pixels.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>Logical screen height in pixels.</summary>
    public int ScreenHeight { get; set; }

    /// <summary>The run's trace of notable moments; null when the host asked for none.</summary>
    public TraceLog? Trace
    {
        get => _trace;
        set { _trace = value; value?.Attach(this); }
    }

    private TraceLog? _trace;
    internal UI.UiTrace? uiTrace;

    /// <summary>Raised when an interface control was clicked, after its actions ran (hosts watch the run through it).</summary>
    public event Action<UI.Button>? ControlPressed;

    internal void OnControlPressed(UI.Button button) => ControlPressed?.Invoke(button);

    /// <summary>The exceptions thrown by callbacks, routines and delayed calls, by place and type.</summary>
    public ExceptionLog Exceptions { get; } = new();

    /// <summary>The host's renderer; null in headless runs.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>The frame rate the host aims for (60 by default); belongs to this run, not to the process.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The global audio pause; the audio back end silences every source while it is set.</summary>
    public bool AudioPaused { get; set; }

    /// <summary>True once game code asked to quit.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Asks the host to end the run after this frame, as <c>Application.Quit</c> does for game code.</summary>
    public void RequestQuit() => quitRequested = true;

    internal RoutineScheduler Routines { get; }

    /// <summary>Bumped whenever any object gains or loses a component: caches over components compare it first.</summary>
    internal int componentsEpoch;

    internal InvokeScheduler Invokes { get; }

    /// <summary>Number of running routines (for tests and diagnostics).</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Registers an engine facility; it is stepped according to the interfaces it implements.</summary>
    public void AddSystem(object system)
    {
        _systems.Add(system);
        if (system is IFixedStepSystem f) _fixedSystems.Add(f);
        if (system is IFrameSystem s) _frameSystems.Add(s);
    }

    /// <summary>
    /// The facility of type <typeparamref name="T"/>, made by <paramref name="create"/> and registered the first
    /// time it is asked for: how every engine facility joins a runtime, so scenes and tests need no set-up.
    /// </summary>
    public T GetOrAddSystem<T>(Func<EngineRuntime, T> create) where T : class
    {
        T? system = GetSystem<T>();
        if (system != null) return system;
        system = create(this);
        AddSystem(system);
        return system;
    }

    /// <summary>The registered facility of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (object s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame that took <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        MakeCurrent();
        TimeState t = Time;
        t.frameCount++;
        t.unscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        t.unscaledTime = (float)_unscaledTime;
        float scaled = MathF.Min(unscaledDelta, TimeState.MaximumDeltaTime) * t.timeScale;
        t.frameDeltaTime = scaled;

        Input.BeginFrame(unscaledDelta);
        InputSource?.Poll(Input, t.frameCount);
        Input.EndFrame();

        Scenes.ProcessPending(unscaledDelta);

        RunFixedSteps(scaled);

        _time += scaled;
        t.time = (float)_time;
        t.deltaTime = scaled;

        RunStarts();
        RunHook(FrameHook.Update);
        Routines.StepFrame();
        Invokes.Step();
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            try { _frameSystems[i].FrameUpdate(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
        RunHook(FrameHook.LateUpdate);

        if (Renderer != null)
        {
            try { Renderer.Render(this); }
            catch (Exception e) { EngineLog.Exception(e); }
        }

        Routines.StepEndOfFrame();
        ProcessDestroys();
        TraceInterface();
    }

    /// <summary>Writes the traced panels shown or hidden since the last look (traced runs only).</summary>
    internal void TraceInterface()
    {
        if (_trace != null && uiTrace != null) uiTrace.Step(_trace);
    }

    /// <summary>Calls <c>OnGUI</c> of every behaviour that has one; the renderer calls this while drawing.</summary>
    public void DispatchOnGUI() => RunHook(FrameHook.OnGUI);

    private void RunFixedSteps(float scaled)
    {
        TimeState t = Time;
        t.fixedAccumulator += scaled;
        // A small tolerance keeps 0.02 steps of a 1/60 s frame from drifting a step late through rounding.
        while (t.fixedAccumulator >= t.fixedDeltaTime - 1e-6f)
        {
            float step = t.fixedDeltaTime;
            t.fixedAccumulator -= step;
            _fixedTime += step;
            t.fixedTime = (float)_fixedTime;
            t.deltaTime = step;
            t.inFixedTimeStep = true;
            RunHook(FrameHook.FixedUpdate);
            for (int i = 0; i < _fixedSystems.Count; i++)
            {
                try { _fixedSystems[i].FixedStep(step); }
                catch (Exception e) { EngineLog.Exception(e); }
            }
            t.inFixedTimeStep = false;
            Routines.StepFixed();
        }
        if (t.fixedAccumulator < 0f) t.fixedAccumulator = 0f;
    }

    private void RunHook(FrameHook hook)
    {
        BehaviourList list = _hooks[(int)hook];
        int n = list.BeginPass();
        try
        {
            for (int i = 0; i < n; i++)
            {
                Behaviour? b = list[i];
                if (b == null) continue;
                try
                {
                    switch (hook)
                    {
                        case FrameHook.Update: b.CallUpdate(); break;
                        case FrameHook.FixedUpdate: b.CallFixedUpdate(); break;
                        case FrameHook.LateUpdate: b.CallLateUpdate(); break;
                        default: b.CallOnGUI(); break;
                    }
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, b);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }
}
