/*
 * Turns pointer events on the machine's world objects into calls on the SlotMachine assigned to
 * each component; with none assigned, the calls are skipped. Pointer down and up on a bet button
 * must come as a pair: the down event starts the machine's repeating bet routine, and the up event
 * clears the flag that keeps it running. The lever forwards single clicks.
 */
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>A bet button of the slot machine: held down, it changes the bet faster and faster.</summary>
public sealed class SlotMachineButton : Component, IWorldPointerDownHandler, IWorldPointerUpHandler
{
    public const string PressedBool = "pressed";

    [SerializeField]
    private SlotMachine? slotMachine;

    [SerializeField]
    private StatePlayer? animator;

    [SerializeField]
    private ButtonType buttonType;

    public enum ButtonType
    {
        Plus = 0,
        Minus = 1,
    }

    public SlotMachine? SlotMachine
    {
        get => slotMachine;
        set => slotMachine = value;
    }

    public ButtonType Type
    {
        get => buttonType;
        set => buttonType = value;
    }

    protected override void Awake() => animator = GetComponent<StatePlayer>();

    public void OnWorldPointerDown(WorldPointerEvent e)
    {
        animator?.SetBool(PressedBool, true);
        slotMachine?.PressBetButton(buttonType);
    }

    public void OnWorldPointerUp(WorldPointerEvent e)
    {
        animator?.SetBool(PressedBool, false);
        slotMachine?.ReleaseBetButton(buttonType);
    }
}

/// <summary>The slot machine's lever: a tap that is not over the UI pulls it.</summary>
public sealed class SlotMachineLever : Component, IWorldPointerClickHandler
{
    [SerializeField]
    private SlotMachine? slotMachine;

    public SlotMachine? SlotMachine
    {
        get => slotMachine;
        set => slotMachine = value;
    }

    /// <summary>
    /// Needs no check for a running spin or a valid bet, because PullLever returns early in those
    /// cases.
    /// </summary>
    public void OnWorldPointerClick(WorldPointerEvent e)
    {
        if (!StaticHelper.IsPointerOverUIObject())
        {
            slotMachine?.PullLever();
        }
    }
}
