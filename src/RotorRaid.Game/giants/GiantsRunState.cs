using RotorRaid.Engine;

namespace RotorRaid.Game.Giants;

/// <summary>
/// Counts that belong to the giants' types rather than to one giant: dead giants of the level and red
/// body parts since the last power-up. They live with the run (one runtime), so runs side by side in
/// tests never see each other's counts.
/// </summary>
internal sealed class GiantsRunState
{
    public int numberOfDeadGiants;
    public int redPartNumberpowerup;

    public static GiantsRunState Current
    {
        get
        {
            EngineRuntime runtime = EngineRuntime.Current;
            GiantsRunState? state = runtime.GetSystem<GiantsRunState>();
            if (state == null)
            {
                state = new GiantsRunState();
                runtime.AddSystem(state);
            }
            return state;
        }
    }
}
