using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.World;

namespace Game;

/// <summary>The wax cap over one comb: a tap asks the game to open it, and opening knocks it off with a push and a spin.</summary>
public sealed class HoneyCombCap : Component, IWorldPointerClickHandler
{
    [SerializeField]
    private HoneyComb? honeyComb;

    [SerializeField]
    private int honeyCombNumber;

    [SerializeField]
    private Rigidbody? rigidBody;

    [SerializeField]
    private Collider2D? meshCollider;

    [SerializeField]
    private bool opened;

    private Random random = new();

    public HoneyComb? HoneyComb
    {
        get => honeyComb;
        set => honeyComb = value;
    }

    public int HoneyCombNumber
    {
        get => honeyCombNumber;
        set => honeyCombNumber = value;
    }

    public bool Opened
    {
        get => opened;
        set => opened = value;
    }

    public Rigidbody? RigidBody => rigidBody;

    /// <summary>The draws of the push (tests give a seeded one).</summary>
    public Random Random
    {
        get => random;
        set => random = value ?? new Random();
    }

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        meshCollider = GetComponent<Collider2D>();
    }

    public void Init(HoneyComb game, int index)
    {
        honeyComb = game;
        honeyCombNumber = index;
        opened = false;
    }

    public void OnWorldPointerClick(WorldPointerEvent e)
    {
        if (!StaticHelper.IsPointerOverUIObject())
        {
            honeyComb?.ClickOnCap(honeyCombNumber);
        }
    }

    /// <summary>Knocks the cap off, once: the body is let go with a push and a spin, and the cap takes no more taps.</summary>
    public void Open()
    {
        if (opened)
        {
            return;
        }

        opened = true;
        if (rigidBody is not null)
        {
            rigidBody.IsKinematic = false;
            rigidBody.AddRelativeForce(new Vector3(0f, random.Next(-250, -149), random.Next(100, 150)));
            rigidBody.AddRelativeTorque(new Vector3(random.Next(45, 140), random.Next(300, 800), random.Next(20, 800)));
        }

        if (meshCollider is not null)
        {
            meshCollider.Enabled = false;
        }
    }
}
