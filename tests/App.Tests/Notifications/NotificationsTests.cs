/*
 * Boots the product on the test host and checks what the Android notifications module schedules,
 * cancels, stores and shows. A test calls Started() first, since Records, Scheduled and
 * SecondsUntil all read through the module field that it fills. Time comes from the test Clock, so
 * delays can be compared as exact seconds. Cancelled and dismissed records stay in the list, so
 * tests filter or count by state.
 */
using Orvelle.Core;
using Orvelle.Notifications;
using Rewards.App.Tests.Support;
using Rewards.Engine;
using Rewards.Platform.Notifications;

namespace Rewards.App.Tests.Notifications;

using App = Orvelle.Core.App;

/// <summary>Local notifications of the product's configuration: delays, ids, come-back reminders, start-up and toasts.</summary>
[Collection("Framework")]
public sealed class NotificationsTests : ProductBootTest
{
    private const string ComeBack = "Configs/Notifications/ComeBack1";

    private AndroidNotificationsManager module = null!;

    private AndroidNotificationsManager Started()
    {
        BootProduct();
        // The cast to the concrete type reaches Service, where the records are read. A second
        // Started() after EndRun() replaces the field with the new run's module.
        module = (AndroidNotificationsManager)App.Core!.GetModule<INotificationsManager>()!;
        return module;
    }

    private IReadOnlyList<NotificationRecord> Records => module.Service.Records;

    private IEnumerable<NotificationRecord> Scheduled => Records.Where(r => r.State == NotificationState.Scheduled);

    /// <summary>
    /// Reads the clock at the moment of the call, so the result equals the scheduled delay only
    /// while the clock has not moved since scheduling.
    /// </summary>
    private double SecondsUntil(NotificationRecord record) => (record.Notification.FireTime - Clock.UtcNow).TotalSeconds;

    private static NotificationLink Link(string path) => Orvelle.Core.Link.Create<NotificationLink>(path);

    /// <summary>
    /// The minimum is a floor, not a rounding step: 60 is raised to 300, 300 stays, and 7200 passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(60, 300)]
    [InlineData(300, 300)]
    [InlineData(7200, 7200)]
    public void A_notification_fires_no_sooner_than_the_minimum_delay(long delay, double seconds)
    {
        Started().Schedule(Link(ComeBack), delay);

        var record = Assert.Single(Scheduled);
        Assert.Equal(seconds, SecondsUntil(record));
        Assert.Equal("Your daily ticket is waiting!", record.Notification.Title);
        Assert.Equal("rewards_reminders", record.ChannelId);
        // Only the prefix is compared because a time value follows it. The slashes of the link's
        // path appear as dashes here.
        Assert.StartsWith("type:Configs-Notifications-ComeBack1 time:", record.Notification.IntentData, StringComparison.Ordinal);
    }

    [Fact]
    public void Scheduling_an_id_again_replaces_its_notification()
    {
        var notifications = Started();
        notifications.Schedule(Link(ComeBack), 600, "x");
        notifications.Schedule(Link(ComeBack), 900, "x");
        // The same "x" does not collide with the two calls above: the stored id joins the asset
        // path or the title and text with it, giving "Configs/Notifications/ComeBack1x" and "abx".
        notifications.ScheduleDefault("a", "b", 10, "x");
        notifications.ScheduleDefault("a", "b", 20, "x");

        // Each second call wins: 900 survives over 600, and the default one's 20 s is raised to
        // the 300 s minimum. The two replaced ones remain as cancelled records.
        Assert.Equal([900, 300], Scheduled.Select(SecondsUntil));
        Assert.Equal(2, Records.Count(r => r.State == NotificationState.Cancelled));
        var cache = App.Core!.Serializator!.Deserialize<NotificationsCache>()!;
        Assert.Equal(["Configs/Notifications/ComeBack1x", "abx"], cache.notifications.Select(n => n.notificationId));
        Assert.Equal(Scheduled.Select(r => r.Id), cache.notifications.Select(n => n.id));
        Assert.Equal(["a", "b"], [Scheduled.Last().Notification.Title, Scheduled.Last().Notification.Text]);
    }

    [Fact]
    public void Each_pause_replaces_the_come_back_reminders_and_none_are_scheduled_while_switched_off()
    {
        Started();

        Host.Runtime.QueuePause(true);
        Host.Step();
        Host.Runtime.QueuePause(true);
        Host.Step();

        // Two pauses leave four records: the first pair cancelled, the second pair due in one day
        // (86,400 s) and three days (259,200 s).
        Assert.Equal([86_400, 259_200], Scheduled.Select(SecondsUntil));
        Assert.Equal(["We miss you!"], Scheduled.Skip(1).Select(r => r.Notification.Title));
        Assert.Equal(2, Records.Count(r => r.State == NotificationState.Cancelled));

        module.Enabled = false;
        Host.Runtime.QueuePause(true);
        Host.Step();
        // Still the four records from before, so the pause with notifications off added nothing.
        Assert.Equal(4, Records.Count);
    }

    [Fact]
    public void Enabled_is_stored_only_when_it_changes()
    {
        var notifications = Started();
        var store = Rewards.Engine.Storage.PreferenceStore.Current;

        // Notifications start enabled, so this assignment changes nothing and must not create the
        // key.
        notifications.Enabled = true;
        Assert.False(store.HasKey("NotificationsCache"));
        notifications.Enabled = false;
        Assert.Contains("\"enabled\":false", store.GetString("NotificationsCache"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_without_an_asset_is_logged_and_skipped()
    {
        Started().Schedule(Link("Configs/Notifications/Missing"), 600);

        Assert.Empty(Records);
        Assert.True(LogLines.Contains("Notification not found: Configs-Notifications-Missing"));
    }

    [Fact]
    public void The_next_start_cancels_what_is_pending_and_platform_ids_stay_unique()
    {
        Started();
        Host.Runtime.QueuePause(true);
        Host.Step();
        // ToList copies the ids now. Scheduled is a lazy query over the module field, so a later
        // enumeration would read the next run's records.
        var firstRun = Scheduled.Select(r => r.Id).ToList();
        Assert.Equal(2, firstRun.Count);

        EndRun();
        Started().Schedule(Link(ComeBack), 600);

        Assert.All(Records.Where(r => firstRun.Contains(r.Id)), r => Assert.Equal(NotificationState.Cancelled, r.State));
        var id = Assert.Single(Scheduled).Id;
        // New ids continue above the first run's highest, so they cannot match an earlier
        // notification's id.
        Assert.True(id > firstRun.Max());
    }

    [Fact]
    public void A_notification_that_comes_due_while_the_app_runs_is_shown_as_a_toast_and_removed()
    {
        var notifications = Started();
        var toasts = new List<string>();
        notifications.Shown += (title, text) => toasts.Add(title + " / " + text);
        notifications.ScheduleDefault("notification_come_back_2_title", "notification_come_back_2_text", 0);

        // The requested delay of 0 became the 300 s minimum, so 301 s takes the clock one second
        // past the due time. The step that follows lets the module notice it.
        Clock.Advance(TimeSpan.FromSeconds(301));
        Host.Step();

        Assert.Equal(["We miss you! / New draws and fast lotteries are waiting for you. Come back and play!"], toasts);
        Assert.Equal(NotificationState.Dismissed, Assert.Single(Records).State);
        Assert.True(LogLines.Contains("Notification received : "));
    }
}
