/*
 * Pins down the JSON format of the engine's serialiser and how tolerant it is when reading. Tests
 * mostly compare whole texts, or read a text and check fields, with small record types whose
 * initial values differ from the type defaults so that "kept" and "reset" can be told apart. The
 * first class covers writing and round trips, the second reading and its errors, the third
 * overwriting existing records, the hooks around reading and writing, and use from several
 * threads. UnderCulture lets a test run the serialiser under another culture.
 */
using System.Globalization;
using System.Text;
using Rewards.Engine.Serialization;

namespace Rewards.Engine.Tests.Serialization;

/// <summary>
/// Covers the written text: which fields appear, in what order and in what form, and whether
/// reading it back gives the same record.
/// </summary>
public class EngineJsonWritingTests
{
    [Fact]
    public void Writes_base_fields_first_in_declaration_order_and_only_serialised_fields()
    {
        // Comparing the entire text catches both a field that should not be there and a wrong
        // order.
        var json = EngineJson.ToJson(new DerivedRecord());

        // No [NonSerialized], private unmarked, readonly, static, property, dictionary, delegate or object field.
        Assert.Equal("""{"baseValue":1,"secret":"s","derivedValue":2,"mode":7}""", json);
    }

    [Fact]
    public void Writes_scalars_culture_invariant_with_round_trip_floats_and_integer_enums()
    {
        var record = new Scalars
        {
            flag = true,
            u8 = 255,
            i16 = -5,
            i32 = int.MinValue,
            i64 = long.MaxValue,
            u64 = ulong.MaxValue,
            f32 = 0.1f,
            f64 = 1.0 / 3,
            money = 12.50m,
            text = "Привет \"q\" <b>",
            when = new DateTime(2024, 5, 1, 12, 30, 15, DateTimeKind.Utc),
            mode = Mode.B,
            small = Small.Max,
            maybe = null,
        };
        // The float is written in its shortest round-trip form, the decimal keeps its trailing
        // zero, only the quotes in the text are escaped, a UTC time ends in Z, and enums appear as
        // numbers.
        var expected = """{"flag":true,"u8":255,"i16":-5,"i32":-2147483648,"i64":9223372036854775807,"u64":18446744073709551615,"f32":0.1,"f64":0.3333333333333333,"money":12.50,"text":"Привет \"q\" <b>","when":"2024-05-01T12:30:15Z","mode":1,"small":255,"maybe":null}""";

        // Several of these cultures use a decimal comma and ar-SA has a different default
        // calendar, so formatting or parsing that followed the current culture would show up here.
        foreach (var culture in new[] { "de-DE", "fr-FR", "ru-RU", "ar-SA", "en-US" })
        {
            var json = UnderCulture(culture, () => EngineJson.ToJson(record));
            Assert.Equal(expected, json);
            var back = UnderCulture(culture, () => EngineJson.FromJson<Scalars>(json))!;
            Assert.Equal(record.f32, back.f32);
            Assert.Equal(record.f64, back.f64);
            Assert.Equal(record.money, back.money);
            Assert.Equal(record.when, back.when);
            // Checked separately because comparing two DateTime values ignores their Kind.
            Assert.Equal(DateTimeKind.Utc, back.when.Kind);
            Assert.Equal(record.text, back.text);
            Assert.Equal(record.u64, back.u64);
            Assert.Equal(Small.Max, back.small);
        }
    }

    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    [InlineData(1e-45f, "1E-45")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(16777217f, "16777216")]
    public void Floats_that_json_numbers_cannot_hold_or_that_are_extreme_round_trip(float value, string text)
    {
        // One value fills both fields. Widening a float to a double is exact, so the double can be
        // compared with the cast value below. 16777217 needs more than the 24 significant bits of
        // a float and is already 16777216 before it is written.
        var json = EngineJson.ToJson(new Scalars { f32 = value, f64 = value });

        Assert.Contains($"\"f32\":{text}", json, StringComparison.Ordinal);
        var back = EngineJson.FromJson<Scalars>(json)!;
        // Assert.Equal takes NaN as equal to NaN, which the == operator would not.
        Assert.Equal(value, back.f32);
        Assert.Equal((double)value, back.f64);
    }

    [Fact]
    public void Same_record_gives_same_bytes_and_reading_back_is_a_fixed_point()
    {
        // Null nested record and lists: written as an empty record and [], so they read back as such.
        var record = new Container { nested = null, items = [new Item { value = 3 }, null!], numbers = null };

        var first = EngineJson.ToJson(record);
        var second = EngineJson.ToJson(record);
        // The null item is written as an item with initial values, so the first text already has
        // the filled-in form. Reading and writing it again must change nothing.
        var again = EngineJson.ToJson(EngineJson.FromJson<Container>(first));

        Assert.Equal(first, second);
        Assert.Equal(first, again);
        Assert.Equal("""{"count":10,"label":"initial","nested":{"a":1,"b":2,"inner":[]},"items":[{"value":3,"name":"item"},{"value":0,"name":"item"}],"numbers":[],"array":[]}""", first);
    }

    [Fact]
    public void Pretty_text_is_indented_and_reads_back_to_the_same_record()
    {
        var record = new Container { nested = new Nested { a = 5 }, items = [new Item { value = 1 }] };

        var pretty = EngineJson.ToJson(record, pretty: true);

        // Pins a line feed and an indent of two spaces.
        Assert.Contains("\n  \"count\": 10,", pretty, StringComparison.Ordinal);
        // Comparing the compact texts compares all serialised fields, without the records needing
        // equality of their own.
        Assert.Equal(EngineJson.ToJson(record), EngineJson.ToJson(EngineJson.FromJson<Container>(pretty)));
    }

    [Fact]
    public void Null_writes_null_and_non_records_are_refused()
    {
        Assert.Equal("null", EngineJson.ToJson(null));
        // A number, a list and a string are refused as types with ArgumentException, which keeps
        // misuse by the caller apart from bad JSON. The text in the last case is valid.
        Assert.Throws<ArgumentException>(() => EngineJson.ToJson(42));
        Assert.Throws<ArgumentException>(() => EngineJson.ToJson(new List<int>()));
        Assert.Throws<ArgumentException>(() => EngineJson.FromJson<string>("{}"));
    }

    [Fact]
    public void A_record_that_contains_itself_keeps_null_links_and_a_cycle_is_reported()
    {
        // A record type that contains itself keeps a null link as null. Other nested records are
        // filled with an empty one, which here would go on without end.
        var chain = new Node { value = 1, next = new Node { value = 2 } };

        var json = EngineJson.ToJson(chain);
        var back = EngineJson.FromJson<Node>(json)!;

        Assert.Equal("""{"value":1,"next":{"value":2,"next":null}}""", json);
        Assert.Null(back.next!.next);
        Assert.Null(EngineJson.FromJson<Node>("{}")!.next);

        // Closes the chain into a loop, 1 to 2 and back to 1. It must end in the serialiser's own
        // exception, as a stack overflow could not be caught.
        chain.next.next = chain;
        Assert.Throws<EngineJsonException>(() => EngineJson.ToJson(chain));
    }

    [Fact]
    public void Engine_object_fields_are_left_out_of_plain_json_and_never_read_from_it()
    {
        // Both reference fields are set, so their absence from the text is due to their type and
        // not to null values.
        var record = new WithReferences { texture = new Texture(1, 1), configs = [] };

        Assert.Equal("""{"plain":1}""", EngineJson.ToJson(record));

        // The references are skipped without an error. Even the list stays null, although ordinary
        // lists that are missing or null are read as empty.
        var read = EngineJson.FromJson<WithReferences>("""{"plain":2,"texture":{"$ref":"Icons/coin"},"configs":[{"$ref":"Configs/A"}]}""")!;
        Assert.Equal(2, read.plain);
        Assert.Null(read.texture);
        Assert.Null(read.configs);
    }

    /// <summary>
    /// Runs the action with another culture on the current thread. The old culture is restored even
    /// when the action throws, so a failing test does not affect later ones on the same thread.
    /// </summary>
    internal static T UnderCulture<T>(string name, Func<T> action)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try
        {
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}

/// <summary>
/// Covers reading: what missing, null, unknown and repeated keys do, and which error a bad text
/// gives.
/// </summary>
public class EngineJsonReadingTests
{
    [Fact]
    public void Missing_keys_keep_initial_values()
    {
        // "label" is absent from the text, so it keeps the value its initialiser gave it.
        var record = EngineJson.FromJson<Container>("""{"count":3}""")!;

        Assert.Equal(3, record.count);
        Assert.Equal("initial", record.label);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"nested":null,"items":null,"numbers":null,"array":null}""")]
    public void Missing_or_null_nested_records_arrays_and_lists_read_as_empty(string json)
    {
        // Both texts must end in the same state. The value 1 in nested.a is that record's initial
        // value, so the nested record is built normally and not just zeroed.
        var record = EngineJson.FromJson<Container>(json)!;

        Assert.NotNull(record.nested);
        Assert.Equal(1, record.nested.a);
        Assert.NotNull(record.nested.inner);
        Assert.Empty(record.nested.inner);
        Assert.NotNull(record.items);
        Assert.Empty(record.items);
        Assert.NotNull(record.numbers);
        Assert.Empty(record.numbers);
        Assert.NotNull(record.array);
        Assert.Empty(record.array);
    }

    [Fact]
    public void Null_elements_and_null_scalars_read_sensibly()
    {
        // Null acts differently by type: the number keeps its initial 10, the string becomes null,
        // and a null list element turns into an item with initial values, so the list still has
        // two entries.
        var record = EngineJson.FromJson<Container>("""{"count":null,"label":null,"items":[null,{"value":2}]}""")!;

        Assert.Equal(10, record.count);
        Assert.Null(record.label);
        Assert.Equal(2, record.items!.Count);
        Assert.Equal("item", record.items[0].name);
        Assert.Equal(2, record.items[1].value);
    }

    [Fact]
    public void Unknown_keys_of_any_shape_are_ignored()
    {
        // Known keys stand behind the unknown ones, on the top level and inside "nested". They are
        // found only if the unknown values are skipped completely, with all their inner brackets.
        var json = """{"extra":{"deep":[1,{"x":null}]},"count":4,"more":[[]],"nested":{"zzz":"q","b":9},"last":true}""";

        var record = EngineJson.FromJson<Container>(json)!;

        Assert.Equal(4, record.count);
        Assert.Equal(9, record.nested!.b);
    }

    [Fact]
    public void Keys_in_any_order_escaped_or_repeated_are_matched_by_exact_field_name()
    {
        var record = EngineJson.FromJson<Container>("""{"label":"x","\u0063ount":5,"Count":99,"count":6}""")!;

        Assert.Equal(6, record.count);
        Assert.Equal("x", record.label);
    }

    [Fact]
    public void Top_level_null_gives_no_object()
    {
        Assert.Null(EngineJson.FromJson<Container>("null"));
        Assert.Null(EngineJson.FromJson(" null ", typeof(Container)));
        // A struct cannot be null, so null gives its default value.
        Assert.Equal(default, EngineJson.FromJson<Point>("null"));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("[{}]")]
    [InlineData("5")]
    [InlineData("\"text\"")]
    [InlineData("true")]
    public void A_top_level_that_is_not_an_object_throws(string json)
    {
        var e = Assert.Throws<EngineJsonException>(() => EngineJson.FromJson<Container>(json));
        // The message has to name the top level, which tells this error from a wrong value inside
        // a record.
        Assert.Contains("top level", e.Message, StringComparison.Ordinal);
        // Overwrite must apply the same rule as FromJson.
        Assert.Throws<EngineJsonException>(() => EngineJson.Overwrite(json, new Container()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("""{"count":}""")]
    [InlineData("""{"count":1,}""")]
    [InlineData("{'count':1}")]
    [InlineData("""{"count":1} {}""")]
    [InlineData("""{"count":1}x""")]
    [InlineData("""{"items":[{"value":1}""")]
    public void Malformed_text_throws_our_exception(string json)
    {
        // Covers empty text, cut-off text, trailing commas, wrong quotes and anything left over
        // after the object. Callers need to catch only the serialiser's own exception type.
        Assert.Throws<EngineJsonException>(() => EngineJson.FromJson<Container>(json));
    }

    [Theory]
    [InlineData("""{"i32":"5"}""", "i32")]
    [InlineData("""{"i32":5.5}""", "i32")]
    [InlineData("""{"i32":2147483648}""", "i32")]
    [InlineData("""{"u8":-1}""", "u8")]
    [InlineData("""{"small":256}""", "small")]
    [InlineData("""{"flag":1}""", "flag")]
    [InlineData("""{"text":5}""", "text")]
    [InlineData("""{"f64":"1.5"}""", "f64")]
    [InlineData("""{"when":"yesterday"}""", "when")]
    [InlineData("""{"mode":"B"}""", "mode")]
    public void A_value_of_the_wrong_kind_throws_naming_the_field(string json, string field)
    {
        // Values are not converted to make them fit: no numbers from strings, no booleans from 1,
        // no enums from names. The range cases lie just outside: 2147483648 is one above the
        // largest int and 256 one above the largest byte.
        var e = Assert.Throws<EngineJsonException>(() => EngineJson.FromJson<Scalars>(json));
        Assert.Equal(field, e.Path);
    }

    [Fact]
    public void Invalid_utf8_in_a_string_throws_our_exception()
    {
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue it. The text is built as bytes
        // because a decoded string could not carry the broken sequence.
        byte[] json = [.. "{\"label\":\""u8, 0xC3, 0x28, .. "\"}"u8];

        // Goes through the byte-based Read, since FromJson takes a string. The error must still
        // name the field.
        var e = Assert.Throws<EngineJsonException>(() =>
            EngineJson.Read(json, EngineJson.TopLevelLayout(typeof(Container)), null, JsonSession.Plain));
        Assert.Equal("label", e.Path);
    }

    [Fact]
    public void Errors_deep_inside_name_the_whole_path()
    {
        var e = Assert.Throws<EngineJsonException>(() => EngineJson.FromJson<Container>("""{"items":[{"value":1},{"value":[]}]}"""));

        // List positions count from 0, so the second item is items[1]. The path is available both
        // as a property and within the message.
        Assert.Equal("items[1].value", e.Path);
        Assert.Contains("(at items[1].value)", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("3.0", 3)]
    [InlineData("3e2", 300)]
    [InlineData("-0", 0)]
    public void Integer_fields_take_any_integral_number(string number, int expected)
    {
        // The value decides and not the notation: 3.0 is accepted as 3 and 3e2 as 300, while 5.5
        // is refused in the wrong-kind test above. The doubled braces insert the number; the
        // single ones are JSON.
        Assert.Equal(expected, EngineJson.FromJson<Scalars>($$"""{"i32":{{number}}}""")!.i32);
    }

    [Fact]
    public void Enum_values_without_a_name_are_kept()
    {
        // The number is kept as it is, so values unknown to this enum are not lost on reading.
        Assert.Equal((Mode)42, EngineJson.FromJson<Scalars>("""{"mode":42}""")!.mode);
    }

    [Fact]
    public void Structs_read_at_the_top_and_nested()
    {
        var point = EngineJson.FromJson<Point>("""{"x":1,"y":2}""");
        // Coordinates missing from the text stay 0, both in the nested struct and in the list
        // elements.
        var record = EngineJson.FromJson<WithStruct>("""{"point":{"y":5},"path":[{"x":1},{"x":2,"y":3}]}""")!;

        Assert.Equal(new Point { x = 1, y = 2 }, point);
        Assert.Equal(new Point { x = 0, y = 5 }, record.point);
        Assert.Equal([new Point { x = 1 }, new Point { x = 2, y = 3 }], record.path);
        Assert.Equal("""{"point":{"x":0,"y":5},"path":[{"x":1,"y":0},{"x":2,"y":3}]}""", EngineJson.ToJson(record));
    }

    [Fact]
    public void Text_with_a_byte_order_mark_reads()
    {
        // The mark at the start is skipped and not taken for malformed JSON.
        Assert.Equal(4, EngineJson.FromJson<Container>("\uFEFF{\"count\":4}")!.count);
    }

    [Fact]
    public void Long_texts_read_as_well_as_short_ones()
    {
        // Gives a text of more than 20,000 characters, far longer than the other samples. Checking
        // the count and the last item shows that it was read to its end.
        var record = new Container { items = [.. Enumerable.Range(0, 500).Select(i => new Item { value = i, name = new string('x', 20) })] };

        var back = EngineJson.FromJson<Container>(EngineJson.ToJson(record))!;

        Assert.Equal(500, back.items!.Count);
        Assert.Equal(499, back.items[^1].value);
    }
}

/// <summary>
/// Covers reading into an existing record, the order of the hooks, and parallel use.
/// </summary>
public class EngineJsonOverwriteAndHookTests
{
    [Fact]
    public void Overwrite_merges_nested_records_replaces_lists_and_leaves_missing_fields()
    {
        var nested = new Nested { a = 1, b = 2, inner = [1] };
        var items = new List<Item> { new() { value = 1 }, new() { value = 2 } };
        // The test keeps its own references to the nested record and the list, so it can tell
        // afterwards whether they were changed in place or replaced.
        var target = new Container { count = 5, label = "keep", nested = nested, items = items, numbers = [1, 2, 3] };

        EngineJson.Overwrite("""{"count":6,"nested":{"b":20},"items":[{"value":9}],"numbers":[7]}""", target);

        Assert.Equal(6, target.count);
        Assert.Equal("keep", target.label);
        // Nested records are merged in place: the same object remains, b changes, and a and inner
        // keep their values because the text does not mention them.
        Assert.Same(nested, target.nested);
        Assert.Equal(1, nested.a);
        Assert.Equal(20, nested.b);
        Assert.Equal([1], nested.inner);
        // Lists are replaced, not merged. The target gets a new list with one item, while the old
        // list still holds its two.
        Assert.NotSame(items, target.items);
        Assert.Equal(2, items.Count);
        Assert.Equal(9, Assert.Single(target.items!).value);
        Assert.Equal([7], target.numbers);
    }

    [Fact]
    public void Overwrite_with_null_nested_record_replaces_it_with_an_empty_one_and_top_level_null_changes_nothing()
    {
        var target = new Container { count = 5, nested = new Nested { a = 9 } };

        // A top-level null leaves the record alone, whereas FromJson returns null for the same
        // text.
        EngineJson.Overwrite("null", target);
        Assert.Equal(9, target.nested!.a);

        EngineJson.Overwrite("""{"nested":null}""", target);
        // The initial value 1 in place of 9 shows that an explicit null puts in a fresh record. A
        // missing key would have left the old one.
        Assert.Equal(1, target.nested!.a);
        Assert.Equal(5, target.count);
    }

    [Fact]
    public void A_failed_overwrite_reports_instead_of_passing_silently()
    {
        var target = new Container();

        // Only the exception is required here; the test says nothing about the state of the target
        // afterwards.
        Assert.Throws<EngineJsonException>(() => EngineJson.Overwrite("""{"count":"many"}""", target));
    }

    [Fact]
    public void Hooks_run_before_writing_and_after_reading_parents_around_children()
    {
        // The hooks write to a shared log, so it is cleared before each operation that is checked.
        HookLog.Entries.Clear();
        // The scores are added as b, then a, but come out sorted as two parallel lists. This keeps
        // the text independent of insertion order.
        var record = new Hooked { scores = { ["b"] = 2, ["a"] = 1 }, child = new HookedChild { value = 3 } };

        var json = EngineJson.ToJson(record);
        Assert.Equal(["parent.before", "child.before"], HookLog.Entries);
        // The snapshot is JSON held as a string, so its quotes are escaped once more.
        Assert.Equal("""{"keys":["a","b"],"values":[1,2],"child":{"value":3,"snapshot":"{\"value\":3,\"name\":\"item\"}"}}""", json);

        HookLog.Entries.Clear();
        var back = EngineJson.FromJson<Hooked>(json)!;
        // After reading, the child comes before the parent, the reverse of writing, so a parent's
        // hook can rely on finished children.
        Assert.Equal(["child.after", "parent.after"], HookLog.Entries);
        // The dictionary has been rebuilt from the two lists that were read.
        Assert.Equal(2, back.scores["b"]);
        Assert.Equal(["after"], back.calls);

        HookLog.Entries.Clear();
        // The child is not mentioned, so its hook stays silent and only the parent's runs. The
        // scores are built anew, with a and b gone.
        EngineJson.Overwrite("""{"keys":["z"],"values":[26]}""", back);
        Assert.Equal(["parent.after"], HookLog.Entries);
        Assert.Equal(26, Assert.Single(back.scores).Value);
    }

    [Fact]
    public void A_nested_record_created_empty_gets_its_after_read_hook()
    {
        HookLog.Entries.Clear();

        // The text never mentions the child. It is created all the same and gets its hook before
        // the parent, as if it had been read.
        var back = EngineJson.FromJson<Hooked>("{}")!;

        Assert.NotNull(back.child);
        Assert.Equal(["child.after", "parent.after"], HookLog.Entries);
    }

    [Fact]
    public void Metadata_is_shared_safely_between_threads()
    {
        // Each parallel pass writes only its own slot, so the array needs no lock. An exception in
        // any pass is rethrown by Parallel.For and fails the test.
        var results = new string[16];
        Parallel.For(0, results.Length, i =>
            results[i] = EngineJson.ToJson(EngineJson.FromJson<Container>(Encoding.UTF8.GetString("""{"items":[{"value":1}]}"""u8))));

        Assert.All(results, r => Assert.Equal(results[0], r));
    }
}
