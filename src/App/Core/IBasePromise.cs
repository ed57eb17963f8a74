namespace Orvelle.Core;

/// <summary>What every promise, with or without a value, tells about itself.</summary>
public interface IBasePromise
{
    /// <summary>Identifies this use of the promise object; no two uses ever share an id.</summary>
    int Id { get; }

    PromiseState CurrentState { get; }
}
