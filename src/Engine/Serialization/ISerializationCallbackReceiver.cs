namespace Rewards.Engine;

/// <summary>
/// Implemented by records that prepare themselves for the engine's JSON. <see cref="OnBeforeSerialize"/> runs
/// just before the record's fields are written, <see cref="OnAfterDeserialize"/> just after they were read
/// (also for a nested record created empty in place of a missing or null one). Both run for nested records
/// too: a parent's before-hook runs before its children's, a parent's after-hook after its children's.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
