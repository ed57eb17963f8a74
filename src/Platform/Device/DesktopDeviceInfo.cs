using System.Globalization;
using System.Runtime.InteropServices;
using Rewards.Engine;
using Rewards.Engine.Storage;

namespace Rewards.Platform.Device;

/// <summary>
/// The desktop as a device. Its id is a GUID made on the first run and kept in the data folder, with a second
/// copy in the preference store; a desktop
/// has no advertising id, so that request answers at once (next frame) with none.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string FileName = "device-id";
    public const string NoAdvertisingId = "This device has no advertising id";

    /// <summary>The preference holding the second copy of the id.</summary>
    public const string PreferenceKey = "device_id";

    private readonly Action<Action> post;

    /// <param name="dataFolder">Where the id is kept; none keeps a new id for this run only.</param>
    /// <param name="culture">The device's language; by default the OS user-interface culture.</param>
    /// <param name="preferences">Where the second copy of the id is kept; none keeps only the file.</param>
    public DesktopDeviceInfo(string? dataFolder, Action<Action>? post = null, CultureInfo? culture = null, PreferenceStore? preferences = null)
    {
        this.post = MainThread.PosterOrCurrent(post);
        DeviceId = LoadOrCreateId(DataFiles.PathIn(dataFolder, FileName), preferences);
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

    // The file first; when it is missing or damaged, the copy in the preference store (the bad file set aside),
    // so that the player's account stays in reach; a new id only when neither holds one. Both are written
    // owner-only. The all-zero GUID is no one's id.
    private static string LoadOrCreateId(string? path, PreferenceStore? preferences)
    {
        var stored = DataFiles.TryRead(path)?.Trim();
        var copy = preferences?.GetString(PreferenceKey);
        if (Parse(stored) is { } kept)
        {
            if (copy != kept)
            {
                KeepCopy(preferences, kept);
            }

            return kept;
        }

        if (stored is not null && path is not null)
        {
            DataFiles.SetAside(path);
        }

        if (Parse(copy) is { } restored)
        {
            Log.Warning($"The device id was restored from its copy in the preferences{(path is null ? string.Empty : $" and written again to {path}")}");
            DataFiles.TryWrite(path, restored, ownerOnly: true);
            return restored;
        }

        var made = Guid.NewGuid().ToString("D");
        if (stored is not null && path is not null)
        {
            Log.Warning($"The device id file {path} was unreadable and the preferences hold no copy; a new device id was made");
        }

        DataFiles.TryWrite(path, made, ownerOnly: true);
        KeepCopy(preferences, made);
        return made;
    }

    private static string? Parse(string? text) =>
        Guid.TryParse(text, out var id) && id != Guid.Empty ? id.ToString("D") : null;

    private static void KeepCopy(PreferenceStore? preferences, string id)
    {
        if (preferences is null)
        {
            return;
        }

        preferences.SetString(PreferenceKey, id);
        preferences.Save();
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
