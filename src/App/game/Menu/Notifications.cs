using KestrixSDK;
using Orvelle.Core;
using Orvelle.Notifications;
using Rewards.Engine;
using Lottery = KestrixSDK.Lottery.Lottery;

namespace Game;

/// <summary>
/// Schedules the two reminders when the program quits: the fast lotteries open again (after the longest
/// cooldown still running) and the daily draw is over (at the draw). Nothing while the notification switch is off.
/// </summary>
public class Notifications : SceneSingleton<Notifications>
{
    public const string FastLotteryPath = "Configs/Notifications/FastLotteriesReady";
    public const string RaffleEndedPath = "Configs/Notifications/RaffleEnded";

    [SerializeField]
    private NotificationLink? fastLotteryNotification;

    [SerializeField]
    private NotificationLink? raffleEndedNotification;

    public NotificationLink? FastLotteryNotification
    {
        get => fastLotteryNotification;
        set => fastLotteryNotification = value;
    }

    public NotificationLink? RaffleEndedNotification
    {
        get => raffleEndedNotification;
        set => raffleEndedNotification = value;
    }

    /// <summary>The component with the product's two reminders.</summary>
    public static Notifications AddTo(GameObject host)
    {
        var notifications = host.AddComponent<Notifications>();
        notifications.fastLotteryNotification = Link.Create<NotificationLink>(FastLotteryPath);
        notifications.raffleEndedNotification = Link.Create<NotificationLink>(RaffleEndedPath);
        return notifications;
    }

    /// <summary>Schedules both reminders (what quitting does).</summary>
    public void ScheduleReminders()
    {
        if (!Kestrix.Initialized || !Lottery.Initialized || !SettingsToggle.IsOn(SettingsToggle.SettingsType.Notifications))
        {
            return;
        }

        // With no instant lottery held there is no cooldown: the reminder then comes at once (the module's minimum delay).
        var cooldowns = Lottery.Instant.GetLotteries().Select(state => state.GetCooldown().TotalSeconds).DefaultIfEmpty(0);
        if (fastLotteryNotification is not null)
        {
            Kestrix.ScheduleNotification(fastLotteryNotification, (long)cooldowns.Max());
        }

        if (raffleEndedNotification is not null)
        {
            Kestrix.ScheduleNotification(raffleEndedNotification, (long)Lottery.Daily.GetTimeTillNextRaffle().TotalSeconds);
        }
    }

    protected override void OnApplicationQuit() => ScheduleReminders();
}
