using RotorRaid.Engine;
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Ads;

/// <summary>
/// Asks for consent to personalised ads where the SDK says a consent dialog applies, and hides itself
/// everywhere else. Only iPhones get a decline control.
/// </summary>
public class MyPrivacyPanel : Behaviour
{
    public GameObject? declineButton;

    private readonly EventHandler<AdSdkConfiguration> _onInitialized;
    private IAdMediation? _sdk;

    public MyPrivacyPanel() => _onInitialized = OnSdkInitialized;

    protected override void Start()
    {
        if (Application.platform != RuntimePlatform.IPhonePlayer) declineButton?.SetActive(false);
        _sdk = AdSdk.Mediation;
        if (_sdk != null) _sdk.Initialized += _onInitialized;
        // Without an ad SDK nobody will ever say that a dialog applies, and the question has no one to reach.
        else gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_sdk != null) _sdk.Initialized -= _onInitialized;
        _sdk = null;
    }

    /// <summary>The accept control.</summary>
    public void PlayerAccepts() => AdSdk.Mediation?.SetHasUserConsent(true);

    private void OnSdkInitialized(object? sender, AdSdkConfiguration configuration)
    {
        if (configuration.ConsentDialogState != ConsentDialogState.Applies) gameObject.SetActive(false);
    }
}
