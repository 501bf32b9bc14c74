using RotorRaid.Engine;

namespace RotorRaid.Game.Ads;

/// <summary>The settings entry that opens the privacy policy in the system browser.</summary>
public class MyPrivacyInSetting : Behaviour
{
    public void PrivacyLinkSettings()
    {
        Uri? address = AdSdk.Settings?.PrivacyPolicyAddress;
        if (address != null) Application.OpenURL(address.AbsoluteUri);
    }
}
