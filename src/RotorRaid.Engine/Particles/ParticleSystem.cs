namespace RotorRaid.Engine.Particles;

/// <summary>
/// Emits, moves and ages particles in game time. Storage is a fixed array of <see cref="maxParticles"/>
/// structs made once, so playing allocates nothing; particles beyond the cap are not born.
/// </summary>
/// <remarks>
/// <see cref="Play"/> on a system already playing restarts its emission cycle (bursts fire again) and keeps the
/// live particles, so a pooled effect moved and played again shows a fresh burst at its new place.
/// Deactivating the object stops the system and clears it; with <see cref="playOnAwake"/> it plays again at
/// every activation. Random draws come from the system's own seeded generator, leaving the game's sequence alone.
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Gravity at a modifier of 1, in units per second per second, downward.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = [];
    private int _count;
    private float _time, _emitCarry;
    private bool _emitting, _fresh, _stopped = true;
    private RandomSource? _random;

    /// <summary>When set, the system plays whenever its object becomes active.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>When set, the cycle repeats until <see cref="Stop"/>.</summary>
    public bool looping { get; set; } = true;

    /// <summary>Particles emitted per second during the cycle.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> bursts { get; } = new();

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange startLifetime { get; set; } = 5f;

    /// <summary>Initial speed along the shape's direction.</summary>
    public FloatRange startSpeed { get; set; } = 5f;

    /// <summary>Initial size.</summary>
    public FloatRange startSize { get; set; } = 1f;

    /// <summary>Initial rotation in degrees.</summary>
    public FloatRange startRotation { get; set; } = 0f;

    /// <summary>Initial colour.</summary>
    public ColorRange startColor { get; set; } = Vector4.One;

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Emission shape.</summary>
    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base.</summary>
    public float shapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle { get; set; } = 25f;

    /// <summary>Size of the box shape.</summary>
    public Vector3 boxSize { get; set; } = Vector3.One;

    /// <summary>Whether live particles follow the emitter.</summary>
    public SimulationSpace simulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Size multiplier at birth (size over lifetime runs linearly from this to <see cref="sizeAtDeath"/>).</summary>
    public float sizeAtBirth { get; set; } = 1f;

    /// <summary>Size multiplier at the end of life.</summary>
    public float sizeAtDeath { get; set; } = 1f;

    /// <summary>Colour multiplier at birth (colour over lifetime runs linearly from this to <see cref="colorAtDeath"/>).</summary>
    public Vector4 colorAtBirth { get; set; } = Vector4.One;

    /// <summary>Colour multiplier at the end of life.</summary>
    public Vector4 colorAtDeath { get; set; } = Vector4.One;

    /// <summary>Capacity; changing it while particles live clears them.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            int v = Math.Max(0, value);
            if (v == _maxParticles) return;
            _maxParticles = v;
            _particles = [];
            _count = 0;
        }
    }
    private int _maxParticles = 1000;

    /// <summary>Seed of the system's generator; 0 draws one from the runtime's generator at first use.</summary>
    public int randomSeed { get; set; }

    /// <summary>Drawn blended by alpha (smoke, dust that darkens) instead of adding light (sparks, fire).</summary>
    public bool isSmoke { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a finished cycle's particles have all died.</summary>
    public bool isPlaying => !_stopped && (_emitting || _count > 0);

    /// <summary>True while the emission cycle runs.</summary>
    public bool isEmitting => _emitting;

    /// <summary>True while emitting or while particles live.</summary>
    public bool isAlive => _emitting || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>Number of live particles.</summary>
    public int particleCount => _count;

    /// <summary>The live particles, positions in world space; valid until the next frame step.</summary>
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    /// <summary>Starts the emission cycle from its beginning (restarts it when already playing).</summary>
    public void Play()
    {
        EnsureStorage();
        _emitting = true;
        _stopped = false;
        _fresh = true;
        _time = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _stopped = true;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        Spawn(count);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        ParticleSystemDriver.For(gameObject.runtime).Register(this);
        if (playOnAwake) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        ParticleSystemDriver.For(gameObject.runtime).Unregister(this);
        Stop(clear: true);
    }

    internal void Simulate(float dt)
    {
        if (dt < 0f) return;
        Age(dt);
        if (_emitting) RunEmission(dt);
        WriteWorldPositions();
    }

    private void RunEmission(float dt)
    {
        float d = MathF.Max(duration, 1e-4f);
        float from = _time;
        float to = _time + dt;
        bool includeFrom = _fresh;
        _fresh = false;
        // A long frame may cross the end of several cycles; each crossing fires that cycle's bursts.
        while (true)
        {
            float end = MathF.Min(to, d);
            FireBursts(from, end, includeFrom);
            _emitCarry += rateOverTime * (end - from);
            int n = (int)_emitCarry;
            if (n > 0)
            {
                _emitCarry -= n;
                Spawn(n);
            }
            if (to < d)
            {
                _time = to;
                return;
            }
            if (!looping)
            {
                _time = d;
                _emitting = false;
                return;
            }
            to -= d;
            from = 0f;
            includeFrom = true;
            if (to <= 0f)
            {
                _time = 0f;
                _fresh = true;
                return;
            }
        }
    }

    private void FireBursts(float from, float to, bool includeFrom)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            ParticleBurst b = bursts[i];
            if ((b.time > from || (includeFrom && b.time >= from)) && b.time <= to) Spawn(b.count);
        }
    }

    private void Age(float dt)
    {
        Vector3 gravity = new(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == SimulationSpace.Local && gravityModifier != 0f) gravity = transform.InverseTransformDirection(gravity);
        for (int i = 0; i < _count;)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.simPosition += p.velocity * dt;
            float f = p.age / p.lifetime;
            p.size = p.startSize * Mathf.LerpUnclamped(sizeAtBirth, sizeAtDeath, f);
            p.color = p.startColor * Vector4.Lerp(colorAtBirth, colorAtDeath, f);
            i++;
        }
    }

    private void WriteWorldPositions()
    {
        if (simulationSpace == SimulationSpace.World)
        {
            for (int i = 0; i < _count; i++) _particles[i].position = _particles[i].simPosition;
            return;
        }
        Matrix4x4 m = transform.localToWorldMatrix;
        for (int i = 0; i < _count; i++) _particles[i].position = Vector3.Transform(_particles[i].simPosition, m);
    }

    private void EnsureStorage()
    {
        if (_particles.Length != _maxParticles) _particles = new Particle[_maxParticles];
        _random ??= new RandomSource(randomSeed != 0 ? randomSeed : (int)gameObject.runtime.Random.NextUInt());
    }

    private void Spawn(int count)
    {
        RandomSource r = _random!;
        bool world = simulationSpace == SimulationSpace.World;
        Matrix4x4 m = world ? transform.localToWorldMatrix : Matrix4x4.Identity;
        Quaternion rot = world ? transform.rotation : Quaternion.Identity;
        for (int k = 0; k < count && _count < _particles.Length; k++)
        {
            float life = startLifetime.Draw(r);
            if (life <= 0f) continue;
            ShapePoint(r, out Vector3 local, out Vector3 dir);
            ref Particle p = ref _particles[_count++];
            p.simPosition = world ? Vector3.Transform(local, m) : local;
            p.velocity = (world ? Vector3.Transform(dir, rot) : dir) * startSpeed.Draw(r);
            p.lifetime = life;
            p.age = 0f;
            p.startSize = startSize.Draw(r);
            p.size = p.startSize * sizeAtBirth;
            p.startColor = startColor.Draw(r);
            p.color = p.startColor * colorAtBirth;
            p.rotation = startRotation.Draw(r);
            p.position = world ? p.simPosition : transform.TransformPoint(local);
        }
    }

    private void ShapePoint(RandomSource r, out Vector3 position, out Vector3 direction)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            {
                Vector3 v;
                do v = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
                while (v.LengthSquared() > 1f || v.LengthSquared() < 1e-6f);
                direction = Vector3.Normalize(v);
                position = v * shapeRadius;
                return;
            }
            case ParticleShape.Box:
                position = new Vector3((r.NextValue() - 0.5f) * boxSize.X, (r.NextValue() - 0.5f) * boxSize.Y, (r.NextValue() - 0.5f) * boxSize.Z);
                direction = Vector3.UnitZ;
                return;
            default:
            {
                // Uniform over the base disc; the further out, the more the direction leans out, up to the cone angle.
                float phi = r.NextValue() * MathF.PI * 2f;
                float frac = MathF.Sqrt(r.NextValue());
                var radial = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                position = radial * (frac * shapeRadius);
                float tilt = coneAngle * frac * Mathf.Deg2Rad;
                direction = radial * MathF.Sin(tilt) + new Vector3(0f, 0f, MathF.Cos(tilt));
                return;
            }
        }
    }
}
