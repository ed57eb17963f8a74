using System.Collections;
using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>Runs step-wise routines on an object of its own, so that callers which may be inactive can still animate.</summary>
[ModuleGroup(ModuleGroups.Core)]
public interface ICoroutineManager : IModule
{
    /// <summary>Starts <paramref name="routine"/> at once and answers its handle.</summary>
    Routine Begin(IEnumerator routine);

    /// <summary>Starts <paramref name="routine"/> and stores its handle in <paramref name="current"/>; a routine already held there is not stopped.</summary>
    void Begin(IEnumerator routine, ref Routine? current);

    /// <summary>Stops the routine held in <paramref name="current"/>, if any, and clears it.</summary>
    void Stop(ref Routine? current);
}
