namespace RotorRaid.Engine.Effects;

/// <summary>
/// Shakes its object's local position and rotation by stress. Stress feeds a trauma level in [0, 1] that
/// decays linearly in real time; the shake's amplitude is the trauma, its motion seeded smooth noise.
/// </summary>
/// <remarks>
/// Stress adds energy: trauma² grows by stress ÷ <see cref="stressForFullShake"/>, so with the default 1000 a hit
/// of 10 gives a light tremor (trauma 0.1), 300 a firm shake (0.55) and 1000 the full shake; a hundredfold
/// stress is a hundredfold energy, a tenfold amplitude. Real time is used so the shake neither freezes the camera
/// off-centre while the game is paused nor drags on through slow motion. The offset rides on the rest pose:
/// captured at enable, and re-captured whenever other code moves the object, so the shake never drifts and
/// never fights the camera's own motion.
/// </remarks>
public sealed class CameraShake : Behaviour
{
    private float _trauma;
    private float _noiseTime;
    private Vector3 _restPosition, _writtenPosition;
    private Quaternion _restRotation = Quaternion.Identity, _writtenRotation = Quaternion.Identity;
    private ValueNoise _noise;

    /// <summary>Stress that gives the full shake.</summary>
    public float stressForFullShake { get; set; } = 1000f;

    /// <summary>Trauma lost per second of real time.</summary>
    public float traumaDecay { get; set; } = 0.8f;

    /// <summary>Largest local offset on each axis, in units, at full trauma.</summary>
    public Vector3 maxOffset { get; set; } = new(0.6f, 0.6f, 0.3f);

    /// <summary>Largest tilt about each local axis, in degrees, at full trauma.</summary>
    public Vector3 maxTilt { get; set; } = new(3f, 3f, 6f);

    /// <summary>How fast the noise wanders, in lattice steps per second.</summary>
    public float frequency { get; set; } = 18f;

    /// <summary>Seed of the noise; 0 draws one from the runtime's generator at enable.</summary>
    public int seed { get; set; }

    /// <summary>The current trauma in [0, 1].</summary>
    public float trauma => _trauma;

    /// <summary>The rest pose the shake rides on (local position).</summary>
    public Vector3 restPosition => _restPosition;

    /// <summary>Adds stress (negative or non-finite amounts are ignored).</summary>
    public void AddStress(float stress)
    {
        if (!(stress > 0f) || float.IsInfinity(stress)) return;
        float full = stressForFullShake > 0f ? stressForFullShake : 1f;
        _trauma = MathF.Sqrt(MathF.Min(1f, _trauma * _trauma + stress / full));
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _noise = new ValueNoise(seed != 0 ? seed : (int)gameObject.runtime.Random.NextUInt());
        _restPosition = _writtenPosition = transform.localPosition;
        _restRotation = _writtenRotation = transform.localRotation;
        CameraShakeSystem.For(gameObject.runtime).Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        CameraShakeSystem.For(gameObject.runtime).Unregister(this);
        if (!destroyed && Untouched()) transform.SetLocalPositionAndRotation(_restPosition, _restRotation);
        _trauma = 0f;
    }

    internal void Step(float dt)
    {
        if (!Untouched())
        {
            _restPosition = transform.localPosition;
            _restRotation = transform.localRotation;
        }
        if (_trauma <= 0f && _writtenPosition == _restPosition && _writtenRotation == _restRotation) return;

        _trauma = MathF.Max(0f, _trauma - traumaDecay * dt);
        _noiseTime += dt * frequency;
        float a = _trauma;
        Vector3 offset = Vector3.Zero, tilt = Vector3.Zero;
        if (a > 0f)
        {
            float t = _noiseTime;
            offset = new Vector3(_noise.Sample(t, 0), _noise.Sample(t, 1), _noise.Sample(t, 2)) * maxOffset * a;
            tilt = new Vector3(_noise.Sample(t, 3), _noise.Sample(t, 4), _noise.Sample(t, 5)) * maxTilt * a;
        }
        Vector3 p = _restPosition + offset;
        Quaternion r = a > 0f ? _restRotation * Quaternion.Euler(tilt) : _restRotation;
        transform.SetLocalPositionAndRotation(p, r);
        // Read back what the transform holds (it normalizes rotations) so the next comparison is exact.
        _writtenPosition = transform.localPosition;
        _writtenRotation = transform.localRotation;
    }

    private bool Untouched() => transform.localPosition == _writtenPosition && transform.localRotation == _writtenRotation;
}
