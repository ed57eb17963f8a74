namespace Orvelle.Core;

/// <summary>A serialised reference to an engine asset by its path.</summary>
public interface ILink
{
    /// <summary>The path is missing, empty or "null".</summary>
    bool IsEmpty { get; }

    /// <summary>The link names an asset (the typed links: one that loads).</summary>
    bool HasValue { get; }
}
