using System.Globalization;
using System.Text;
using System.Text.Json;
using Rewards.Engine;

namespace Rewards.Platform.Analytics;

/// <summary>
/// Analytics on a desktop: events are kept in memory and appended as JSON lines
/// (<c>{"time", "event", "parameters"}</c>, the time in UTC) to a file in the data folder. Only what the
/// caller reports is written: no device, player or session data is added. A file that cannot be written
/// loses the events from then on, with one warning; reporting never fails because of it.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly IReadOnlyDictionary<string, object?> NoParameters = new Dictionary<string, object?>();

    private readonly object gate = new();
    private readonly List<AnalyticsEvent> events = [];
    private readonly string? path;
    private readonly IDeviceClock clock;
    private bool writeFailed;

    /// <param name="dataFolder">Where the file is kept; none keeps the events in memory only.</param>
    /// <param name="clock">The clock that stamps the events; the system's when none is given.</param>
    public LocalAnalyticsService(string? dataFolder, IDeviceClock? clock = null)
    {
        path = DataFiles.PathIn(dataFolder, FileName);
        this.clock = clock ?? SystemClock.Instance;
    }

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (gate)
            {
                return events.ToArray();
            }
        }
    }

    public void ReportEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var reported = new AnalyticsEvent(name, parameters is null || parameters.Count == 0 ? NoParameters : new Dictionary<string, object?>(parameters), clock.UtcNow);
        var line = ToJsonLine(reported);
        lock (gate)
        {
            events.Add(reported);
            Append(line);
        }
    }

    /// <summary>One event as a line of JSON: its time, name and parameters; strings, numbers and booleans as they are, anything else as text.</summary>
    public static string ToJsonLine(AnalyticsEvent reported)
    {
        ArgumentNullException.ThrowIfNull(reported);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString("time", reported.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", reported.Name);
            writer.WriteStartObject("parameters");
            foreach (var (key, value) in reported.Parameters)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong big:
                writer.WriteNumberValue(big);
                break;
            case decimal exact:
                writer.WriteNumberValue(exact);
                break;
            case double or float when double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)):
                writer.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case IFormattable formattable:
                writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }

    private void Append(string line)
    {
        if (path is null || writeFailed)
        {
            return;
        }

        try
        {
            DataFiles.Append(path, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writeFailed = true; // keep the events in memory; say so once
            Log.Warning($"Analytics events are no longer written to {path}: {ex.Message}");
        }
    }
}
