using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Orvelle.Core;

/// <summary>Small stateless helpers shared by the framework.</summary>
public static class ExtentionMethods
{
    private static readonly System.Random random = new(Environment.TickCount);

    /// <summary>
    /// The path without its extension: the last dot of the last path segment and what follows it, when
    /// something follows it. Windows/PopUpWindow.asset gives Windows/PopUpWindow; a.b/c and c. stay as they are.
    /// </summary>
    [return: NotNullIfNotNull(nameof(path))]
    public static string? RemoveExtention(this string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return path;
        }

        var segmentStart = path.LastIndexOfAny(['/', '\\']) + 1;
        var dot = path.LastIndexOf('.');
        return dot < segmentStart || dot == path.Length - 1 ? path : path[..dot];
    }

    /// <summary>True when <paramref name="num"/> is neither NaN nor infinite.</summary>
    public static bool IsValid(this float num) => float.IsFinite(num);

    /// <summary>Maps <paramref name="value"/> from the range from1..to1 onto from2..to2, without clamping.</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;

    /// <inheritdoc cref="Remap(float, float, float, float, float)"/>
    public static float Remap(this int value, float from1, float to1, float from2, float to2) =>
        Remap((float)value, from1, to1, from2, to2);

    /// <summary>
    /// Orders <paramref name="source"/> so that every item comes after its dependencies (depth first, in the
    /// order given; items reached only as dependencies are included). A cycle throws "Cyclic dependency found"
    /// when <paramref name="throwOnCycle"/> is set and is otherwise cut at the item met a second time.
    /// </summary>
    public static IEnumerable<T> TopologicalSort<T>(
        this IEnumerable<T> source,
        Func<T, IEnumerable<T>?> dependencies,
        bool throwOnCycle = false)
    {
        var sorted = new List<T>();
        var visited = new HashSet<T>();
        var placed = new HashSet<T>();
        foreach (var item in source)
        {
            Visit(item);
        }

        return sorted;

        void Visit(T item)
        {
            if (!visited.Add(item))
            {
                if (throwOnCycle && !placed.Contains(item))
                {
                    throw new InvalidOperationException("Cyclic dependency found");
                }

                return;
            }

            foreach (var dependency in dependencies(item) ?? [])
            {
                if (dependency is not null)
                {
                    Visit(dependency);
                }
            }

            sorted.Add(item);
            placed.Add(item);
        }
    }

    /// <summary>Shuffles the list in place (Fisher-Yates, count - 1 draws).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Shuffles the array in place (Fisher-Yates, length - 1 draws).</summary>
    public static void Shuffle<T>(this T[] array)
    {
        for (var i = array.Length - 1; i > 0; i--)
        {
            var k = Next(i + 1);
            (array[k], array[i]) = (array[i], array[k]);
        }
    }

    /// <summary>One element drawn uniformly; the default of <typeparamref name="T"/> for an empty collection.</summary>
    public static T? Random<T>(this IEnumerable<T> collection)
    {
        var index = Next(collection.Count());
        var position = 0;
        foreach (var item in collection)
        {
            if (position++ == index)
            {
                return item;
            }
        }

        return collection.FirstOrDefault();
    }

    /// <summary>A new list holding each item's own copy, in order.</summary>
    public static List<T> DeepCopy<T>(this IList<T> list)
        where T : IDeepCopy<T>
    {
        var copy = new List<T>(list.Count);
        foreach (var item in list)
        {
            copy.Add(item.DeepCopy());
        }

        return copy;
    }

    /// <summary>Each link's value in order, read only when the sequence is walked.</summary>
    public static IEnumerable<T?> GetValues<T>(this IEnumerable<LinkTo<T>> links)
        where T : Rewards.Engine.EngineObject
    {
        ArgumentNullException.ThrowIfNull(links);
        return Walk(links);

        static IEnumerable<T?> Walk(IEnumerable<LinkTo<T>> links)
        {
            foreach (var link in links)
            {
                yield return link.Value;
            }
        }
    }

    /// <summary>Puts <paramref name="str"/> on the system clipboard through the engine's text editor (select all, copy).</summary>
    public static void CopyToClipboard(this string str)
    {
        var editor = new Rewards.Engine.TextEditor { Text = str ?? string.Empty };
        editor.SelectAll();
        editor.Copy();
    }

    /// <summary>The colour with its alpha replaced.</summary>
    public static Rewards.Engine.Color SetAlpha(this Rewards.Engine.Color color, float alpha) => color.WithAlpha(alpha);

    /// <summary>a / b as a float with <paramref name="precision"/> steps per unit (1 / 3 gives 0.333); 0 when b is 0.</summary>
    public static float DivideFloat(this BigInteger a, BigInteger b, int precision = 1000)
    {
        if (b.IsZero)
        {
            return 0f;
        }

        return (float)(a * precision / b) / precision;
    }

    /// <summary>
    /// <paramref name="baseValue"/> times <paramref name="coefficient"/> to the power <paramref name="exponent"/>,
    /// in fixed point with <paramref name="precision"/> steps per unit (the power is truncated before it multiplies).
    /// </summary>
    public static BigInteger BigPow(float coefficient, BigInteger baseValue, int exponent, int precision = 1000000)
    {
        var scaled = new BigInteger(precision * coefficient);
        return baseValue * (BigInteger.Pow(scaled, exponent) / BigInteger.Pow(precision, exponent));
    }

    /// <summary>A uniform draw from 0 to <paramref name="exclusiveMax"/> - 1; the shared generator is not thread-safe.</summary>
    private static int Next(int exclusiveMax)
    {
        lock (random)
        {
            return random.Next(0, exclusiveMax);
        }
    }
}
