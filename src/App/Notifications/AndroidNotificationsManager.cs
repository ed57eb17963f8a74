using System.Globalization;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Platform.Notifications;
using EngineLog = Rewards.Engine.Log;
using PlatformChannel = Rewards.Platform.Notifications.NotificationChannel;

namespace Orvelle.Notifications;

/// <summary>
/// Local notifications over the platform's notification service. Each notification is addressed by an id of the
/// app's own; the stored cache (<see cref="NotificationsCache"/>) remembers which platform id each got, so that
/// scheduling an id again replaces its earlier notification. No notification fires sooner than the configured
/// minimum after it is scheduled. At start every pending notification is cancelled; at every pause and quit the
/// configured come-back reminders are scheduled. A notification that comes due while the app runs is removed
/// from the shade and handed to <see cref="Shown"/> for the screens to show as a toast. A notification or channel
/// link without an asset is logged and skipped. The module's lines go to the engine log whatever the debug flag.
/// </summary>
[Configurable(typeof(NotificationsConfig))]
[DependsOnModules(typeof(ILocalizationManager), typeof(ISerializator))]
public class AndroidNotificationsManager : Module, INotificationsManager
{
    private NotificationsConfig? config;
    private NotificationsCache? cache;
    private ILocalNotificationService? service;
    private GameObject? pump;
    private IBoot? boot;

    public AndroidNotificationsManager()
    {
    }

    public AndroidNotificationsManager(ModuleConfigLink configLink)
        : base(configLink)
    {
    }

    /// <summary>A notification came due while the app runs: its title and text, localized. The window layer shows it as a toast.</summary>
    public event Action<string, string> Shown = delegate { };

    /// <summary>The configuration, or the defaults when the manifest gives none.</summary>
    public NotificationsConfig Config => config ??= GetModuleConfig<NotificationsConfig>() ?? new NotificationsConfig();

    /// <summary>The platform's notification service, handed to the run by the program.</summary>
    public ILocalNotificationService Service => service ??= Platform.Require<ILocalNotificationService>();

    public bool Enabled
    {
        get => Cache.enabled;
        set
        {
            if (Cache.enabled == value)
            {
                return;
            }

            Cache.enabled = value;
            SaveCache();
        }
    }

    private NotificationsCache Cache
    {
        get
        {
            if (cache is not null)
            {
                return cache;
            }

            var store = App?.Serializator;
            cache = store is not null && store.Exists<NotificationsCache>() ? store.Deserialize<NotificationsCache>() : null;
            cache ??= new NotificationsCache();
            cache.notifications ??= [];
            return cache;
        }
    }

    public void Schedule(ILink notificationLink, long secondsDelay, string? extraId = null)
    {
        if (notificationLink is not NotificationLink link || link.Value is not { } notification)
        {
            EngineLog.Warning("Notification not found: " + (notificationLink?.ToString() ?? Link.NULL) + ". Nothing is scheduled");
            return;
        }

        if (!FireTime(secondsDelay, out var fireTime))
        {
            return;
        }

        Publish(link.Id + extraId, new LocalNotification(Text(notification.titleKey), Text(notification.textKey), fireTime)
        {
            SmallIcon = notification.smallIconId,
            LargeIcon = notification.largeIconId,
            IntentData = Intent(link.ToString(), fireTime),
        });
    }

    public void ScheduleDefault(string titleKey, string messageKey, long secondsDelay, string? extraId = null)
    {
        if (!FireTime(secondsDelay, out var fireTime))
        {
            return;
        }

        Publish(titleKey + messageKey + extraId, new LocalNotification(Text(titleKey), Text(messageKey), fireTime)
        {
            SmallIcon = Config.DefaultSmallIcon,
            LargeIcon = Config.DefaultLargeIcon,
            IntentData = Intent(titleKey, fireTime),
        });
    }

    public void Cancel(ILink notificationLink, string? extraId = null)
    {
        if (notificationLink is NotificationLink link)
        {
            CancelCached(link.Id + extraId);
        }
    }

    public override void Unload()
    {
        if (service is not null)
        {
            service.Received -= OnReceived;
            service.Received -= LogReceived;
            service.Shown -= OnShown;
        }

        if (boot is not null)
        {
            boot.OnPaused -= OnPaused;
        }

        EngineObject.Destroy(pump);
        pump = null;
    }

    protected override IPromise GetInitPromise()
    {
        var platform = Service;
        platform.Initialize();
        if (Config.MainChannel is { } channel)
        {
            platform.RegisterChannel(new PlatformChannel(channel.id, Text(channel.nameKey), Text(channel.description),
                NotificationChannel.PlatformImportance(channel.importance)));
        }
        else
        {
            EngineLog.Warning("Notification channel not found: " + (Config.defaultChannel?.ToString() ?? Link.NULL) + ". Notifications are not scheduled");
        }

        platform.CancelAllDisplayed();
        platform.CancelAllScheduled();
        platform.CancelAll();
        platform.Received += OnReceived;
        if (platform.GetLastIntent() is { } intent)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "app opened from notification: id {0} from channel {1}, intent data is: {2}",
                intent.Id, intent.ChannelId, intent.IntentData));
        }

        platform.Received += LogReceived;
        platform.Shown += OnShown;
        boot = App?.Boot;
        if (boot is not null)
        {
            boot.OnPaused += OnPaused;
        }

        foreach (var entry in Config.GetComeBackNotifications())
        {
            if (entry?.notification is { } link)
            {
                CancelCached(link.Id + entry.hours.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (Rewards.Engine.Runtime.Current is not null)
        {
            pump = new GameObject(nameof(NotificationPump));
            pump.AddComponent<NotificationPump>().Service = platform;
            EngineObject.DontDestroyOnLoad(pump);
        }

        return Promise.Resolved();
    }

    private void OnPaused()
    {
        foreach (var entry in Config.GetComeBackNotifications())
        {
            if (entry is not null)
            {
                Schedule(entry.notification, entry.hours * 3600L, entry.hours.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    // The delay raised to the configured minimum; false (nothing to schedule) while the switch is off.
    private bool FireTime(long secondsDelay, out DateTimeOffset fireTime)
    {
        fireTime = default;
        if (!Enabled)
        {
            return false;
        }

        var delay = Math.Max(secondsDelay, Config.MinSecondsUntilFirstNotification);
        fireTime = DateTimeOffset.FromUnixTimeSeconds(Application.Clock.UnixSeconds + delay).ToLocalTime();
        return true;
    }

    private static string Intent(string type, DateTimeOffset fireTime) =>
        string.Format(CultureInfo.InvariantCulture, "type:{0} time:{1}", type, fireTime.DateTime.ToString(CultureInfo.CurrentCulture));

    private void Publish(string id, LocalNotification notification)
    {
        if (Config.MainChannel is not { } channel)
        {
            EngineLog.Warning("Notification " + id + " is not scheduled: no notification channel");
            return;
        }

        CancelCached(id);
        var platformId = Service.Send(notification, channel.id);
        Cache.SetId(id, platformId);
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Notification scheduled: {0}, time: {1}", id, notification.FireTime.DateTime.ToString(CultureInfo.CurrentCulture)));
        SaveCache();
    }

    private void CancelCached(string id)
    {
        if (Cache.TryGetId(id, out var platformId))
        {
            Service.Cancel(platformId);
        }
    }

    private void SaveCache() => App?.Serializator?.Serialize(Cache);

    private string Text(string key) => App?.Local?.GetText(key) ?? key;

    private void OnReceived(NotificationRecord record) => Service.Cancel(record.Id);

    private static void LogReceived(NotificationRecord record) =>
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Notification received : {0}\n", record.Id) + "\n Notification received: \n .Title: " +
            record.Notification.Title + "\n .Body: " + record.Notification.Text + "\n .Channel: " + record.ChannelId);

    private void OnShown(NotificationRecord record)
    {
        EngineLog.Info("Notification shown as a toast: " + record.Notification.Title + " - " + record.Notification.Text);
        Shown(record.Notification.Title, record.Notification.Text);
    }
}
