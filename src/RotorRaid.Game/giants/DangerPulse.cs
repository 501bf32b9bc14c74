using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Giants;

/// <summary>Makes a warning read as danger: it throbs in size and blinks toward white, in real time.</summary>
public class DangerPulse : Behaviour
{
    public float pulsesPerSecond = 3.5f;
    public float sizeSwing = 0.22f;

    private Vector3 _size;
    private MeshRenderer? _look;
    private float _age;

    protected override void Awake()
    {
        _size = transform.localScale;
        _look = GetComponent<MeshRenderer>();
    }

    protected override void OnEnable() => _age = 0f;

    protected override void Update()
    {
        _age += Time.unscaledDeltaTime;
        float wave = 0.5f + 0.5f * MathF.Sin(_age * pulsesPerSecond * 2f * MathF.PI);
        transform.localScale = _size * (1f + sizeSwing * wave);
        if (_look != null) _look.flash = 0.55f * wave * wave;
    }
}
