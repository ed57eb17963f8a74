using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>How a panel comes in when it is opened.</summary>
public enum PanelEntrance
{
    /// <summary>Fades in.</summary>
    Fade = 0,

    /// <summary>Fades in while rising from a little below its place.</summary>
    Slide = 1,

    /// <summary>Fades in while growing to its size (pop-up cards).</summary>
    Pop = 2,
}

/// <summary>
/// Plays a panel's entrance each time it is opened, on real time (so a paused game still animates): the
/// "activated" state. A panel closes at once.
/// </summary>
public class PanelTransition : Component
{
    public const string ActivatedState = "activated";

    [SerializeField]
    private PanelEntrance entrance = PanelEntrance.Slide;

    [SerializeField]
    private float duration = 0.24f;

    [SerializeField]
    private RectTransform? moving;

    private CanvasGroup? group;
    private float elapsed;
    private Vector2 restPosition;

    public PanelEntrance Entrance
    {
        get => entrance;
        set => entrance = value;
    }

    public float Duration
    {
        get => duration;
        set => duration = value;
    }

    /// <summary>The part that slides or grows; the panel itself when unset.</summary>
    public RectTransform? Moving
    {
        get => moving;
        set => moving = value;
    }

    /// <summary>True while the entrance plays.</summary>
    public bool Playing => elapsed < duration;

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        moving ??= GetComponent<RectTransform>();
        restPosition = moving?.AnchoredPosition ?? Vector2.Zero;
        elapsed = duration;
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply(duration > 0f ? 0f : 1f);
    }

    protected override void OnDisable()
    {
        elapsed = duration;
        Apply(1f);
    }

    protected override void Update()
    {
        if (elapsed >= duration)
        {
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        Apply(Math.Clamp(elapsed / duration, 0f, 1f));
    }

    private void Apply(float t)
    {
        var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        if (group is not null)
        {
            group.Alpha = eased;
        }

        if (moving is null)
        {
            return;
        }

        switch (entrance)
        {
            case PanelEntrance.Slide:
                moving.AnchoredPosition = restPosition + new Vector2(0f, -90f * (1f - eased));
                break;
            case PanelEntrance.Pop:
                var scale = 0.86f + (0.14f * BackOut(t));
                moving.LocalScale = new Vector3(scale, scale, 1f);
                break;
        }
    }

    private static float BackOut(float t)
    {
        const float Overshoot = 1.70158f;
        var u = t - 1f;
        return 1f + (u * u * (((Overshoot + 1f) * u) + Overshoot));
    }
}
