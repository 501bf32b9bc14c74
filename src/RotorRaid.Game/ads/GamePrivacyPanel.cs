using RotorRaid.Engine;
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Ads;

/// <summary>A privacy panel that only listens for the SDK's start; its controls are authored.</summary>
public class GamePrivacyPanel : Behaviour
{
    private readonly EventHandler<AdSdkConfiguration> _onInitialized = (_, _) => { };
    private IAdMediation? _sdk;

    protected override void Start()
    {
        _sdk = AdSdk.Mediation;
        if (_sdk != null) _sdk.Initialized += _onInitialized;
    }

    protected override void OnDestroy()
    {
        if (_sdk != null) _sdk.Initialized -= _onInitialized;
        _sdk = null;
    }
}
