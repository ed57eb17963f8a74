namespace Rewards.Platform.Device;

/// <summary>The advertising-id answer: an empty id means none, and <see cref="Error"/> says why.</summary>
public sealed record AdvertisingIdAnswer(string AdvertisingId, bool TrackingEnabled, string Error);

/// <summary>What the app knows of the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>A stable id of this installation, the same in every run.</summary>
    string DeviceId { get; }

    string Model { get; }

    string OperatingSystem { get; }

    /// <summary>The device language as a two-letter code ("en", "ru").</summary>
    string LanguageCode { get; }

    /// <summary>The device language's English name ("English", "Russian").</summary>
    string LanguageName { get; }

    /// <summary>"other": the desktop is neither of the phone platforms.</summary>
    string Platform { get; }

    /// <summary>Asks for the advertising id; the answer arrives on the main thread's next frame.</summary>
    void RequestAdvertisingId(Action<AdvertisingIdAnswer> onAnswer);
}
