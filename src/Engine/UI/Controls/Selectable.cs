/*
 * Tracks hover and press for the controls and works out their state and tint on demand instead of
 * storing them. The pointer handlers only set two flags; StateFor combines these with the
 * control's own switch and the answer of the canvas groups above, and CurrentTint turns the state
 * into a colour for the graphic that names this control as its TintSource. Button and Toggle act
 * on clicks after the same interactable check. A toggle that goes on calls its ToggleGroup, which
 * switches the others off through their own setters.
 */
namespace Rewards.Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum Transition
{
    None = 0,

    /// <summary>The target graphic's colour is multiplied by the colour of the state.</summary>
    ColorTint = 1,
}

public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}

/// <summary>The tint of each state.</summary>
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Disabled;
    public float ColorMultiplier;

    /// <summary>
    /// Start from this when building a block: a zeroed one has its tints and its multiplier at 0.
    /// </summary>
    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f, 1f),
        Pressed = new Color(0.78f, 0.78f, 0.78f, 1f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
    };
}

/// <summary>
/// Base of the controls the player presses: interactable flag (and the canvas groups above), hover and
/// press state, and the colour tint of the target graphic, worked out when the graphic is drawn.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private Graphic? targetGraphic;

    [SerializeField]
    private Transition transition = Transition.ColorTint;

    [SerializeField]
    private ColorBlock colors = ColorBlock.Default;

    private bool pointerInside;
    /// <summary>
    /// Stays set while a held pointer is outside, so sliding back in shows Pressed again.
    /// </summary>
    private bool pointerDown;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>The graphic that shows the state (by default the graphic on the same object).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            // Lets go of the old graphic only if no other control has claimed it since.
            if (targetGraphic is not null && ReferenceEquals(targetGraphic.TintSource, this))
            {
                targetGraphic.TintSource = null;
            }

            targetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    public Transition Transition
    {
        get => transition;
        set => transition = value;
    }

    public ColorBlock Colors
    {
        get => colors;
        set => colors = value;
    }

    public bool IsPointerInside => pointerInside;

    public bool IsPointerDown => pointerDown;

    /// <summary>The state as the player sees it now.</summary>
    public SelectionState CurrentState => StateFor(GroupsAllow());

    /// <summary>Interactable itself and under canvas groups that allow it.</summary>
    public bool IsInteractable() => interactable && GroupsAllow();

    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            pointerDown = true;
        }
    }

    /// <summary>
    /// Cleared without an interactable check, so a control blocked in mid-press does not stay
    /// pressed.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData) => pointerDown = false;

    /// <summary>
    /// The caller passes in the groups' answer, which saves the walk up the parents that
    /// CurrentState makes.
    /// </summary>
    internal Color CurrentTint(bool groupsInteractable)
    {
        if (transition != Transition.ColorTint)
        {
            return Color.White;
        }

        var tint = StateFor(groupsInteractable) switch
        {
            SelectionState.Highlighted => colors.Highlighted,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Disabled => colors.Disabled,
            _ => colors.Normal,
        };
        return tint * colors.ColorMultiplier;
    }

    protected override void Awake()
    {
        targetGraphic ??= GameObject.GetComponent<Graphic>();
        // Looks like a self-assignment, but a target stored in the field has not been through the
        // setter, which is what makes this control its TintSource. A derived Awake must call this
        // one.
        TargetGraphic = targetGraphic;
    }

    protected override void OnDisable()
    {
        // Without this, a control disabled under the pointer could come back hovered or pressed.
        pointerInside = false;
        pointerDown = false;
    }

    private SelectionState StateFor(bool groupsInteractable)
    {
        // The order decides: blocked beats pressed, pressed beats hovered. Pressing and sliding
        // off gives Normal, since Pressed needs the pointer both down and inside.
        if (!interactable || !groupsInteractable)
        {
            return SelectionState.Disabled;
        }

        if (pointerDown && pointerInside)
        {
            return SelectionState.Pressed;
        }

        return pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    private bool GroupsAllow()
    {
        // Starts at the control's own object, so a group beside it counts too. The first enabled
        // group found that is not interactable settles the answer.
        for (var node = GameObject; node is not null; node = node.Parent)
        {
            var components = node.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    stop |= group.IgnoreParentGroups;
                }
            }

            // Tested after the whole object is read, so a second group on it can still block
            // before the walk ends.
            if (stop)
            {
                return true;
            }
        }

        return true;
    }
}

/// <summary>A control that runs its <see cref="OnClick"/> listeners when tapped while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> only one is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField]
    private bool isOn;

    [SerializeField]
    private Graphic? graphic;

    [SerializeField]
    private ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Setting it raises <see cref="OnValueChanged"/> when the value changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            // Order matters: leave the old group, join the new one, then switch its other toggles
            // off if this one is on. An inactive toggle is not registered here; OnEnable does that
            // later.
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled)
            {
                group?.Register(this);
            }

            if (isOn)
            {
                group?.NotifyOn(this);
            }
        }
    }

    /// <summary>
    /// Only this toggle is silent: others that its group switches off as a result still raise their
    /// events.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected override void OnEnable()
    {
        group?.Register(this);
        // A toggle that is enabled while on wins over the one that was on in the group.
        if (isOn)
        {
            group?.NotifyOn(this);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        // In a group that must keep one on, the one that is on cannot be switched off by itself.
        if (!value && group is not null && !group.AllowSwitchOff && group.IsRegistered(this) && group.ActiveCount(this) == 0)
        {
            return;
        }

        // Stored first, so that the group and listeners read the new value. With A on and B
        // clicked, B is on, NotifyOn switches A off and raises A's event, then B raises its own.
        isOn = value;
        ShowGraphic();
        if (value)
        {
            group?.NotifyOn(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (graphic is not null)
        {
            graphic.Enabled = isOn;
        }
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>
    /// Toggles join when enabled and leave when disabled, so the group's answers cover only those.
    /// </summary>
    private readonly List<Toggle> toggles = [];

    [SerializeField]
    private bool allowSwitchOff;

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff
    {
        get => allowSwitchOff;
        set => allowSwitchOff = value;
    }

    public bool AnyTogglesOn()
    {
        foreach (var toggle in toggles)
        {
            if (toggle.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Evaluated while it is read, over the live list; copy it before enabling or disabling toggles
    /// in a loop, as a changed list makes the enumeration throw.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        // Lifted for the loop, or the last toggle on would refuse to go off in Toggle.Set; the
        // finally block puts it back even when a listener throws.
        var old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var toggle in toggles.ToArray())
            {
                if (notify)
                {
                    toggle.IsOn = false;
                }
                else
                {
                    toggle.SetIsOnWithoutNotify(false);
                }
            }
        }
        finally
        {
            allowSwitchOff = old;
        }
    }

    internal void Register(Toggle toggle)
    {
        // Both the Group setter and OnEnable register, so a second call must not add the toggle
        // twice; a duplicate would survive Unregister, which removes one entry.
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsRegistered(Toggle toggle) => toggles.Contains(toggle);

    /// <summary>How many toggles other than <paramref name="except"/> are on.</summary>
    internal int ActiveCount(Toggle except) => toggles.Count(t => !ReferenceEquals(t, except) && t.IsOn);

    internal void NotifyOn(Toggle on)
    {
        foreach (var toggle in toggles.ToArray())
        {
            if (!ReferenceEquals(toggle, on) && toggle.IsOn)
            {
                // Needed when the toggle going on is not registered, such as an inactive one given
                // this group while on: the old toggle would then count as the last one on and
                // refuse to go off.
                var old = allowSwitchOff;
                allowSwitchOff = true;
                try
                {
                    toggle.IsOn = false;
                }
                finally
                {
                    allowSwitchOff = old;
                }
            }
        }
    }
}
