using Game.Core;

namespace Game.Tablet;

/// <summary>The legal screen: its three buttons open the privacy policy, the user agreement and the shared-information list.</summary>
public class TabletUserKnowScreen : TabletScreen
{
    public string privacyPolicyUrl = "";
    public string userAgreementUrl = "";
    public string thirdPartyInfoUrl = "";

    public void OnClickHttpPrivacy() => OpenURLWrapper.Open(privacyPolicyUrl);

    public void OnClickHttpUser() => OpenURLWrapper.Open(userAgreementUrl);

    public void OnClickHttpThird() => OpenURLWrapper.Open(thirdPartyInfoUrl);
}
