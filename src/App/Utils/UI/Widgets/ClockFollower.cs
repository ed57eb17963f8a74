using Orvelle.Core;

namespace Orvelle.Utils.UI;

/// <summary>Follows one clock's seconds at a time for a screen element: following another, or none, lets go of the one before.</summary>
public sealed class ClockFollower(Action<long> onSecond)
{
    private IStatefulEvent<long>? clock;

    /// <summary>Whether a clock is followed.</summary>
    public bool Following => clock is not null;

    public void Follow(IStatefulEvent<long>? now)
    {
        if (clock is not null)
        {
            clock.OnValueChanged -= OnSecond;
        }

        clock = now;
        if (clock is not null)
        {
            clock.OnValueChanged += OnSecond;
        }
    }

    private void OnSecond(long now) => onSecond(now);
}
