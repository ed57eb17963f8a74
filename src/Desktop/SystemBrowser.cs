/*
 * Hands an address to the platform's own opener and turns a failed launch into a logged warning.
 */
using System.Diagnostics;
using Rewards.Engine;

namespace Rewards.Desktop;

/// <summary>Opens an address (already checked to be http or https) in the player's browser, never through a shell.</summary>
internal static class SystemBrowser
{
    public static void Open(Uri address)
    {
        try
        {
            // An address is no executable, so Windows needs shell execution to find its registered
            // handler.
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows())
            {
                start.ArgumentList.Add(address.AbsoluteUri);
            }

            // Disposing releases the process handle only; the browser keeps running.
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // GetLeftPart drops query and fragment: /shop?id=7 becomes /shop.
            Log.Warning($"Could not open the browser for {address.GetLeftPart(UriPartial.Path)}: {ex.Message}");
        }
    }
}
