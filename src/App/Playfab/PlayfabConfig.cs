using Orvelle.Core;
using Rewards.Engine;

namespace Orvelle.Playfab;

/// <summary>
/// The login module's configuration asset ("Configs/PlayfabConfig"), also read by the social-account link.
/// It holds no secret key of the back end: the app is a client and never signs anything as the title.
/// The web-link cipher's pass phrase and salt are kept here, as deployment settings outside the code, and must
/// equal the product web site's.
/// </summary>
public class PlayfabConfig : ModuleConfig
{
    public const string NoTitleId = "No Title Id specified. Please, put valid Title Id in Kestrix/Playfab/Settings";

    [SerializeField]
    private string titleId = string.Empty;

    /// <summary>Base address of the product's web site; copied into the login module's <c>Host</c> at start-up.</summary>
    public string host = "https://rewards.example.com";

    /// <summary>Custom id used instead of the device id inside the engine's editor (the desktop build has none).</summary>
    public string debugEditorDeviceId = string.Empty;

    /// <summary>Log in with the advertising id (true) or the device's own id (false).</summary>
    public bool useAdvertisementdIdForAuth = true;

    /// <summary>The web-link cipher's pass phrase: 16 ASCII characters, the web site's.</summary>
    public string webLinkPassPhrase = string.Empty;

    /// <summary>The web-link cipher's 13-byte salt as 26 hexadecimal digits, the web site's.</summary>
    public string webLinkSalt = string.Empty;

    /// <summary>The back end's title id, trimmed; an invalid-operation error when it is missing or empty.</summary>
    public string TitleId => string.IsNullOrEmpty(titleId) ? throw new InvalidOperationException(NoTitleId) : titleId.Trim();

    /// <summary>Sets the title id (tests and tools; the asset sets it otherwise).</summary>
    public void SetTitleId(string value) => titleId = value;
}
