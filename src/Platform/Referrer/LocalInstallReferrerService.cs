using System.Globalization;
using Rewards.Engine;

namespace Rewards.Platform.Referrer;

/// <summary>Settings of the desktop's install referrer.</summary>
public sealed class InstallReferrerOptions
{
    /// <summary>The referrer to answer; none or blank answers "organic".</summary>
    public string? Referrer { get; init; }

    /// <summary>When set, the service answers this error instead (to rehearse the failure path).</summary>
    public string? Error { get; init; }

    /// <summary>Where the first run's time is kept; none keeps it for this run only.</summary>
    public string? DataFolder { get; init; }

    public IDeviceClock Clock { get; init; } = SystemClock.Instance;
}

/// <summary>
/// The desktop's install referrer: "organic" unless a setting gives one. The install time is the first
/// run's, kept in the data folder; the click time is the install time.
/// </summary>
public sealed class LocalInstallReferrerService : IInstallReferrerService
{
    public const string Organic = "organic";
    public const string FileName = "install-time";

    private readonly InstallReferrerOptions options;
    private readonly Action<Action> post;

    public LocalInstallReferrerService(InstallReferrerOptions options, Action<Action>? post = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        this.post = MainThread.PosterOrCurrent(post);
        InstallTime = LoadOrStoreInstallTime(DataFiles.PathIn(options.DataFolder, FileName), options.Clock);
    }

    /// <summary>The first run's time (UTC).</summary>
    public DateTime InstallTime { get; }

    public string Referrer => string.IsNullOrWhiteSpace(options.Referrer) ? Organic : options.Referrer.Trim();

    public void GetReferrer(Action<InstallReferrer> onSuccess, Action<InstallReferrerError> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        if (!string.IsNullOrEmpty(options.Error))
        {
            var error = new InstallReferrerError(options.Error, false);
            post(() => onError(error));
            return;
        }

        var answer = new InstallReferrer(Referrer, InstallTime, InstallTime);
        post(() => onSuccess(answer));
    }

    private static DateTime LoadOrStoreInstallTime(string? path, IDeviceClock clock)
    {
        var stored = DataFiles.TryRead(path)?.Trim();
        if (DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var kept) && kept.Kind == DateTimeKind.Utc)
        {
            return kept;
        }

        if (stored is not null)
        {
            Log.Warning($"The install time in {path} was unreadable; this run counts as the first");
        }

        var now = clock.UtcNow.UtcDateTime;
        DataFiles.TryWrite(path, now.ToString("O", CultureInfo.InvariantCulture));
        return now;
    }
}
