using Rewards.Engine;

namespace Rewards.Platform.Notifications;

/// <summary>Ticks a notification service once per frame with the device clock; put it on a persistent object.</summary>
public sealed class NotificationPump : Component
{
    public ILocalNotificationService? Service { get; set; }

    protected override void Update()
    {
        if (Service is not null && Runtime is { } runtime)
        {
            Service.Tick(runtime.Clock.UtcNow);
        }
    }
}
