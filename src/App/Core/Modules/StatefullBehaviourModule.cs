namespace Orvelle.Core;

/// <summary>A component module whose state record is kept in the local object store.</summary>
public abstract class StatefullBehaviourModule<T> : BehaviourModule
    where T : class, new()
{
#pragma warning disable CA1051 // the framework's protected field
    protected T? state;
#pragma warning restore CA1051

    /// <summary>The state: the stored record, or (when none is stored) the default state, saved at once.</summary>
    public T State
    {
        get
        {
            if (state is not null)
            {
                return state;
            }

            var store = App?.Serializator;
            if (store is null || !store.Exists<T>())
            {
                state = GetDefaultState();
                SaveState();
                return state;
            }

            state = store.Deserialize<T>() ?? GetDefaultState();
            return state;
        }
    }

    /// <summary>Writes <see cref="State"/> (read first, so a stored record is never replaced by the default) to the local object store.</summary>
    public void SaveState()
    {
        var current = State;
        App?.Serializator?.Serialize(current, overwrite: true);
    }

    protected virtual T GetDefaultState() => new();
}
