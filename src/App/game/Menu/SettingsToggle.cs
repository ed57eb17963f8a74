using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;

namespace Game;

/// <summary>One on/off switch of the settings panel, kept in the preference store (1 on, 0 off, on when never stored).</summary>
public class SettingsToggle : Component
{
    public const string SkipParameter = "skip";
    public const string ActivatedTrigger = "activated";
    public const string DeactivatedTrigger = "deactivated";

    [SerializeField]
    private SettingsType type;

    [SerializeField]
    private Image? stateImage;

    [SerializeField]
    private SwitchAnimator? switchAnimator;

    [SerializeField]
    private Color activeColor = Orvelle.Windows.WindowParts.Mint;

    [SerializeField]
    private Color inactiveColor = Orvelle.Windows.WindowParts.Ink;

    private bool state;

    /// <summary>The settings and their keys.</summary>
    public enum SettingsType
    {
        Sound = 0,
        Music = 1,
        Vibration = 2,
        Notifications = 3,
    }

    public SettingsType Type
    {
        get => type;
        set => type = value;
    }

    public Image? StateImage
    {
        get => stateImage;
        set => stateImage = value;
    }

    public SwitchAnimator? SwitchAnimator
    {
        get => switchAnimator;
        set => switchAnimator = value;
    }

    public bool State => state;

    /// <summary>The key of <paramref name="type"/> ("soundsEnabled" for a value outside the other three).</summary>
    public static string KeyOf(SettingsType type) => type switch
    {
        SettingsType.Music => PlayerPrefsKeys.musicEnabled,
        SettingsType.Vibration => PlayerPrefsKeys.vibrationsEnabled,
        SettingsType.Notifications => PlayerPrefsKeys.notificationsEnabled,
        _ => PlayerPrefsKeys.soundsEnabled,
    };

    /// <summary>True when the setting of <paramref name="type"/> is on.</summary>
    public static bool IsOn(SettingsType type) => PreferenceStore.Current.GetInt(KeyOf(type), 1) == 1;

    /// <summary>Shows and stores <paramref name="active"/>; the switch slides there unless <paramref name="useAnim"/> is false.</summary>
    public void SetState(bool active, bool useAnim)
    {
        state = active;
        PreferenceStore.Current.SetInt(KeyOf(type), active ? 1 : 0);
        if (switchAnimator is not null)
        {
            switchAnimator.SetBool(SkipParameter, !useAnim);
            switchAnimator.SetTrigger(active ? ActivatedTrigger : DeactivatedTrigger);
        }

        if (stateImage is not null)
        {
            stateImage.Color = active ? activeColor : inactiveColor;
        }

        if (type == SettingsType.Notifications)
        {
            NotificationSwitch.Apply(active);
        }
    }

    public void OnButtonClick() => SetState(!state, true);

    protected override void OnEnable() => SetState(IsOn(type), false);
}

/// <summary>
/// The knob of a settings switch: the "activated" and "deactivated" triggers slide it to its end (at once
/// while "skip" is set).
/// </summary>
public class SwitchAnimator : Component
{
    public const float SlideSeconds = 0.16f;

    [SerializeField]
    private RectTransform? knob;

    [SerializeField]
    private float travel = 60f;

    private bool skip;
    private float from;
    private float to;
    private float elapsed = SlideSeconds;

    public RectTransform? Knob
    {
        get => knob;
        set => knob = value;
    }

    public float Travel
    {
        get => travel;
        set => travel = value;
    }

    public void SetBool(string name, bool value)
    {
        if (name == SettingsToggle.SkipParameter)
        {
            skip = value;
        }
    }

    public void SetTrigger(string name)
    {
        var target = name == SettingsToggle.ActivatedTrigger ? travel : -travel;
        from = knob?.AnchoredPosition.X ?? target;
        to = target;
        elapsed = skip ? SlideSeconds : 0f;
        Place(skip ? 1f : 0f);
    }

    protected override void Update()
    {
        if (elapsed >= SlideSeconds)
        {
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        Place(Math.Clamp(elapsed / SlideSeconds, 0f, 1f));
    }

    private void Place(float t)
    {
        if (knob is not null)
        {
            var eased = 1f - ((1f - t) * (1f - t));
            knob.AnchoredPosition = new Vector2(from + ((to - from) * eased), knob.AnchoredPosition.Y);
        }
    }
}

/// <summary>The notification switch drives the notification module: off, no reminder is scheduled.</summary>
public static class NotificationSwitch
{
    public static void Apply(bool enabled)
    {
        if (Orvelle.Core.App.Core?.GetModule<Orvelle.Core.INotificationsManager>() is { } notifications)
        {
            notifications.Enabled = enabled;
        }
    }
}
