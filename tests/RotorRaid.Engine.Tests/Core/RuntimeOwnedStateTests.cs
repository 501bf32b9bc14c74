using PhysicsQueries = RotorRaid.Engine.Physics.Physics;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Engine.Tests.Core;

/// <summary>Settings reached through static facades belong to one runtime: a new runtime starts from the defaults.</summary>
public sealed class RuntimeOwnedStateTests
{
    [Fact]
    public void Query_flags_frame_rate_and_main_camera_do_not_leak_from_one_runtime_into_the_next()
    {
        var first = new EngineRuntime(new EngineOptions());
        first.BuildScope(() => new GameObject("Camera").AddComponent<Camera>());
        PhysicsQueries.queriesHitTriggers = false;
        Application.targetFrameRate = 30;
        Assert.NotNull(Camera.main);

        var second = new EngineRuntime(new EngineOptions());

        Assert.True(PhysicsQueries.queriesHitTriggers);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Null(Camera.main);

        // The first run keeps its own settings when it is current again.
        first.MakeCurrent();
        Assert.False(PhysicsQueries.queriesHitTriggers);
        Assert.Equal(30, first.TargetFrameRate);
        Assert.NotNull(Camera.main);
        second.MakeCurrent();
    }
}
