namespace Rewards.Platform;

/// <summary>Masks identifiers that must never reach a log line in clear (custom ids, device ids).</summary>
public static class Redact
{
    /// <summary>The first two characters followed by "***"; "***" for anything shorter, "(none)" for none.</summary>
    public static string Id(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return "(none)";
        }

        return value.Length <= 2 ? "***" : string.Concat(value.AsSpan(0, 2), "***");
    }
}
