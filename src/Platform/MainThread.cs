using Rewards.Engine;

namespace Rewards.Platform;

/// <summary>How the stand-ins hand their callbacks to the main thread.</summary>
public static class MainThread
{
    /// <summary>
    /// The given poster, or else the running engine's completion queue (<see cref="Runtime.Post"/>), taken now
    /// so that a stand-in keeps posting to the runtime it was made in. Work posted runs in the next frame.
    /// </summary>
    public static Action<Action> PosterOrCurrent(Action<Action>? post)
    {
        if (post is not null)
        {
            return post;
        }

        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running: pass a main-thread poster");
        return runtime.Post;
    }
}
