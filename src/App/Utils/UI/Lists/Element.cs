using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>A screen element of a list: shown, hidden, cleared, and set up once when a list clones it.</summary>
public class Element : Component
{
    private RectTransform? rectTransform;

    /// <summary>The element's rectangle transform, looked up on first use.</summary>
    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    public virtual void Clear()
    {
    }

    /// <summary>Called once on each clone an <see cref="ElementSet"/> makes.</summary>
    public virtual void Init()
    {
    }

    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);
}

/// <summary>
/// An element bound to an item: it holds the item last bound, reacts to taps while <see cref="Interactable"/>
/// and tells its listeners which element was tapped.
/// </summary>
public abstract class ElementFor<T> : Element, IPointerClickHandler
{
    /// <summary>Raised with the element after <see cref="OnClicked"/> on every tap while interactable.</summary>
    public event Action<ElementFor<T>> OnClick = delegate { };

    /// <summary>When false, taps do nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The item last bound by <see cref="SetUp"/>.</summary>
    public T Value { get; private set; } = default!;

    /// <summary>Stores the item, then lets the element show it.</summary>
    public void SetUp(T value)
    {
        Value = value;
        OnSetUp(value);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        OnClicked();
        OnClick(this);
    }

    protected abstract void OnClicked();

    protected abstract void OnSetUp(T value);
}
