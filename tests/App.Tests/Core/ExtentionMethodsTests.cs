/*
 * Checks small helpers one by one: path and number functions, dependency sorting, random choice,
 * list copying, the 2D angle and the asset path. The tests share no state and can run in any
 * order. Those on random results repeat the call often enough to see each possible outcome, and
 * the others compare with values worked out by hand.
 */
using System.Numerics;
using Orvelle.Core;
using Orvelle.Helpers;

namespace Rewards.App.Tests.Core;

public sealed class ExtentionMethodsTests
{
    /// <summary>
    /// Both kinds of slash end a segment, so a dot in a folder name is left alone. Just the last
    /// extension goes, as in click.tar.gz to click.tar, and a name ending in a bare dot keeps it.
    /// </summary>
    [Theory]
    [InlineData("Windows/PopUpWindow.asset", "Windows/PopUpWindow")]
    [InlineData("a/b.x", "a/b")]
    [InlineData("a.b/c", "a.b/c")]
    [InlineData("c.", "c.")]
    [InlineData("Configs/BootConfig", "Configs/BootConfig")]
    [InlineData("Sounds/click.tar.gz", "Sounds/click.tar")]
    [InlineData("a.b\\c", "a.b\\c")]
    [InlineData("a\\b.wav", "a\\b")]
    [InlineData("null", "null")]
    [InlineData("", "")]
    public void RemoveExtention_drops_only_the_last_segments_extension(string path, string expected)
    {
        Assert.Equal(expected, path.RemoveExtention());
    }

    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(0f, true)]
    [InlineData(-1.5f, true)]
    [InlineData(float.MaxValue, true)]
    public void IsValid_rejects_nan_and_infinities(float number, bool expected)
    {
        Assert.Equal(expected, number.IsValid());
    }

    /// <summary>
    /// The source range may run backwards: 2.5 in 10 to 0 is (2.5 - 10) / (0 - 10) = 0.75 of the
    /// way. Values outside the range go on along the same line, so 15 in 0 to 10 gives 250.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(2.5f, 10f, 0f, 0f, 1f, 0.75f)]
    [InlineData(1f, 0f, 2f, 10f, -10f, 0f)]
    public void Remap_maps_linearly_without_clamping(float value, float from1, float to1, float from2, float to2, float expected)
    {
        Assert.Equal(expected, value.Remap(from1, to1, from2, to2), 5);
        // Whole values go through the int overload as well; 2.5 is left out because the cast would
        // change it.
        if (value == MathF.Floor(value))
        {
            Assert.Equal(expected, ((int)value).Remap(from1, to1, from2, to2), 5);
        }
    }

    [Fact]
    public void TopologicalSort_puts_dependencies_first_and_includes_items_reached_only_as_dependencies()
    {
        // C has no entry, so its lookup gives null, and D lists a null dependency. The sort has to
        // accept both without adding an item for them.
        var dependencies = new Dictionary<string, string[]>
        {
            ["A"] = ["C"],
            ["B"] = ["A", "C"],
            ["D"] = ["B", null!],
        };

        var sorted = new[] { "D", "A" }.TopologicalSort(item => dependencies.GetValueOrDefault(item));

        // D leads to B, B to A and A to C, so they come out from the deepest up. The second start
        // item, A, is already placed and is not repeated.
        Assert.Equal(["C", "A", "B", "D"], sorted);
    }

    [Fact]
    public void TopologicalSort_throws_on_a_cycle_only_when_asked_and_otherwise_cuts_it()
    {
        var dependencies = new Dictionary<string, string[]> { ["A"] = ["B"], ["B"] = ["A"], ["C"] = ["C"] };

        var error = Assert.Throws<InvalidOperationException>(() => new[] { "A", "B" }.TopologicalSort(i => dependencies[i], throwOnCycle: true));
        Assert.Equal("Cyclic dependency found", error.Message);
        Assert.Throws<InvalidOperationException>(() => new[] { "C" }.TopologicalSort(i => dependencies[i], throwOnCycle: true));

        // Starting at A, the sort goes to B, which leads back to the unfinished A. That link is
        // dropped, so B comes out first and then A.
        Assert.Equal(["B", "A"], new[] { "A", "B" }.TopologicalSort(i => dependencies[i]));
        Assert.Equal(["C"], new[] { "C" }.TopologicalSort(i => dependencies[i]));
    }

    [Fact]
    public void TopologicalSort_of_a_shared_dependency_without_a_cycle_never_throws()
    {
        var dependencies = new Dictionary<int, int[]> { [1] = [3], [2] = [3], [3] = [] };

        // Item 3 is reached twice, but it is already finished the second time. Only meeting an
        // unfinished item counts as a cycle.
        Assert.Equal([3, 1, 2], new[] { 1, 2 }.TopologicalSort(i => dependencies[i], throwOnCycle: true));
    }

    [Fact]
    public void Shuffle_permutes_lists_and_arrays_and_reaches_every_order()
    {
        var listOrders = new HashSet<string>();
        var arrayOrders = new HashSet<string>();
        // Three items have six orders. With an even shuffle the chance of missing a given one in
        // 600 runs is (5/6)^600, too small to make the test fail by luck.
        for (var run = 0; run < 600; run++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle();
            listOrders.Add(string.Concat(list));

            var array = new[] { 1, 2, 3 };
            array.Shuffle();
            arrayOrders.Add(string.Concat(array));
        }

        // Listed in ascending order because the collected strings are sorted before the
        // comparison.
        string[] all = ["123", "132", "213", "231", "312", "321"];
        Assert.Equal(all, listOrders.Order());
        Assert.Equal(all, arrayOrders.Order());

        var single = new List<int> { 7 };
        single.Shuffle();
        Array.Empty<int>().Shuffle();
        Assert.Equal([7], single);
    }

    [Fact]
    public void Random_draws_every_element_and_answers_default_for_an_empty_collection()
    {
        var seen = new HashSet<int>();
        for (var run = 0; run < 300; run++)
        {
            seen.Add(new[] { 4, 5, 6 }.Random());
        }

        Assert.Equal([4, 5, 6], seen.Order());
        Assert.Null(new List<string>().Random());
        // For a value type the default is 0, so an empty collection cannot be told from one that
        // drew a zero.
        Assert.Equal(0, Enumerable.Empty<int>().Random());
        Assert.Equal("only", new[] { "only" }.Random());
    }

    [Fact]
    public void DeepCopy_copies_each_item_in_order_into_a_new_list()
    {
        var original = new List<Record> { new(1), new(2) };

        var copy = original.DeepCopy();

        Assert.NotSame(original, copy);
        Assert.Equal([1, 2], copy.Select(r => r.Value));
        // Records compare by value, so a copy equals its source; only a reference check shows that
        // each item is a new object.
        Assert.All(copy.Zip(original), pair => Assert.NotSame(pair.Second, pair.First));
    }

    /// <summary>
    /// The angle is that of the first point seen from the second. From (0, 0) to (0, 1) it is 90
    /// degrees, so an offset of -90 gives 0; towards (-1, -1) it is -135.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, -90f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, -90f, -90f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 90f)]
    [InlineData(-1f, -1f, 0f, 0f, 0f, -135f)]
    public void LookRotation2D_gives_the_direction_angle_in_degrees_plus_the_offset(float fx, float fy, float tx, float ty, float offset, float expected)
    {
        Assert.Equal(expected, GeometryHelper.LookRotation2D(new Vector2(fx, fy), new Vector2(tx, ty), offset), 3);
    }

    [Fact]
    public void LookRotation2D_defaults_to_an_offset_of_minus_90()
    {
        Assert.Equal(0f, GeometryHelper.LookRotation2D(new Vector2(0, 1), Vector2.Zero), 3);
    }

    [Fact]
    public void Streaming_assets_path_points_inside_the_package()
    {
        var path = FileHelper.GetStreamingAssetsPath("data/file.txt");

        Assert.StartsWith("jar:file://", path, StringComparison.Ordinal);
        Assert.EndsWith("/!assets/data/file.txt", path, StringComparison.Ordinal);
        // Guards the join: a package path that already ended in a slash would give two in a row.
        Assert.DoesNotContain("//!assets", path, StringComparison.Ordinal);
    }

    private sealed record Record(int Value) : IDeepCopy<Record>
    {
        public Record DeepCopy() => new(Value);
    }
}
