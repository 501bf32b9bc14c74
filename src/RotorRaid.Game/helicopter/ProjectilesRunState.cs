using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// Values the projectile types share rather than one projectile: whether a bonus bullet has taken the
/// camera, and which impact mark the scenery uses. They live with the run (one runtime), so games side by
/// side in one process (the tests) never hand each other's camera over.
/// </summary>
internal sealed class ProjectilesRunState
{
    public bool cameraNotFollowing;
    public int bulletIndexImpact;

    public static ProjectilesRunState Current
    {
        get
        {
            EngineRuntime runtime = EngineRuntime.Current;
            ProjectilesRunState? state = runtime.GetSystem<ProjectilesRunState>();
            if (state == null)
            {
                state = new ProjectilesRunState();
                runtime.AddSystem(state);
            }
            return state;
        }
    }
}
