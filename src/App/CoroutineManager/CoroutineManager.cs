using System.Collections;
using Orvelle.Core;
using Rewards.Engine;

namespace Orvelle.CoroutineManager;

/// <summary>Runs callers' step-wise routines on its own object, which lives for the whole run.</summary>
[DefaultModule]
[DisallowCustomModuleBehaviours]
public class CoroutineManager : BehaviourModule, ICoroutineManager
{
    public Routine Begin(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return StartRoutine(routine);
    }

    public void Begin(IEnumerator routine, ref Routine? current) => current = Begin(routine);

    public void Stop(ref Routine? current)
    {
        if (current is null)
        {
            return;
        }

        StopRoutine(current);
        current = null;
    }
}
