/*
 * Drives the local notification service through sending, showing, cancelling and reloading, with
 * time under the test's control. Each call of Service() builds a new instance over the same
 * folder, which plays a restart of the app. Most tests pass Tick a time of their own choosing, and
 * the clock itself moves only through Advance. Tests of damaged data write the stored file first
 * and then load it, since a service already built would not show how loading copes. The last test
 * leaves the ticking to the pump component in a headless engine.
 */
using Rewards.Engine;
using Rewards.Platform.Notifications;

namespace Rewards.Platform.Tests.Notifications;

public sealed class LocalNotificationServiceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();

    public void Dispose() => folder.Dispose();

    private LocalNotificationService Service() => new(folder.Path, clock);

    /// <summary>
    /// The fire time counts from the manual clock, so In(60) falls due exactly when Tick is given
    /// UtcNow plus 60 seconds.
    /// </summary>
    private LocalNotification In(int seconds, string title = "Raffle") =>
        new(title, "The draw is near", clock.UtcNow.AddSeconds(seconds)) { SmallIcon = "icon_small", LargeIcon = "icon_large", IntentData = "type:raffle" };

    private static NotificationState[] States(ILocalNotificationService service) => service.Records.Select(r => r.State).ToArray();

    [Fact]
    public void IdsAreUniqueAcrossRunsAndRecordsSurviveARestart()
    {
        var first = Service();
        first.RegisterChannel(new NotificationChannel("main", "Main", "Reminders", 4));
        var a = first.Send(In(300), "main");
        var b = first.Send(In(600), "main");
        first.Cancel(a);

        // The new instance must continue the stored counter: ids 1 and 2 are taken, so the next is
        // 3, although 1 was cancelled. A cancelled record stays in the list.
        var second = Service();
        var c = second.Send(In(900), "main");

        Assert.Equal([1, 2, 3], new[] { a, b, c });
        Assert.Equal([NotificationState.Cancelled, NotificationState.Scheduled, NotificationState.Scheduled], States(second));
        Assert.Equal("type:raffle", second.Records[1].Notification.IntentData);
        Assert.Null(second.GetLastIntent());
    }

    [Fact]
    public void ADueNotificationIsShownOnceWhileRunningAndOneDueAfterExitIsMissed()
    {
        var service = Service();
        var seen = new List<string>();
        service.Shown += r => seen.Add("shown " + r.Id);
        // This subscriber throws between the two recording ones. The exception must be logged once
        // and must not keep Received from being raised.
        service.Shown += _ => throw new InvalidOperationException("a bad subscriber");
        service.Received += r => seen.Add("received " + r.Id);
        var soon = service.Send(In(60, "Soon"), "main");
        var later = service.Send(In(120), "main");

        using var log = Log.Capture();
        // One second early shows nothing, the exact second shows it, and a further tick must not
        // show it again.
        service.Tick(clock.UtcNow.AddSeconds(59));
        Assert.Empty(seen);
        service.Tick(clock.UtcNow.AddSeconds(60));
        service.Tick(clock.UtcNow.AddSeconds(61));

        Assert.Equal([$"shown {soon}", $"received {soon}"], seen);
        Assert.Contains(log.Entries, e => e.Message.Contains($"Notification {soon} shown", StringComparison.Ordinal) && e.Message.Contains("Soon", StringComparison.Ordinal));
        Assert.Single(log.Messages(LogLevel.Exception));

        // Tick was only handed later times; the clock itself had not moved. Five minutes take it
        // past the second notification's 120 seconds, so the restarted service finds that one
        // overdue and marks it missed without raising Shown.
        clock.Advance(TimeSpan.FromMinutes(5)); // the app was closed meanwhile
        var restarted = Service();
        restarted.Shown += r => seen.Add("late " + r.Id);
        restarted.Tick(clock.UtcNow);

        Assert.Equal([NotificationState.Shown, NotificationState.Missed], States(restarted));
        Assert.DoesNotContain($"late {later}", seen);
    }

    /// <summary>
    /// Each row gives the expected state of the notification already shown, then of the one still
    /// waiting. What was shown becomes Dismissed, what was waiting becomes Cancelled, and what the
    /// call does not cover keeps its state.
    /// </summary>
    [Theory]
    [InlineData("one", NotificationState.Dismissed, NotificationState.Scheduled)]
    [InlineData("scheduled", NotificationState.Shown, NotificationState.Cancelled)]
    [InlineData("displayed", NotificationState.Dismissed, NotificationState.Scheduled)]
    [InlineData("all", NotificationState.Dismissed, NotificationState.Cancelled)]
    public void CancellingClosesWhatItNames(string cancel, NotificationState shownAfter, NotificationState scheduledAfter)
    {
        var service = Service();
        var shown = service.Send(In(10), "main");
        service.Send(In(1000), "main");
        service.Tick(clock.UtcNow.AddSeconds(10));

        switch (cancel)
        {
            case "one":
                service.Cancel(shown);
                // An id that is not on record must be ignored without an exception or a change to
                // the other records.
                service.Cancel(999);
                break;
            case "scheduled":
                service.CancelAllScheduled();
                break;
            case "displayed":
                service.CancelAllDisplayed();
                break;
            default:
                service.CancelAll();
                break;
        }

        Assert.Equal([shownAfter, scheduledAfter], States(service));
        // Read again through a new instance, which proves that the cancellation was stored and not
        // only held in memory.
        Assert.Equal([shownAfter, scheduledAfter], States(Service()));
    }

    [Fact]
    public void AnUnreadableFileIsSetAsideAndNewIdsStayAboveTheLostCounter()
    {
        var service = Service();
        service.Send(In(10), "main");
        // Breaking the whole file loses the counter too, so the service cannot know which ids were
        // given out. It must jump past 1000 rather than start at 1 again, the id the lost record
        // had.
        File.WriteAllText(folder.File(LocalNotificationService.FileName), "{ broken");

        var fresh = Service();
        var id = fresh.Send(In(10), "main");

        Assert.True(File.Exists(folder.File(LocalNotificationService.FileName + ".bad")));
        Assert.True(id > 1000);
        Assert.Single(fresh.Records);
    }

    /// <summary>A stored file whose entries are the given JSON texts, with the given counter.</summary>
    private void Store(int nextId, params string[] entries) =>
        File.WriteAllText(folder.File(LocalNotificationService.FileName), $$"""{"NextId":{{nextId}},"Notifications":[{{string.Join(",", entries)}}]}""");

    /// <summary>
    /// Due an hour after the clock's time, so a loaded entry is still Scheduled and not missed. The
    /// "O" format writes a round-trip ISO 8601 time that JSON can read back.
    /// </summary>
    private string Entry(int id) =>
        $$"""{"Id":{{id}},"ChannelId":"main","Notification":{"Title":"Kept","Text":"t","FireTime":"{{clock.UtcNow.AddHours(1):O}}"},"State":"Scheduled","ScheduledAt":"{{clock.UtcNow:O}}"}""";

    /// <summary>
    /// The file is valid JSON here and only one entry is unusable: a null, one without its
    /// Notification, and one without its ChannelId.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("""{"Id":5,"ChannelId":"main","State":"Scheduled"}""")]
    [InlineData("""{"Id":6,"Notification":{"Title":"x","Text":"y","FireTime":"2030-01-01T00:00:00Z"},"State":"Scheduled"}""")]
    public void AnEntryThatIsNotARecordIsDroppedAndTheRestLoads(string broken)
    {
        Store(3, Entry(1), broken, Entry(2));

        var service = Service();
        var id = service.Send(In(10), "main");

        Assert.Equal([1, 2, id], service.Records.Select(r => r.Id));
        // Not fixed at 3, because the dropped entries carry ids 5 and 6 and the service may step
        // past them.
        Assert.True(id >= 3);
        Assert.DoesNotContain(broken, File.ReadAllText(folder.File(LocalNotificationService.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void IdsWrapAtTheIntegerLimitAndSkipTheOnesStillOnRecord()
    {
        // The counter stands at 2147483647, with 1 and 2147483646 on record. The first send takes
        // the limit itself; numbering then starts over from the bottom, passes over 1 and gives 2
        // and 3. Two stored and three sent make the five distinct ids checked below.
        Store(int.MaxValue, Entry(1), Entry(int.MaxValue - 1));

        var service = Service();
        var ids = new[] { service.Send(In(10), "main"), service.Send(In(20), "main"), service.Send(In(30), "main") };

        Assert.Equal([int.MaxValue, 2, 3], ids);
        Assert.Equal(5, Service().Records.Select(r => r.Id).Distinct().Count());
    }

    [Fact]
    public void ThePumpTicksTheServiceWithTheDeviceClockEveryFrame()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = clock });
        host.Start();
        var service = new LocalNotificationService(null, clock);
        new GameObject("notifications").AddComponent<NotificationPump>().Service = service;
        var shown = 0;
        service.Shown += _ => shown++;
        service.Send(In(30), "main");

        // Frames pass but the clock stands still, so nothing falls due. After it advances 30
        // seconds, two more frames must show the notification once, not once per frame.
        host.Run(2);
        Assert.Equal(0, shown);
        clock.Advance(TimeSpan.FromSeconds(30));
        host.Run(2);

        Assert.Equal(1, shown);
    }
}
