using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas: a colour, a tap flag and the element's rectangle. A graphic is
/// drawn when its object is active under an enabled canvas; with <see cref="RaycastTarget"/> it catches
/// taps over its rectangle (also when transparent, so an invisible panel blocks what is below it).
/// </summary>
public abstract class Graphic : Component
{
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private bool raycastTarget = true;

    private RectTransform? rectTransform;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The button or toggle whose state tints this graphic.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>Whether a tap at this world point (already inside the rectangle) hits; a graphic with holes says no.</summary>
    public virtual bool IsRaycastHit(Vector2 world) => true;

    internal void Populate(UiDrawBuilder builder, RectTransform rt)
    {
        var tint = Color.White;
        if (TintSource is { } source && source.IsAlive && ReferenceEquals(source.TargetGraphic, this))
        {
            tint = source.CurrentTint(builder.State.Interactable);
        }

        OnPopulate(builder, rt, tint.WithAlpha(tint.A * builder.State.Alpha));
    }

    /// <summary>Adds this graphic's commands; <paramref name="tint"/> multiplies every colour (state tint and group alpha).</summary>
    protected abstract void OnPopulate(UiDrawBuilder builder, RectTransform rt, Color tint);

    /// <summary>Tells the layout that this element's preferred size may have changed.</summary>
    protected void SetLayoutDirty() => LayoutRebuilder.MarkDirty(RectTransform);

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable() => SetLayoutDirty();
}
