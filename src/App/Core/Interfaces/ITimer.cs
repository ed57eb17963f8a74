namespace Orvelle.Core;

/// <summary>
/// The timer: promise-returning waits on game time, real time, frames and conditions. Every wait starts at the
/// timer's next update, never inside the call; its promise is only ever resolved.
/// </summary>
[ModuleGroup(ModuleGroups.Core)]
public interface ITimer : IModule
{
    /// <summary>Raised at the start of every timer update, once per frame.</summary>
    event Action OnUpdate;

    /// <summary>Resolves after <paramref name="seconds"/> of game (scaled) time, counted from the timer's next update.</summary>
    IPromise WaitFor(float seconds);

    /// <summary>Resolves after <paramref name="seconds"/> of real (unscaled) time, counted from the timer's next update.</summary>
    IPromise WaitForUnscaled(float seconds);

    /// <summary>Resolves at the end of the frame in which the timer's next update runs.</summary>
    IPromise WaitForNextFrame();

    /// <summary>Tests <paramref name="condition"/> at the timer's next update and then once per frame; resolves in the first frame it answers true.</summary>
    IPromise WaitUntil(Func<bool> condition);

    /// <summary>Calls <paramref name="callback"/> once per frame with a progress rising from 0 to exactly 1 over <paramref name="duration"/> game seconds, then resolves.</summary>
    IPromise Evaluate(float duration, Action<float> callback);

    /// <summary>Stops the running wait that settles <paramref name="promise"/>, which then stays pending; true when it was found.</summary>
    bool Cancel(IPromise? promise);

    /// <summary>Resolves at the timer's next update, on the main thread, wherever it was called from.</summary>
    IPromise WaitForMainThread();
}
