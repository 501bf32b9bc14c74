using RotorRaid.Engine;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Giants;

/// <summary>
/// A projectile of an invader volley: it tumbles as it flies, and its collider, off in the template, comes on
/// half a second after launch so that it cannot strike anything on its way out of the giant.
/// </summary>
public class InvaderObject : Behaviour
{
    /// <summary>Seconds after launch before the projectile can hit.</summary>
    public const float ColliderDelay = 0.5f;

    public float speed;
    public Collider? _collider;

    protected override void Awake() => _collider = GetComponent<Collider>();

    protected override void Start()
    {
        int a = Random.Range(-360, 360);
        Invoke(nameof(TurnOnCollider), ColliderDelay);
        transform.Rotate(new Vector3(a, 0f, 0f), Space.Self);
        if (a < 0) speed = -speed;
    }

    protected override void Update()
    {
        float step = Time.deltaTime * speed;
        transform.Rotate(new Vector3(step, 0f, 0f), Space.Self);
        transform.Rotate(new Vector3(0f, 0f, step), Space.Self);
    }

    public void TurnOnCollider()
    {
        if (_collider != null) _collider.enabled = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Destroyer")) gameObject.SetActive(false);
    }
}
