using System.Globalization;
using System.Text.Json;
using Rewards.Engine;

namespace Rewards.Platform.Ads;

/// <summary>
/// How the simulated ad network behaves: seconds an ad takes to load, seconds a rewarded ad and an
/// interstitial last, and the share (0 to 1) of loads and of shows that fail. They come from the file
/// <see cref="FileName"/> in the data folder (a JSON object with these keys), and a program option can
/// override any of them ("load=0.5,rewarded=8,loadFailures=0.25").
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "ads-settings.json";

    public float LoadSeconds { get; init; } = 1.5f;

    public float RewardedSeconds { get; init; } = 5f;

    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>The share of loads that fail (0: none, 1: every one).</summary>
    public float LoadFailures { get; init; }

    /// <summary>The share of shows that fail to display.</summary>
    public float DisplayFailures { get; init; }

    /// <summary>The settings of the file in <paramref name="dataFolder"/> (defaults without one), then the overrides of <paramref name="option"/>.</summary>
    /// <exception cref="FormatException">The option names an unknown setting or gives a value out of range.</exception>
    public static AdNetworkSettings Load(string? dataFolder, string? option = null)
    {
        var settings = new AdNetworkSettings();
        if (DataFiles.TryRead(DataFiles.PathIn(dataFolder, FileName)) is { } text)
        {
            try
            {
                settings = FromJson(text);
            }
            catch (Exception ex) when (ex is JsonException or FormatException)
            {
                Log.Warning($"The ad settings in {FileName} are unreadable ({ex.Message}); the defaults apply");
            }
        }

        return string.IsNullOrWhiteSpace(option) ? settings : settings.With(option);
    }

    /// <summary>The settings of a JSON object whose keys are the setting names (any case); missing keys keep their defaults.</summary>
    public static AdNetworkSettings FromJson(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the settings are not a JSON object");
        }

        var settings = new AdNetworkSettings();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Number)
            {
                throw new FormatException($"'{property.Name}' is not a number");
            }

            settings = settings.With(property.Name, property.Value.GetSingle());
        }

        return settings;
    }

    /// <summary>These settings with the comma-separated name=value pairs of <paramref name="pairs"/> applied.</summary>
    public AdNetworkSettings With(string pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        var settings = this;
        foreach (var pair in pairs.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0 || !float.TryParse(pair[(equals + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                throw new FormatException($"'{pair}' is not name=number");
            }

            settings = settings.With(pair[..equals].Trim(), value);
        }

        return settings;
    }

    private AdNetworkSettings With(string name, float value)
    {
        var key = name.ToLowerInvariant().Replace("seconds", string.Empty, StringComparison.Ordinal);
        return key switch
        {
            "load" => this with { LoadSeconds = Seconds(name, value) },
            "rewarded" => this with { RewardedSeconds = Seconds(name, value) },
            "interstitial" => this with { InterstitialSeconds = Seconds(name, value) },
            "loadfailures" => this with { LoadFailures = Share(name, value) },
            "displayfailures" => this with { DisplayFailures = Share(name, value) },
            _ => throw new FormatException($"'{name}' is not an ad setting (load, rewarded, interstitial, loadFailures, displayFailures)"),
        };
    }

    private static float Seconds(string name, float value) =>
        float.IsFinite(value) && value is >= 0f and <= 3600f ? value : throw new FormatException($"'{name}' needs seconds from 0 to 3600");

    private static float Share(string name, float value) =>
        float.IsFinite(value) && value is >= 0f and <= 1f ? value : throw new FormatException($"'{name}' needs a share from 0 to 1");
}
