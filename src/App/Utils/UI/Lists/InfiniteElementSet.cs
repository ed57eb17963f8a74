using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// A long vertical scroll list of rows of equal height that keeps only the rows that can be visible and
/// recycles them while the list scrolls. Rows are anchored at the top of the scroll view's content; the
/// owner calls <see cref="UpdateElements{E, T}"/> once per frame.
/// </summary>
public class InfiniteElementSet : ElementSet
{
    [SerializeField]
    private float spacing;

    [SerializeField]
    private ScrollRect? scrollRect;

    private readonly List<object?> valuesCache = [];
    private float elementHeight;
    private int currentPivot;
    private int visibleElementCount;
    private Element[] currentElementsList = [];
    private Element[] elementsCache = [];

    /// <summary>The gap between rows.</summary>
    public float Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    public ScrollRect? ScrollRect
    {
        get => scrollRect;
        set => scrollRect = value;
    }

    /// <summary>The position of the item bound to the top row.</summary>
    public int CurrentPivot => currentPivot;

    /// <summary>The number of rows kept for any number of items.</summary>
    public int VisibleElementCount => visibleElementCount;

    /// <summary>The rows in their current order, top first.</summary>
    public IReadOnlyList<Element> CurrentElements => currentElementsList;

    public override void SetUp<E, T>(IEnumerable<T> values, Action<T, E> initMethod)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(initMethod);
        var template = Element;
        var content = scrollRect?.Content;
        if (template is null || scrollRect is null || content is null)
        {
            Log.Error("Cannot init InfiniteElementSet <b>" + Name + "</b>: the element and the scroll view's content must be set");
            return;
        }

        var items = values as IReadOnlyCollection<T> ?? [.. values];
        elementHeight = template.RectTransform.Rect.Height + spacing;
        var viewport = scrollRect.Viewport ?? scrollRect.RectTransform;
        visibleElementCount = (int)MathF.Ceiling(viewport.Rect.Height / elementHeight) + 1;
        content.SizeDelta = new Vector2(content.SizeDelta.X, elementHeight * items.Count);

        currentPivot = 0;
        valuesCache.Clear();
        Clear();
        currentElementsList = new Element[visibleElementCount];
        elementsCache = new Element[visibleElementCount];

        var i = 0;
        foreach (var value in items)
        {
            if (i < visibleElementCount)
            {
                Element row;
                if (i < elements.Count)
                {
                    row = elements[i];
                }
                else
                {
                    row = Instantiate(template.GameObject, content.GameObject).GetComponent<E>()!;
                    elements.Add(row);
                }

                currentElementsList[i] = row;
                initMethod(value, row.GetComponent<E>()!);
                row.RectTransform.AnchoredPosition = new Vector2(row.RectTransform.AnchoredPosition.X, -(elementHeight * i));
                row.GameObject.SetActive(true);
            }

            valuesCache.Add(value);
            i++;
        }
    }

    /// <summary>Moves and rebinds rows for the current scroll position, one row per step.</summary>
    public void UpdateElements<E, T>()
        where E : ElementFor<T>
        where T : class
    {
        var content = scrollRect?.Content;
        if (content is null || valuesCache.Count == 0)
        {
            return;
        }

        var target = (int)MathF.Ceiling((content.AnchoredPosition.Y - elementHeight) / elementHeight);
        target = ClampLowerFirst(target, 0, valuesCache.Count - visibleElementCount);
        var travel = elementHeight * visibleElementCount;

        while (currentPivot < target)
        {
            currentPivot++;
            var moved = Rotate(toBottom: true);
            moved.GetComponent<E>()!.SetUp((T)valuesCache[currentPivot + visibleElementCount - 1]!);
            moved.RectTransform.AnchoredPosition -= new Vector2(0f, travel);
        }

        if (target < 0)
        {
            currentPivot = 0;
            return;
        }

        while (currentPivot > target)
        {
            currentPivot--;
            var moved = Rotate(toBottom: false);
            moved.GetComponent<E>()!.SetUp((T)valuesCache[currentPivot]!);
            moved.RectTransform.AnchoredPosition += new Vector2(0f, travel);
        }
    }

    /// <summary>The engine's clamp: the lower bound is tested first, so an upper bound below it wins for values above it.</summary>
    private static int ClampLowerFirst(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>Moves the top row to the bottom (or the bottom row to the top) through the second array; answers the row that moved.</summary>
    private Element Rotate(bool toBottom)
    {
        var count = currentElementsList.Length;
        Element moved;
        if (toBottom)
        {
            moved = currentElementsList[0];
            Array.Copy(currentElementsList, 1, elementsCache, 0, count - 1);
            elementsCache[count - 1] = moved;
        }
        else
        {
            moved = currentElementsList[count - 1];
            Array.Copy(currentElementsList, 0, elementsCache, 1, count - 1);
            elementsCache[0] = moved;
        }

        (currentElementsList, elementsCache) = (elementsCache, currentElementsList);
        return moved;
    }
}
