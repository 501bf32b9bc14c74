/*
 * Checks scene loading, at once and in the background, and the building of objects from templates.
 * NewRuntime sets up numbered scenes and one extra scene, loads the first and runs a frame so that
 * it is active when the test begins. A requested load changes nothing until a later RunFrame, so
 * the tests look at the state on both sides of that call. Marker shows when an old scene's object
 * was really destroyed.
 */
using RotorRaid.Engine;

namespace RotorRaid.Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        public bool destroyedFlag;
        protected override void OnDestroy() => destroyedFlag = true;
    }

    /// <summary>
    /// The count leaves out the Boot scene: three levels make four scenes, with indices 0 to 3.
    /// Showcase is passed in a separate list and gets no build index.
    /// </summary>
    private static EngineRuntime NewRuntime(int levels = 3)
    {
        var rt = new EngineRuntime();
        var scenes = new List<SceneDefinition>();
        for (int i = 0; i <= levels; i++)
        {
            // The builder runs long after the loop, and a for loop shares one variable between its
            // closures. Without this copy, each object would be named after the final value of i.
            int n = i;
            scenes.Add(new SceneDefinition(n == 0 ? "Boot" : $"Level{n}", () => new GameObject($"scene{n}-object").AddComponent<Marker>()));
        }
        rt.Scenes.Configure(scenes, [new SceneDefinition("Showcase", () => new GameObject("showcase-object"))]);
        rt.Scenes.LoadScene(0);
        rt.RunFrame(0.01f);
        return rt;
    }

    [Fact]
    public void A_synchronous_load_takes_effect_at_the_start_of_the_next_frame()
    {
        EngineRuntime rt = NewRuntime();
        var old = EngineObject.FindObjectOfType<Marker>()!;
        SceneManager.LoadScene(2);
        // Until the frame runs, the old scene is still active and its object alive, so code after
        // LoadScene can go on using both.
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.False(old.destroyedFlag);
        rt.RunFrame(0.01f);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.True(old.destroyedFlag);
        Assert.NotNull(GameObject.Find("scene2-object"));
        Assert.Null(GameObject.Find("scene0-object"));
        Assert.Equal(4, SceneManager.sceneCountInBuildSettings);
    }

    [Fact]
    public void A_background_load_holds_at_0_9_until_activation_is_allowed()
    {
        EngineRuntime rt = NewRuntime();
        AsyncOperation op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        // Loading has long finished after 30 frames; only the withheld permission keeps progress
        // at 0.9 and the old scene active.
        for (int i = 0; i < 30; i++) rt.RunFrame(0.01f);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);

        op.allowSceneActivation = true;
        rt.RunFrame(0.01f);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_slow_background_load_reports_its_progress()
    {
        EngineRuntime rt = NewRuntime();
        rt.Scenes.backgroundLoadSeconds = 1f;
        AsyncOperation op = SceneManager.LoadSceneAsync(3);
        op.allowSceneActivation = false;
        for (int i = 0; i < 50; i++) rt.RunFrame(0.01f);
        // Half the load time has passed, and loading fills only the first 0.9 of the progress: 0.5
        // × 0.9 = 0.45.
        Assert.InRange(op.progress, 0.449f, 0.451f);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_time_scale_too()
    {
        EngineRuntime rt = NewRuntime();
        var keeper = new GameObject("keeper");
        var child = new GameObject("child", keeper.transform);
        // Called on the child, yet the parent must survive as well: the whole hierarchy is kept,
        // not just the object named.
        EngineObject.DontDestroyOnLoad(child);
        // With game time stopped the loads below must still happen, and neither may reset the
        // scale.
        Time.timeScale = 0f;
        SceneManager.LoadScene(1);
        rt.RunFrame(0.01f);
        SceneManager.LoadScene("Showcase");
        rt.RunFrame(0.01f);
        Assert.False(keeper.destroyed);
        Assert.False(child.destroyed);
        Assert.Equal(0f, Time.timeScale);
        // A scene from the extra list can be loaded by name and reports -1 as its index.
        Assert.Equal(-1, SceneManager.GetActiveScene().buildIndex);
        Assert.NotNull(GameObject.Find("showcase-object"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Loading_an_index_outside_the_build_is_refused(int index)
    {
        NewRuntime();
        // The valid indices are 0 to 3, so 4 is the first one past the end. The exception comes
        // from the call itself, before a frame runs.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(index));
    }

    [Fact]
    public void Templates_build_fresh_hierarchies_placed_before_they_wake()
    {
        NewRuntime();
        var seenAtAwake = new List<Vector3>();
        var template = new Template("Crate", () =>
        {
            var root = new GameObject("Crate");
            new GameObject("Lid", root.transform).transform.localPosition = new Vector3(0, 1, 0);
            // The callback is set only after AddComponent returns, so Awake has to wait until the
            // builder is done. If it ran earlier, the callback would still be null and the list
            // would stay empty; if it ran before placement, the list would hold the wrong
            // positions.
            root.AddComponent<AwakeProbe>().onAwake = p => seenAtAwake.Add(p.transform.position);
            return root;
        });
        var parent = new GameObject("Stack");
        GameObject a = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity, parent.transform);
        GameObject b = EngineObject.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal([new Vector3(5, 0, 0), new Vector3(-5, 0, 0)], seenAtAwake);
        Assert.Same(parent.transform, a.transform.parent);
        // The lid keeps its local offset of (0, 1, 0) under the placed root, which puts it at (-5,
        // 1, 0).
        Assert.Equal(new Vector3(-5, 1, 0), b.transform.Find("Lid")!.position);
    }

    private sealed class AwakeProbe : Behaviour
    {
        public Action<AwakeProbe>? onAwake;
        protected override void Awake() => onAwake?.Invoke(this);
    }
}
