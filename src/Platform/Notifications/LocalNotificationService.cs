using System.Text.Json;
using System.Text.Json.Serialization;
using Rewards.Engine;

namespace Rewards.Platform.Notifications;

/// <summary>
/// Local notifications on a desktop. It records what is scheduled, shown and cancelled in a JSON file in the
/// data folder, so ids stay unique and records survive restarts. A desktop cannot fire a notification after
/// the app has exited: one whose time passed meanwhile is marked missed at the next start. While the app runs,
/// a due notification is logged and raised through <see cref="Shown"/> and <see cref="Received"/>.
/// The desktop opens no app from a notification, so there is never an intent.
/// </summary>
public sealed class LocalNotificationService : ILocalNotificationService
{
    public const string FileName = "notifications.json";

    /// <summary>Closed records kept in the file besides the scheduled ones.</summary>
    public const int KeptHistory = 100;

    private static readonly JsonSerializerOptions FileOptions = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly string? path;
    private readonly List<NotificationRecord> records = [];
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly IDeviceClock clock;
    private int nextId = 1;

    /// <param name="dataFolder">Where the records are kept; none keeps them for this run only.</param>
    public LocalNotificationService(string? dataFolder, IDeviceClock? clock = null)
    {
        this.clock = clock ?? SystemClock.Instance;
        path = DataFiles.PathIn(dataFolder, FileName);
        Load();
    }

    public event Action<NotificationRecord>? Received;

    public event Action<NotificationRecord>? Shown;

    public IReadOnlyList<NotificationRecord> Records => records;

    public bool Initialized { get; private set; }

    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public void Initialize() => Initialized = true;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrEmpty(channel.Id);
        channels[channel.Id] = channel;
    }

    public int Send(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentException.ThrowIfNullOrEmpty(channelId);
        if (!channels.ContainsKey(channelId))
        {
            Log.Warning($"Notification sent on channel '{channelId}', which was never registered");
        }

        var id = TakeId();
        records.Add(new NotificationRecord(id, channelId, notification, NotificationState.Scheduled, clock.UtcNow));
        Save();
        return id;
    }

    public void Cancel(int id) => Close(r => r.Id == id);

    public void CancelAllScheduled() => Close(r => r.State == NotificationState.Scheduled);

    public void CancelAllDisplayed() => Close(r => r.State == NotificationState.Shown);

    public void CancelAll() => Close(_ => true);

    public NotificationIntent? GetLastIntent() => null;

    public void Tick(DateTimeOffset now)
    {
        List<NotificationRecord>? due = null;
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].State == NotificationState.Scheduled && records[i].Notification.FireTime <= now)
            {
                records[i] = records[i] with { State = NotificationState.Shown };
                (due ??= []).Add(records[i]);
            }
        }

        if (due is null)
        {
            return;
        }

        Save();
        foreach (var shown in due.OrderBy(r => r.Notification.FireTime).ThenBy(r => r.Id))
        {
            Log.Info($"Notification {shown.Id} shown on channel '{shown.ChannelId}': {shown.Notification.Title}");
            Raise(Shown, shown);
            Raise(Received, shown);
        }
    }

    /// <summary>Each subscriber runs on its own: one that throws is logged and the others still run.</summary>
    private static void Raise(Action<NotificationRecord>? handlers, NotificationRecord record)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action<NotificationRecord>>())
        {
            try
            {
                handler(record);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private void Close(Func<NotificationRecord, bool> which)
    {
        var changed = false;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var closed = record.State switch
            {
                NotificationState.Scheduled => NotificationState.Cancelled,
                NotificationState.Shown => NotificationState.Dismissed,
                _ => record.State,
            };
            if (closed != record.State && which(record))
            {
                records[i] = record with { State = closed };
                changed = true;
            }
        }

        if (changed)
        {
            Save();
        }
    }

    private void Load()
    {
        var text = DataFiles.TryRead(path);
        if (text is null)
        {
            return;
        }

        StoredState? stored = null;
        try
        {
            stored = JsonSerializer.Deserialize<StoredState>(text, FileOptions);
        }
        catch (JsonException)
        {
        }

        if (stored?.Notifications is null || stored.NextId < 1)
        {
            DataFiles.SetAside(path!);

            // The old counter is lost: start above any id a counter could plausibly have reached.
            nextId = (int)Math.Clamp(clock.UtcNow.ToUnixTimeSeconds() - 1_600_000_000, 1, int.MaxValue / 2);
            return;
        }

        // Entries that are not whole records (a null, one without its notification or channel) are dropped;
        // the rest still load. The file is written again without them.
        var entries = stored.Notifications.Where(n => n is not null && n.Notification is not null && n.ChannelId is not null && n.Id > 0).ToList();
        var dropped = entries.Count != stored.Notifications.Count;
        if (dropped)
        {
            Log.Warning($"{path} held {stored.Notifications.Count - entries.Count} unreadable notification entries; they were dropped");
        }

        var highest = entries.Select(n => (long)n.Id).DefaultIfEmpty(0).Max();
        nextId = (int)Math.Max(stored.NextId, highest + 1 > int.MaxValue ? 1 : highest + 1);
        var now = clock.UtcNow;
        var missed = false;
        foreach (var record in entries.OrderBy(n => n.Id))
        {
            var kept = record;
            if (kept.State == NotificationState.Scheduled && kept.Notification.FireTime <= now)
            {
                kept = kept with { State = NotificationState.Missed };
                missed = true;
            }

            records.Add(kept);
        }

        if (missed || dropped)
        {
            Save();
        }
    }

    // The next free id: the counter, wrapped back to 1 past the integer limit, skipping ids still on record.
    private int TakeId()
    {
        var used = records.Select(r => r.Id).ToHashSet();
        for (var tries = 0L; tries <= used.Count; tries++)
        {
            var id = nextId < 1 ? 1 : nextId;
            nextId = id == int.MaxValue ? 1 : id + 1;
            if (!used.Contains(id))
            {
                return id;
            }
        }

        throw new InvalidOperationException("No notification id is free");
    }

    private void Save()
    {
        if (path is null)
        {
            return;
        }

        var closed = records.Where(r => r.State != NotificationState.Scheduled).ToList();
        if (closed.Count > KeptHistory)
        {
            var dropped = closed.Take(closed.Count - KeptHistory).ToHashSet();
            records.RemoveAll(dropped.Contains);
        }

        DataFiles.TryWrite(path, JsonSerializer.Serialize(new StoredState { NextId = nextId, Notifications = [.. records] }, FileOptions));
    }

    private sealed class StoredState
    {
        public int NextId { get; set; }

        public List<NotificationRecord>? Notifications { get; set; }
    }
}
