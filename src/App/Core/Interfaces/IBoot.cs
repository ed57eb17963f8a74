namespace Orvelle.Core;

/// <summary>
/// The boot component: it starts the application object and, once the app is initialised, turns the engine's
/// pause, focus and quit into these events. Every event starts with an empty handler.
/// </summary>
public interface IBoot
{
    /// <summary>The next pause (and the resume after it) raises nothing; the flag clears after one second of game time or one frame after a resume.</summary>
    void IgnoreNextPauseEvent();

    /// <summary>Unloads the application and boots it again.</summary>
    IPromise Restart();

    /// <summary>Raised on pause and on quit.</summary>
    event Action OnPaused;

    /// <summary>Raised one frame after a resume.</summary>
    event Action OnResumed;

    /// <summary>Raised once, when the start-up promise resolves.</summary>
    event Action OnInitialized;

    /// <summary>Raised with false at once on focus loss, with true one frame after focus gain.</summary>
    event Action<bool> OnFocused;
}
