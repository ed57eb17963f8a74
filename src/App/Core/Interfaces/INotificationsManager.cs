namespace Orvelle.Core;

/// <summary>
/// Local notifications addressed by a string id of the app's own: scheduling an id again replaces the earlier
/// notification. An on/off switch gates new schedules.
/// </summary>
public interface INotificationsManager : IModule
{
    /// <summary>Schedules the notification asset behind <paramref name="notificationLink"/>; its id is the link's id followed by <paramref name="extraId"/>.</summary>
    void Schedule(ILink notificationLink, long secondsDelay, string? extraId = null);

    /// <summary>Schedules a notification made from two localization keys; its id is <paramref name="titleKey"/> + <paramref name="messageKey"/> + <paramref name="extraId"/>.</summary>
    void ScheduleDefault(string titleKey, string messageKey, long secondsDelay, string? extraId = null);

    /// <summary>Cancels the notification last scheduled under the link's id followed by <paramref name="extraId"/>.</summary>
    void Cancel(ILink notificationLink, string? extraId = null);

    /// <summary>Whether new notifications are scheduled; stored when it changes.</summary>
    bool Enabled { get; set; }
}
