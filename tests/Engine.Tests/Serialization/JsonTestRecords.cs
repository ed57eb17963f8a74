/*
 * Provides sample record shapes for JSON serialization: inheritance, scalars, nesting,
 * self-reference, structs, engine references and callbacks. Hooked and HookedChild prepare or
 * rebuild their state in serialization callbacks. Both append to HookLog, so the order of calls
 * across parent and child can be read from one list.
 */
using Rewards.Engine.Serialization;

namespace Rewards.Engine.Tests.Serialization;

public enum Mode
{
    A = 0,
    B = 1,
    /// <summary>
    /// The gap makes the number differ from the position: C is 7 but sits at index 2.
    /// </summary>
    C = 7,
}

public enum Small : byte
{
    Zero = 0,
    Max = 255,
}

public class BaseRecord
{
    public int baseValue = 1;

    [SerializeField]
    private string secret = "s";

    public string Secret => secret;
}

public class DerivedRecord : BaseRecord
{
    public int derivedValue = 2;

    [NonSerialized]
    public int notSerialized = 3;

    private int privateUnmarked = 4;

    public readonly int readOnly = 5;

    public static int staticValue = 6;

    public Mode mode = Mode.C;

    public Dictionary<string, int> dictionary = new() { ["a"] = 1 };

    public Action? callback;

    public object? anything;

    public int Property { get; set; } = 7;

    public int PrivateUnmarked => privateUnmarked;
}

public class Scalars
{
    public bool flag;
    public byte u8;
    public short i16;
    public int i32;
    public long i64;
    public ulong u64;
    public float f32;
    public double f64;
    public decimal money;
    public string? text;
    public DateTime when;
    public Mode mode;
    public Small small;
    public int? maybe;
}

public class Item
{
    public int value;
    public string name = "item";
}

public class Nested
{
    public int a = 1;
    public int b = 2;
    public List<int>? inner;
}

public class Container
{
    public int count = 10;
    public string label = "initial";
    public Nested? nested;
    public List<Item>? items;
    public int[]? numbers;
    public Item[]? array;
}

public class Node
{
    public int value;
    public Node? next;
}

public struct Point
{
    public int x;
    public int y;
}

public class WithStruct
{
    public Point point;
    public List<Point> path = [];
}

public class WithReferences
{
    public int plain = 1;
    public Texture? texture;
    public List<DataAsset>? configs;
}

/// <summary>Keeps a dictionary as two lists, as a record with hooks does.</summary>
public class Hooked : ISerializationCallbackReceiver
{
    [NonSerialized]
    public Dictionary<string, int> scores = [];

    [NonSerialized]
    public List<string> calls = [];

    /// <summary>
    /// Parallel lists: values[i] belongs to keys[i]. They carry the content of scores, which is
    /// itself marked as not serialized.
    /// </summary>
    public List<string> keys = [];
    public List<int> values = [];
    public HookedChild? child;

    public void OnBeforeSerialize()
    {
        calls.Add("before");
        HookLog.Add("parent.before");
        // Ordinal sorting makes the output independent of insertion order, and values follows the
        // sorted keys: scores {b:2, a:1} gives keys [a, b] and values [1, 2].
        keys = [.. scores.Keys.Order(StringComparer.Ordinal)];
        values = keys.ConvertAll(k => scores[k]);
    }

    public void OnAfterDeserialize()
    {
        calls.Add("after");
        HookLog.Add("parent.after");
        // Zip stops at the shorter list, so surplus entries are dropped; a repeated key makes
        // ToDictionary throw.
        scores = keys.Zip(values).ToDictionary(p => p.First, p => p.Second);
    }
}

public class HookedChild : ISerializationCallbackReceiver
{
    public int value;

    // A hook that writes JSON of its own while its parent is being written.
    public string? snapshot;

    public void OnBeforeSerialize()
    {
        HookLog.Add("child.before");
        snapshot = EngineJson.ToJson(new Item { value = value });
    }

    public void OnAfterDeserialize() => HookLog.Add("child.after");
}

internal static class HookLog
{
    /// <summary>
    /// Each thread has its own list, created on first use because a field initializer would run for
    /// one thread only. Entries accumulate until a caller clears them.
    /// </summary>
    [ThreadStatic]
    private static List<string>? entries;

    public static List<string> Entries => entries ??= [];

    public static void Add(string entry) => Entries.Add(entry);
}
