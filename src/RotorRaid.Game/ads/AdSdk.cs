using RotorRaid.Engine;
using RotorRaid.Services.Ads;
using RotorRaid.Services.Settings;

namespace RotorRaid.Game.Ads;

/// <summary>The ad-mediation SDK and the game's configured values, as registered with the runtime by the host.</summary>
public static class AdSdk
{
    /// <summary>The ad-mediation SDK, or null where the host runs without one.</summary>
    public static IAdMediation? Mediation => EngineRuntime.Current.GetSystem<IAdMediation>();

    /// <summary>The checked settings (store and privacy addresses, ad key and units), or null in bare tests.</summary>
    public static GameSettings? Settings => EngineRuntime.Current.GetSystem<GameSettings>();
}
