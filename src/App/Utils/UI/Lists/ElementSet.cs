using Rewards.Engine;

namespace Orvelle.Utils.UI;

/// <summary>
/// Turns a sequence of items into a column of elements: the template is cloned once per position, the
/// clones are reused by position at every later binding and never destroyed; clones beyond the items are
/// hidden.
/// </summary>
public class ElementSet : Component
{
    [SerializeField]
    private Element? element;

    /// <summary>The clones made so far, in creation order; the clone at a position serves the item at that position.</summary>
    protected readonly List<Element> elements = [];

    /// <summary>The template element (when unset, the first child's element is taken on first use).</summary>
    public Element? Element
    {
        get => element ??= FirstChildElement();
        set => element = value;
    }

    /// <summary>The number of clones whose own object is active.</summary>
    public int ActiveElementsCount => elements.Count(e => e.GameObject.ActiveSelf);

    /// <summary>Binds the items with <paramref name="initMethod"/>, cloning the template where no clone exists yet.</summary>
    public virtual void SetUp<E, T>(IEnumerable<T> objects, Action<T, E> initMethod)
        where E : Element
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(initMethod);
        if (!IsElementOfType<E>(out var template))
        {
            return;
        }

        template.GameObject.SetActive(false);
        Clear();
        var i = 0;
        foreach (var item in objects)
        {
            E view;
            if (i < elements.Count)
            {
                view = elements[i].GetComponent<E>()!;
            }
            else
            {
                view = Instantiate(template.GameObject, GameObject).GetComponent<E>()!;
                view.Init();
                elements.Add(view);
            }

            view.Show();
            initMethod(item, view);
            i++;
        }
    }

    /// <summary>Binds each item to its element with the element's own <see cref="ElementFor{T}.SetUp"/>.</summary>
    public void SetUp<E, T>(IEnumerable<T> objects)
        where E : ElementFor<T> => SetUp<E, T>(objects, static (item, view) => view.SetUp(item));

    /// <summary>
    /// Binds the items, then gives every clone (also the hidden ones) <paramref name="onClick"/> exactly once.
    /// A clone that is not an <see cref="ElementFor{T}"/> is an invalid-cast error.
    /// </summary>
    public void SetUp<E, T>(IEnumerable<T> objects, Action<ElementFor<T>> onClick)
        where E : ElementFor<T>
    {
        ArgumentNullException.ThrowIfNull(onClick);
        SetUp<E, T>(objects);
        foreach (var clone in elements)
        {
            var view = (ElementFor<T>)clone;
            view.OnClick -= onClick;
            view.OnClick += onClick;
        }
    }

    /// <summary>Hides the template and every clone.</summary>
    public void Clear()
    {
        Element?.GameObject.SetActive(false);
        foreach (var clone in elements)
        {
            clone.GameObject.SetActive(false);
            clone.Hide();
        }
    }

    /// <summary>The <typeparamref name="T"/> of every clone whose own object is active, in creation order, read when walked.</summary>
    public IEnumerable<T> GetActiveElements<T>()
        where T : class
    {
        foreach (var clone in elements)
        {
            if (clone.GameObject.ActiveSelf && clone.GetComponent<T>() is { } found)
            {
                yield return found;
            }
        }
    }

    /// <summary>The clone at <paramref name="index"/> as a <typeparamref name="T"/>, or nothing; an index outside the clones throws.</summary>
    public T? GetElementAt<T>(int index)
        where T : Element => elements[index] as T;

    private bool IsElementOfType<E>(out Element template)
        where E : Element
    {
        template = Element!;
        if (template is null)
        {
            Log.Error("Cannot init ElementSet <b>" + Name + "</b>, element source is null!");
            return false;
        }

        if (template.GetComponent<E>() is null)
        {
            Log.Error("Cannot init ElementSet <b>" + Name + "</b> for type <b>" + typeof(E).Name + "</b>!  <b>" + template.Name + "</b> does not have this component attached!");
            return false;
        }

        return true;
    }

    private Element? FirstChildElement() =>
        GameObject is { Children.Count: > 0 } owner ? owner.Children[0].GetComponent<Element>() : null;
}
