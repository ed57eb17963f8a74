using Orvelle.Core;

namespace Orvelle.Privacy;

/// <summary>What the consent window asks: whether to ask at all, the two documents, the text and the switch's start.</summary>
public class PrivacyPolicyConfig : ModuleConfig
{
    /// <summary>Ask for consent at all.</summary>
    public bool showOnLoad = true;

    /// <summary>The privacy policy's address, the text's placeholder {0}.</summary>
    public string privacyLink = string.Empty;

    /// <summary>The terms of service's address, the text's placeholder {1}.</summary>
    public string termsOfServiceLink = string.Empty;

    /// <summary>The key of the consent text.</summary>
    public string localizationKey = "#privacy_policy_text";

    /// <summary>The agreement switch starts on (and accepting is possible at once).</summary>
    public bool enableToggleByDefault;
}
