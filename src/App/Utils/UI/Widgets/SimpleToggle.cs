using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>The change event of a <see cref="SimpleToggle"/>, with the new value.</summary>
public sealed class ToggleEvent
{
    private Action<bool>[] listeners = [];

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<bool> listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(bool value)
    {
        foreach (var listener in listeners)
        {
            listener(value);
        }
    }
}

/// <summary>A two-state switch: a tap inverts it and raises the change event; each state shows its own object.</summary>
public class SimpleToggle : Element, IPointerClickHandler
{
    [SerializeField]
    private bool isOn;

    [SerializeField]
    private GameObject? enabledStateObject;

    [SerializeField]
    private GameObject? disabledStateObject;

    private readonly ToggleEvent onValueChanged = new();

    public bool IsOn => isOn;

    public ToggleEvent OnValueChanged => onValueChanged;

    public GameObject? EnabledStateObject
    {
        get => enabledStateObject;
        set => enabledStateObject = value;
    }

    public GameObject? DisabledStateObject
    {
        get => disabledStateObject;
        set => disabledStateObject = value;
    }

    public void OnPointerClick(PointerEventData eventData) => Toggle();

    /// <summary>Inverts the value, raises the change event with it, then refreshes the look.</summary>
    public void Toggle()
    {
        isOn = !isOn;
        onValueChanged.Invoke(isOn);
        SetGraphics();
    }

    /// <summary>Sets the value and the look without raising the change event.</summary>
    public void SetValue(bool value)
    {
        isOn = value;
        SetGraphics();
    }

    public void SetGraphics()
    {
        enabledStateObject?.SetActive(isOn);
        disabledStateObject?.SetActive(!isOn);
    }

    protected override void Awake() => SetGraphics();
}
