using System.Collections;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// One chest of the chests game. It drops in when shown ("Base Layer.Drop"), takes the player's tap and, when
/// its enrolment succeeded, opens ("Base Layer.Armature|OpenChest") and half a second later lets out its
/// coin, light and sparkles with the amount won.
/// </summary>
public sealed class Chest : Component, IWorldPointerClickHandler
{
    public const string DropState = "Base Layer.Drop";
    public const string OpenState = "Base Layer.Armature|OpenChest";

    /// <summary>Game seconds from the opening to the coin and light.</summary>
    public const float EffectDelay = 0.5f;

    [SerializeField]
    private StatePlayer? animator;

    [SerializeField]
    private GameObject? particleFX;

    [SerializeField]
    private GameObject? crindleAndLight;

    [SerializeField]
    private ChestDrop? chestDrop;

    [SerializeField]
    private int chestNumber;

    [SerializeField]
    private TextMesh? winAmount;

    public StatePlayer? Animator => animator;

    public GameObject? ParticleFX
    {
        get => particleFX;
        set => particleFX = value;
    }

    public GameObject? CrindleAndLight
    {
        get => crindleAndLight;
        set => crindleAndLight = value;
    }

    public ChestDrop? ChestDrop
    {
        get => chestDrop;
        set => chestDrop = value;
    }

    public int ChestNumber
    {
        get => chestNumber;
        set => chestNumber = value;
    }

    public TextMesh? WinAmount
    {
        get => winAmount;
        set => winAmount = value;
    }

    protected override void Awake() => animator = GetComponent<StatePlayer>();

    protected override void OnEnable() => animator?.Play(DropState);

    public void OnWorldPointerClick(WorldPointerEvent e)
    {
        if (!StaticHelper.IsPointerOverUIObject())
        {
            chestDrop?.SelectChess(chestNumber);
        }
    }

    /// <summary>Opens the chest; its coin, light and sparkles follow after <see cref="EffectDelay"/>.</summary>
    public void PlayAnimation()
    {
        animator?.Play(OpenState);
        StartRoutine(OpenEffect());
    }

    private IEnumerator OpenEffect()
    {
        yield return new WaitForSeconds(EffectDelay);
        particleFX?.SetActive(true);
        crindleAndLight?.SetActive(true);
    }
}
