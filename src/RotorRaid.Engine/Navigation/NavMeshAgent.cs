namespace RotorRaid.Engine.Navigation;

/// <summary>
/// Moves its object straight toward a destination over the <see cref="NavigationArea"/> it stands on (picked
/// when it is enabled): accelerating up to <see cref="speed"/>, braking so that it halts
/// <see cref="stoppingDistance"/> short of the destination, turning toward its direction of travel at
/// <see cref="angularSpeed"/>, held inside the area and on its plane. A disabled agent does not move its object.
/// </summary>
/// <remarks>
/// The agent reads its object's position every step, so other code may move the object between steps; the
/// destination is clamped into the area, since nothing outside it can be reached.
/// </remarks>
public sealed class NavMeshAgent : Behaviour
{
    private Vector3 _destination;
    private bool _hasPath;
    private Vector3 _velocity;
    private bool _warned;

    /// <summary>Top speed in units per second.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>Largest change of velocity in units per second per second, speeding up and braking.</summary>
    public float acceleration { get; set; } = 8f;

    /// <summary>Turning rate in degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>How far short of the destination the agent halts.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>When set, the agent brakes to arrive; otherwise it stops dead at the stopping distance.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>When set, the agent turns its object toward its direction of travel.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>Height of the object above the area's plane.</summary>
    public float baseOffset { get; set; }

    /// <summary>While set the agent brakes to a halt and stays; its destination is kept.</summary>
    public bool isStopped { get; set; }

    /// <summary>The area the agent moves on; null when the scene has none.</summary>
    public NavigationArea? area { get; private set; }

    /// <summary>True when the agent stands on an area.</summary>
    public bool isOnNavMesh => area != null && area.isActiveAndEnabled;

    /// <summary>The destination as reached: clamped into the area.</summary>
    public Vector3 destination => _destination;

    /// <summary>True from <see cref="SetDestination"/> until <see cref="ResetPath"/> or <see cref="Warp"/>; arrival keeps it.</summary>
    public bool hasPath => _hasPath;

    /// <summary>Current velocity in units per second.</summary>
    public Vector3 velocity => _velocity;

    /// <summary>Distance along the plane to the destination; 0 without a path.</summary>
    public float remainingDistance => _hasPath ? Flat(_destination - transform.position).Length() : 0f;

    /// <summary>Sets where to go. Returns false (and does not move) when there is no area to move on.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!EnsureArea()) return false;
        _destination = area!.ClosestPoint(target) + new Vector3(0f, baseOffset, 0f);
        _hasPath = true;
        return true;
    }

    /// <summary>Forgets the destination; the agent brakes to a halt.</summary>
    public void ResetPath() => _hasPath = false;

    /// <summary>Puts the object at <paramref name="position"/> (on the area) at once, forgetting the path and the velocity.</summary>
    public bool Warp(Vector3 position)
    {
        area = NavigationSystem.For(gameObject.runtime).AreaFor(position);
        _hasPath = false;
        _velocity = Vector3.Zero;
        if (area == null)
        {
            transform.position = position;
            return false;
        }
        transform.position = OnArea(position);
        return true;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        NavigationSystem nav = NavigationSystem.For(gameObject.runtime);
        nav.Register(this);
        area = nav.AreaFor(transform.position);
        _velocity = Vector3.Zero;
        if (area != null) transform.position = OnArea(transform.position);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        NavigationSystem.For(gameObject.runtime).Unregister(this);
        _velocity = Vector3.Zero;
    }

    internal void Step(float dt)
    {
        if (dt <= 0f || !isActiveAndEnabled || !EnsureArea()) return;
        Vector3 position = OnArea(transform.position);
        Vector3 toGoal = _hasPath ? Flat(_destination - position) : Vector3.Zero;
        float distance = toGoal.Length();
        float room = distance - MathF.Max(0f, stoppingDistance);

        Vector3 desired = Vector3.Zero;
        if (_hasPath && !isStopped && room > 0f)
        {
            float s = speed;
            if (autoBraking && acceleration > 0f) s = MathF.Min(s, MathF.Sqrt(2f * acceleration * room));
            desired = toGoal / distance * s;
        }
        _velocity = acceleration > 0f ? Vector3.MoveTowards(_velocity, desired, acceleration * dt) : desired;

        Vector3 step = _velocity * dt;
        if (_hasPath && !isStopped && room > 0f && Vector3.Dot(step, toGoal) / distance >= room)
        {
            // The last step lands exactly on the stopping point instead of overshooting it.
            step = toGoal / distance * room;
            _velocity = Vector3.Zero;
        }
        Vector3 next = OnArea(position + step);
        if (updateRotation && step.LengthSquared() > 1e-12f)
        {
            Quaternion facing = Quaternion.LookRotation(Flat(step));
            transform.SetPositionAndRotation(next, Quaternion.RotateTowards(transform.rotation, facing, angularSpeed * dt));
        }
        else
        {
            transform.position = next;
        }
    }

    private bool EnsureArea()
    {
        if (area != null && area.isActiveAndEnabled) return true;
        area = NavigationSystem.For(gameObject.runtime).AreaFor(transform.position);
        if (area != null) return true;
        if (!_warned)
        {
            _warned = true;
            EngineLog.Warning($"NavMeshAgent on '{name}' has no navigation area to move on.");
        }
        return false;
    }

    private Vector3 OnArea(Vector3 p) => area!.ClosestPoint(p) + new Vector3(0f, baseOffset, 0f);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
