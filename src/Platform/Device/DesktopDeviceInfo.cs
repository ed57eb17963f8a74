using System.Globalization;
using System.Runtime.InteropServices;
using Rewards.Engine;

namespace Rewards.Platform.Device;

/// <summary>
/// The desktop as a device. Its id is a GUID made on the first run and kept in the data folder; a desktop
/// has no advertising id, so that request answers at once (next frame) with none.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string FileName = "device-id";
    public const string NoAdvertisingId = "This device has no advertising id";

    private readonly Action<Action> post;

    /// <param name="dataFolder">Where the id is kept; none keeps a new id for this run only.</param>
    /// <param name="culture">The device's language; by default the OS user-interface culture.</param>
    public DesktopDeviceInfo(string? dataFolder, Action<Action>? post = null, CultureInfo? culture = null)
    {
        this.post = MainThread.PosterOrCurrent(post);
        DeviceId = LoadOrCreateId(DataFiles.PathIn(dataFolder, FileName));
        (LanguageCode, LanguageName) = Language(culture ?? CultureInfo.CurrentUICulture);
    }

    public string DeviceId { get; }

    public string Model => "Desktop";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string LanguageCode { get; }

    public string LanguageName { get; }

    public string Platform => Application.Platform;

    public void RequestAdvertisingId(Action<AdvertisingIdAnswer> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        post(() => onAnswer(new AdvertisingIdAnswer(string.Empty, false, NoAdvertisingId)));
    }

    private static string LoadOrCreateId(string? path)
    {
        var stored = DataFiles.TryRead(path)?.Trim();
        if (Guid.TryParse(stored, out var kept))
        {
            return kept.ToString("D");
        }

        if (stored is not null && path is not null)
        {
            Log.Warning($"The device id file {path} was unreadable; a new device id was made");
        }

        var made = Guid.NewGuid().ToString("D");
        DataFiles.TryWrite(path, made);
        return made;
    }

    /// <summary>The language of a culture, without its country; English for the invariant culture.</summary>
    private static (string Code, string Name) Language(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(code) || code == "iv")
        {
            return ("en", "English");
        }

        try
        {
            return (code, CultureInfo.GetCultureInfo(code).EnglishName);
        }
        catch (CultureNotFoundException)
        {
            return (code, culture.EnglishName);
        }
    }
}
