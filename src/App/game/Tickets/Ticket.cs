using System.Collections;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// The scratch ticket of the tickets game. It flies in when shown ("Base Layer.Enter"); a tap turns it over
/// ("Base Layer.Appear") and 0.2 s later its sparkles show and the game is told.
/// </summary>
public sealed class Ticket : Component, IWorldPointerClickHandler
{
    public const string EnterState = "Base Layer.Enter";
    public const string AppearState = "Base Layer.Appear";

    [SerializeField]
    private StatePlayer? animator;

    [SerializeField]
    private GameObject? particles;

    [SerializeField]
    private TicketsDrop? ticketsDrop;

    [SerializeField]
    private bool opened;

    private bool turning;

    public GameObject? Particles
    {
        get => particles;
        set => particles = value;
    }

    public TicketsDrop? TicketsDrop
    {
        get => ticketsDrop;
        set => ticketsDrop = value;
    }

    public bool Opened => opened;

    protected override void Awake() => animator = GetComponent<StatePlayer>();

    protected override void OnEnable() => animator?.Play(EnterState);

    public void OnWorldPointerClick(WorldPointerEvent e)
    {
        if (opened || StaticHelper.IsPointerOverUIObject())
        {
            return;
        }

        Reveal();
    }

    /// <summary>Turns the ticket over once.</summary>
    public void Reveal()
    {
        if (opened || turning)
        {
            return;
        }

        turning = true;
        animator?.Play(AppearState);
        StartRoutine(Turned());
    }

    private IEnumerator Turned()
    {
        yield return new WaitForSeconds(0.2f);
        particles?.SetActive(true);
        opened = true;
        ticketsDrop?.TickedTurned();
    }
}
