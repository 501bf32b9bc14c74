using RotorRaid.Engine;

namespace RotorRaid.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call into a shared journal as "name:Hook".</summary>
internal class Recorder : Behaviour
{
    public List<string> journal = new();
    public string label = "";
    public Action<Recorder>? onUpdate;
    public Action<Recorder>? onAwake;

    private void Log(string hook) => journal.Add($"{label}:{hook}");

    protected override void Awake() { Log("Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() => Log("OnEnable");
    protected override void Start() => Log("Start");
    protected override void FixedUpdate() => Log("FixedUpdate");
    protected override void Update() { Log("Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Log("LateUpdate");
    protected override void OnDisable() => Log("OnDisable");
    protected override void OnDestroy() => Log("OnDestroy");
}

/// <summary>A behaviour that overrides nothing per frame.</summary>
internal sealed class Idle : Behaviour
{
}
