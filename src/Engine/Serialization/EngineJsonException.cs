using System.Globalization;

namespace Rewards.Engine.Serialization;

/// <summary>
/// Thrown by <see cref="EngineJson"/> when a text cannot be read as the record asked for: malformed JSON, a
/// top level that is not an object, or a value that does not fit its field. <see cref="Path"/> names the
/// field where it happened ("items[2].name"), empty at the top level.
/// </summary>
public sealed class EngineJsonException : Exception
{
    private string path = string.Empty;

    public EngineJsonException()
        : this("Invalid JSON.")
    {
    }

    public EngineJsonException(string message)
        : base(message)
    {
    }

    public EngineJsonException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Where in the record the error was found, e.g. "items[2].name"; empty at the top level.</summary>
    public string Path => path;

    /// <summary>The reason, followed by the path when there is one.</summary>
    public override string Message => path.Length == 0 ? base.Message : $"{base.Message} (at {path})";

    internal void PrependField(string name) =>
        path = path.Length == 0 || path[0] == '[' ? name + path : name + "." + path;

    internal void PrependIndex(int index) =>
        path = path.Length == 0 || path[0] == '[' ? string.Create(CultureInfo.InvariantCulture, $"[{index}]{path}") : string.Create(CultureInfo.InvariantCulture, $"[{index}].{path}");
}
