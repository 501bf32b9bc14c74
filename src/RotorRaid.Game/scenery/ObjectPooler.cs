using RotorRaid.Engine;

namespace RotorRaid.Game.Scenery;

/// <summary>
/// Makes a fixed number of copies per named pool when its scene starts and hands them out in rotation: the
/// spawn after a pool's size reuses its oldest object, active or not. As set up it spawns one "Cube" at its
/// own position every frame, a fountain of cubes.
/// </summary>
public class ObjectPooler : Behaviour
{
    /// <summary>One named pool: how many copies of which template.</summary>
    public sealed class Pool
    {
        public string tag = "";
        public Template? template;
        public int size = 1;
    }

    /// <summary>The pool the per-frame spawn asks for.</summary>
    public const string FountainPool = "Cube";

    public List<Pool> pools = new();
    public Dictionary<string, Queue<GameObject>> poolDictionary = new();

    // Names already reported missing: one warning each, not one a frame.
    private readonly HashSet<string> _reportedMissing = new();

    /// <summary>The most recently created pooler of the running game.</summary>
    public static ObjectPooler? instance
    {
        get => PoolerRunState.Current.instance;
        private set => PoolerRunState.Current.instance = value;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        poolDictionary = new Dictionary<string, Queue<GameObject>>();
        foreach (Pool pool in pools)
        {
            var objectPool = new Queue<GameObject>(pool.size);
            for (int i = 0; i < pool.size && pool.template != null; i++)
            {
                GameObject obj = Instantiate(pool.template);
                obj.SetActive(false);
                objectPool.Enqueue(obj);
            }
            poolDictionary[pool.tag] = objectPool;
        }
    }

    protected override void Update() => SpawnFromPool(FountainPool, transform.position, Quaternion.Identity);

    /// <summary>
    /// Hands out the oldest object of pool <paramref name="tag"/>, active at <paramref name="position"/> and
    /// <paramref name="rotation"/>, after its <see cref="IPooledObject.OnObjectSpawn"/>. A pool that does not
    /// exist (or holds nothing) spawns nothing: one warning on stderr per name, and null.
    /// </summary>
    public GameObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out Queue<GameObject>? queue) || queue.Count == 0)
        {
            if (_reportedMissing.Add(tag)) EngineLog.Warning($"ObjectPooler on {gameObject.name}: no pool named \"{tag}\"; nothing is spawned.");
            return null;
        }
        GameObject objectToSpawn = queue.Dequeue();
        objectToSpawn.SetActive(true);
        objectToSpawn.transform.SetPositionAndRotation(position, rotation);
        objectToSpawn.GetComponent<IPooledObject>()?.OnObjectSpawn();
        queue.Enqueue(objectToSpawn);
        return objectToSpawn;
    }
}

/// <summary>The pooler the run knows as <see cref="ObjectPooler.instance"/>; per runtime, so runs side by side stay apart.</summary>
internal sealed class PoolerRunState
{
    public ObjectPooler? instance;

    public static PoolerRunState Current
    {
        get
        {
            EngineRuntime runtime = EngineRuntime.Current;
            PoolerRunState? state = runtime.GetSystem<PoolerRunState>();
            if (state == null)
            {
                state = new PoolerRunState();
                runtime.AddSystem(state);
            }
            return state;
        }
    }
}
