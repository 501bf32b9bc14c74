/*
 * Awake initializes the ad SDK with the configured key and keeps the instance, so OnDestroy can
 * unsubscribe from that same one.
 */
using RotorRaid.Engine;
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Ads;

/// <summary>Hands the ad SDK its key and starts it, before any manager loads an ad.</summary>
public class AdSdkStarter : Behaviour
{
    private readonly EventHandler<AdSdkConfiguration> _onInitialized = (_, _) => { };
    private IAdMediation? _sdk;

    protected override void Awake()
    {
        // Set before the checks, so without an SDK or key the next BuildPersistentManagers call
        // does not create another starter.
        AdsRunState.Current.sdkStarted = true;
        IAdMediation? sdk = AdSdk.Mediation;
        string key = AdSdk.Settings?.AdSdkKey ?? "";
        if (sdk == null || key.Length == 0)
        {
            EngineLog.Warning("ad SDK not started: no ad SDK or no SDK key configured");
            return;
        }
        _sdk = sdk;
        sdk.Initialized += _onInitialized;
        sdk.Initialize(key);
    }

    protected override void OnDestroy()
    {
        // Still null when Awake returned early, having subscribed to nothing.
        if (_sdk != null) _sdk.Initialized -= _onInitialized;
        _sdk = null;
    }
}
