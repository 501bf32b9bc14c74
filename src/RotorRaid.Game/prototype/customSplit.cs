using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Diagnostics;

namespace RotorRaid.Game.Prototype;

/// <summary>
/// An obstacle figure the runner can smash: while a crowd figure touches it and the finger is held, it is cut along
/// three fixed planes, the pieces burst away and the touching figure falls.
/// </summary>
public class customSplit : Behaviour
{
    private const float DownwardPush = 10f;
    private const float BurstForce = 130f;
    private const float BurstRadius = 5f;
    private const float BurstUpward = 50f;
    private static readonly Vector3 BurstOffset = new(-0.2f, -2f, 3f);

    /// <summary>The three cutting planes: normal and how far along z from the obstacle each passes.</summary>
    private static readonly (Vector3 normal, float dz)[] Cuts =
    [
        (new Vector3(0.3f, 0.5f, 1f), 1f),
        (new Vector3(0.3f, -0.5f, 1f), 1.5f),
        (new Vector3(0.4f, 0.6f, 1f), 3.5f),
    ];

    public bool split;
    public List<GameObject>? piece;
    public bool splitthis;
    public GameObject? player;
    public GameObject? first;
    public bool one;

    private readonly Plane[] planes = new Plane[3];
    private bool traced;

    protected override void Start() => first = GameObject.Find(RunnerNames.FirstMan);

    protected override void OnCollisionStay(Collision collision)
    {
        if (!collision.gameObject.CompareTag(RunnerNames.PlayerTag)) return;
        player = collision.gameObject;
        splitthis = true;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.CompareTag(RunnerNames.PlayerTag)) splitthis = false;
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && splitthis) Smash();
        if (split && piece != null)
        {
            foreach (GameObject p in piece)
            {
                if (p.GetComponent<Rigidbody>() is { } body)
                {
                    body.isKinematic = false;
                    body.useGravity = true;
                    one = false;
                    body.AddExplosionForce(BurstForce, p.transform.position + BurstOffset, BurstRadius, BurstUpward);
                }
                p.GetComponent<Animator>()?.SetTrigger(RunnerNames.Zero);
                p.layer = RunnerNames.SmashedLayer;
            }
        }
    }

    private void Smash()
    {
        gameObject.layer = RunnerNames.SmashedLayer;
        Vector3 at = transform.position;
        for (int n = 0; n < Cuts.Length; n++)
        {
            Vector3 normal = Vector3.Normalize(Cuts[n].normal);
            Vector3 point = at + new Vector3(0f, 0f, Cuts[n].dz);
            planes[n] = new Plane(normal, -Vector3.Dot(normal, point));
        }
        SendMessage("Split", planes);

        Animator? figure = player?.GetComponentInParent<Animator>();
        figure?.SetBool(RunnerNames.Fall, true);
        GetComponent<Animator>()?.SetBool(RunnerNames.Run, false);
        if (first?.GetComponent<absorb>() is { } crowd) crowd.splita = true;
        if (!one && player?.GetComponentInParent<Rigidbody>() is { } body)
        {
            body.AddForce(new Vector3(0f, -DownwardPush, 0f), ForceMode.VelocityChange);
            one = true;
        }
    }

    /// <summary>The slicing kit's answer with the pieces of a split.</summary>
    public void PostSplit(GameObject[] pieces)
    {
        piece = new List<GameObject>(pieces);
        if (pieces.Length == 0) return;
        split = true;
        // The smashed obstacle's colliders are gone, so no contact will end: nothing touches it any more.
        splitthis = false;
        if (!traced)
        {
            traced = true;
            GameTrace.Broken(gameObject, GameTrace.How.Sliced);
        }
    }
}
