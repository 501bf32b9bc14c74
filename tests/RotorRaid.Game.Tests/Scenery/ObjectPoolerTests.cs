/*
 * Checks that the object pool hands out its objects in rotation, places and relaunches them, calls
 * the spawn callback where there is one, and copes with a missing pool. The Pooler helper builds a
 * configured pooler on an inactive object and then activates it. While enabled, the pooler also
 * draws from the "Cube" pool during frames, so tests run a frame first and then disable it before
 * calling SpawnFromPool themselves.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Scenery;

namespace RotorRaid.Game.Tests.Scenery;

public class ObjectPoolerTests
{
    /// <summary>
    /// Counts its spawn callbacks, so a test can tell how often the pool handed its object out.
    /// </summary>
    private sealed class Counter : Behaviour, IPooledObject
    {
        public int spawns;
        public void OnObjectSpawn() => spawns++;
    }

    private static Template CubeTemplate() => new("Cube", () =>
    {
        var go = new GameObject("Cube");
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        go.AddComponent<Rigidbody>().useGravity = false;
        go.AddComponent<TheCube>();
        return go;
    });

    private static ObjectPooler Pooler(params ObjectPooler.Pool[] pools)
    {
        var go = new GameObject("Fountain");
        // Kept inactive while the component is added and its pools are filled, so activation finds
        // the complete list rather than an empty one.
        go.SetActive(false);
        ObjectPooler pooler = go.AddComponent<ObjectPooler>();
        pooler.pools.AddRange(pools);
        go.SetActive(true);
        return pooler;
    }

    [Fact]
    public void TheFourthSpawnOfAPoolOfThreeReturnsTheFirstObjectMovedAndRelaunched()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 9 });
        ObjectPooler pooler = Pooler(new ObjectPooler.Pool { tag = "Cube", template = CubeTemplate(), size = 3 });
        rt.RunFrame(0.02f);   // the fountain's own first spawn
        Assert.Same(pooler, ObjectPooler.instance);
        // A spawned object goes to the back of the queue, so the last entry is the one handed out
        // most recently. With A, B and C, the frame hands out A and leaves B, C, A.
        GameObject first = pooler.poolDictionary["Cube"].Last();   // handed out by that frame

        var spawned = new List<GameObject>();
        pooler.enabled = false;
        for (int i = 0; i < 3; i++) spawned.Add(pooler.SpawnFromPool("Cube", new Vector3(i, 0f, 0f), Quaternion.Identity)!);
        // From B, C, A the three calls return B, C and then A, the object the frame had used; the
        // fourth call below therefore gets B, which is spawned[0].
        Assert.Same(first, spawned[2]);
        Assert.Equal(3, spawned.Distinct().Count());

        // A downward speed is planted so that the upward range checked below can come only from a
        // fresh launch.
        spawned[0].GetComponent<Rigidbody>()!.velocity = new Vector3(0f, -5f, 0f);   // it has fallen since
        GameObject again = pooler.SpawnFromPool("Cube", new Vector3(5f, 6f, 7f), Quaternion.Identity)!;
        Assert.Same(spawned[0], again);
        Assert.Equal(new Vector3(5f, 6f, 7f), again.transform.position);
        Vector3 v = again.GetComponent<Rigidbody>()!.velocity;
        Assert.InRange(v.Y, 0.5f, 1f);
        Assert.InRange(MathF.Abs(v.X), 0f, 0.1f);
        Assert.InRange(MathF.Abs(v.Z), 0f, 0.1f);
    }

    [Fact]
    public void ObjectsWithoutTheInterfaceAreSpawnedWithoutACallbackAndWithOne()
    {
        var rt = new EngineRuntime(new EngineOptions());
        var plain = new Template("Plain", () => new GameObject("Plain"));
        var counted = new Template("Counted", () => { var g = new GameObject("Counted"); g.AddComponent<Counter>(); return g; });
        // The "Cube" pool is present because the pooler spawns from that tag by itself during the
        // frame. "Counted" holds one object, so two spawns must hit the same counter.
        ObjectPooler pooler = Pooler(
            new ObjectPooler.Pool { tag = "Plain", template = plain, size = 2 },
            new ObjectPooler.Pool { tag = "Counted", template = counted, size = 1 },
            new ObjectPooler.Pool { tag = "Cube", template = CubeTemplate(), size = 1 });
        pooler.enabled = true;
        rt.RunFrame(0.02f);
        pooler.enabled = false;
        // The frame drew on another pool, so these objects still show the inactive state they were
        // created in.
        Assert.All(pooler.poolDictionary["Plain"], o => Assert.False(o.activeSelf));

        GameObject p = pooler.SpawnFromPool("Plain", new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        Assert.True(p.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), p.transform.position);
        GameObject c = pooler.SpawnFromPool("Counted", Vector3.Zero, Quaternion.Identity)!;
        pooler.SpawnFromPool("Counted", Vector3.Zero, Quaternion.Identity);
        Assert.Equal(2, c.GetComponent<Counter>()!.spawns);
    }

    [Fact]
    public void APoolerWithoutTheFountainPoolWarnsOnceAndSpawnsNothing()
    {
        var rt = new EngineRuntime(new EngineOptions());
        var log = new StringWriter();
        // The writer is static; the finally block resets it so that later tests do not write into
        // this log.
        EngineLog.Writer = log;
        try
        {
            ObjectPooler pooler = Pooler(new ObjectPooler.Pool { tag = "Sphere", template = new Template("S", () => new GameObject("S")), size = 1 });
            for (int i = 0; i < 30; i++) rt.RunFrame(0.02f);

            Assert.Null(pooler.SpawnFromPool("Cube", Vector3.Zero, Quaternion.Identity));
            // Covers the 30 frames and the direct call together: the whole log must be one line.
            // Dropping empty entries keeps the trailing newline from counting as a second.
            Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("\"Cube\"", log.ToString());
            Assert.False(pooler.poolDictionary["Sphere"].Peek().activeSelf);
        }
        finally { EngineLog.Writer = null!; }
    }
}
