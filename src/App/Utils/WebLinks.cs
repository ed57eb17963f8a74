using Rewards.Engine;

namespace Orvelle.Utils;

/// <summary>Opens addresses for the player: only absolute http and https addresses, handed to the platform's browser, never to a shell.</summary>
public static class WebLinks
{
    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens <paramref name="url"/> when it is a web address; anything else is logged and refused.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"Not opening '{url}': only absolute http and https addresses are opened");
            return false;
        }

        return Application.OpenUrl(url);
    }
}
