using Orvelle.Core;
using Rewards.Engine;

namespace Orvelle.Notifications;

/// <summary>A notification asset: localization keys of its title and text, and its icons.</summary>
public class Notification : DataAsset
{
    public string titleKey = string.Empty;
    public string textKey = string.Empty;
    public string smallIconId = string.Empty;
    public string largeIconId = string.Empty;
}

/// <summary>A channel that notifications are sent on; its name and description are localization keys.</summary>
public class NotificationChannel : DataAsset
{
    public string id = string.Empty;
    public string nameKey = string.Empty;

    /// <summary>A localization key.</summary>
    public string description = string.Empty;

    public NotificationImportance importance = NotificationImportance.High;

    /// <summary>The platform's importance: 0, 2 and 4 for <c>None</c>, <c>Low</c> and <c>High</c>, 3 (its default) for any other value.</summary>
    public static int PlatformImportance(NotificationImportance importance) => importance switch
    {
        NotificationImportance.None => 0,
        NotificationImportance.Low => 2,
        NotificationImportance.High => 4,
        _ => 3,
    };
}

public enum NotificationImportance
{
    None = 0,
    Low = 1,
    High = 2,
}

/// <summary>A link to a <see cref="Notification"/>; its <see cref="Id"/> is the link's path.</summary>
[Serializable]
[LinkFolder(Folders.Configs)]
public class NotificationLink : LinkTo<Notification>
{
    public string Id => GetPath();
}

/// <summary>A link to a <see cref="NotificationChannel"/>.</summary>
[Serializable]
[LinkFolder(Folders.Configs)]
public class NotificationChannelLink : LinkTo<NotificationChannel>
{
}

/// <summary>The notifications module's configuration.</summary>
public class NotificationsConfig : ModuleConfig
{
    /// <summary>Reminders scheduled at every pause and quit, each <c>hours</c> after it.</summary>
    public ComeBackNotification[] comeBackNotifications = [];

    /// <summary>The one channel every notification is sent on.</summary>
    public NotificationChannelLink defaultChannel = Link.CreateNull<NotificationChannelLink>();

    /// <summary>No notification fires sooner than this after it is scheduled.</summary>
    public int minSecondsUntilFirstNotification = 300;

    public string defaultSmallIcon = "icon_small";
    public string defaultLargeIcon = "icon_large";

    public string DefaultSmallIcon => defaultSmallIcon;

    public string DefaultLargeIcon => defaultLargeIcon;

    public int MinSecondsUntilFirstNotification => minSecondsUntilFirstNotification;

    /// <summary>The channel asset of <see cref="defaultChannel"/>, or nothing.</summary>
    public NotificationChannel? MainChannel => defaultChannel?.Value;

    public IEnumerable<ComeBackNotification> GetComeBackNotifications() => comeBackNotifications ?? [];

    [Serializable]
    public class ComeBackNotification
    {
        public int hours;
        public NotificationLink notification = Link.CreateNull<NotificationLink>();
    }
}

/// <summary>
/// The module's stored state: the on/off switch and which platform id each of the app's notification ids got.
/// </summary>
[Serializable]
public class NotificationsCache
{
    public bool enabled = true;
    public List<NotificationCache> notifications = [];

    /// <summary>The platform id of the first entry of <paramref name="notificationId"/>; -1 and false when none.</summary>
    public bool TryGetId(string notificationId, out int id)
    {
        foreach (var entry in notifications)
        {
            if (entry.notificationId == notificationId)
            {
                id = entry.id;
                return true;
            }
        }

        id = -1;
        return false;
    }

    /// <summary>Replaces every entry of <paramref name="notificationId"/> with one for <paramref name="id"/>.</summary>
    public void SetId(string notificationId, int id)
    {
        notifications.RemoveAll(entry => entry.notificationId == notificationId);
        notifications.Add(new NotificationCache { notificationId = notificationId, id = id });
    }

    [Serializable]
    public class NotificationCache
    {
        public string notificationId = string.Empty;
        public int id;
    }
}
