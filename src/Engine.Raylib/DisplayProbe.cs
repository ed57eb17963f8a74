using System.Runtime.InteropServices;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened before Raylib tries: on Linux its native library ends the process
/// when it finds no X display, so the host asks the X library first. The probe's connection stays open until
/// the window has been created: an X server (Xvfb, at least) now and then refuses a connection that comes
/// right after a client closed one, and Raylib cannot survive a refused connection of its own.
/// </summary>
public static partial class DisplayProbe
{
    private const int ConnectAttempts = 5;
    private const int RetryDelayMilliseconds = 200;

    /// <summary>Answers false, with the reason, when no window can be opened here.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        using var connection = Connect(out reason);
        return reason.Length == 0;
    }

    /// <summary>
    /// Connects to the display; answers the open connection (close it once the window exists), or nothing with
    /// the reason when no window can be opened here. Off Linux there is nothing to hold and the reason is empty.
    /// </summary>
    public static IDisposable? Connect(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set";
            return null;
        }

        try
        {
            var handle = Open(display);
            if (handle != IntPtr.Zero)
            {
                return new Connection(handle);
            }

            reason = $"the X display '{display}' cannot be opened";
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    /// <summary>
    /// Whether OpenGL here draws on the CPU: Mesa is told to (LIBGL_ALWAYS_SOFTWARE), or the X server offers no
    /// direct rendering (neither DRI3 nor DRI2, as under Xvfb). Elsewhere than on Linux, never.
    /// </summary>
    public static bool IsSoftwareRenderer()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        try
        {
            // A display that cannot be asked counts as software: smooth edges are not worth halving the frame rate.
            var handle = Open(Environment.GetEnvironmentVariable("DISPLAY"));
            if (handle == IntPtr.Zero)
            {
                return true;
            }

            try
            {
                return XQueryExtension(handle, "DRI3", out _, out _, out _) == 0 && XQueryExtension(handle, "DRI2", out _, out _, out _) == 0;
            }
            finally
            {
                _ = XCloseDisplay(handle);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // A busy X server can refuse a connection for a moment: try a few times before giving up.
    private static IntPtr Open(string? display)
    {
        for (var attempt = 0; attempt < ConnectAttempts; attempt++)
        {
            var handle = XOpenDisplay(display);
            if (handle != IntPtr.Zero)
            {
                return handle;
            }

            Thread.Sleep(RetryDelayMilliseconds);
        }

        return IntPtr.Zero;
    }

    private sealed class Connection(IntPtr handle) : IDisposable
    {
        private IntPtr handle = handle;

        public void Dispose()
        {
            var open = Interlocked.Exchange(ref handle, IntPtr.Zero);
            if (open != IntPtr.Zero)
            {
                _ = XCloseDisplay(open);
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
