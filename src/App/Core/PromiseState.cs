namespace Orvelle.Core;

/// <summary>Where a promise stands. A promise leaves <see cref="Pending"/> once and keeps its final state.</summary>
public enum PromiseState
{
    Pending = 0,
    Resolved = 1,
    Rejected = 2,
}
