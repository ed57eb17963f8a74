namespace Rewards.Platform.Notifications;

/// <summary>A channel that notifications are sent on; <see cref="Importance"/> in the platform's scale (0 to 4).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>A notification the app asks to be shown at <see cref="FireTime"/>.</summary>
public sealed record LocalNotification(string Title, string Text, DateTimeOffset FireTime)
{
    public string SmallIcon { get; init; } = string.Empty;

    public string LargeIcon { get; init; } = string.Empty;

    /// <summary>The text handed back to the app when the player opens it.</summary>
    public string IntentData { get; init; } = string.Empty;
}

public enum NotificationState
{
    Scheduled,

    /// <summary>Fired while the app ran.</summary>
    Shown,

    /// <summary>Cancelled before it fired.</summary>
    Cancelled,

    /// <summary>Removed after it was shown.</summary>
    Dismissed,

    /// <summary>Its time came while the app was not running; a desktop cannot fire it then.</summary>
    Missed,
}

/// <summary>A sent notification as the service keeps it.</summary>
public sealed record NotificationRecord(int Id, string ChannelId, LocalNotification Notification, NotificationState State, DateTimeOffset ScheduledAt);

/// <summary>The notification that opened the app.</summary>
public sealed record NotificationIntent(int Id, string ChannelId, string IntentData);

/// <summary>
/// The platform's local notifications. Ids are unique across runs. Events are raised on the main thread, from
/// <see cref="Tick"/>, which the owner calls once per frame.
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>Raised when a notification fires while the app runs (after <see cref="Shown"/>).</summary>
    event Action<NotificationRecord>? Received;

    /// <summary>Raised when a notification fires while the app runs; the app shows it as a toast.</summary>
    event Action<NotificationRecord>? Shown;

    /// <summary>Every notification sent, in id order, with its state.</summary>
    IReadOnlyList<NotificationRecord> Records { get; }

    void Initialize();

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a channel; answers its id.</summary>
    int Send(LocalNotification notification, string channelId);

    /// <summary>Cancels a scheduled notification or removes a shown one; an unknown id does nothing.</summary>
    void Cancel(int id);

    void CancelAllScheduled();

    void CancelAllDisplayed();

    void CancelAll();

    /// <summary>The notification that opened the app, or none.</summary>
    NotificationIntent? GetLastIntent();

    /// <summary>Fires the notifications that are due at <paramref name="now"/>.</summary>
    void Tick(DateTimeOffset now);
}
