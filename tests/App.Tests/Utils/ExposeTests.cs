/*
 * Pins down how the Expose wrapper reaches members, calls, types and operators at run time.
 * Gadget, OneArgument and Coins are small targets, each shaped so that one lookup or fallback step
 * is the only one that can succeed. The tests wrap such a value, act through the wrapper, then
 * compare the unwrapped Value or the exception. Arithmetic that finds no rule answers null,
 * whereas a missing member or an impossible cast throws.
 */
using System.Globalization;
using System.Reflection;
using Orvelle.Utils;

namespace Rewards.App.Tests.Utils;

/// <summary>A record with every kind of member the wrapper reaches.</summary>
public sealed class Gadget
{
    /// <summary>
    /// Seeded with "a" so that a read by that name succeeds through the string indexer alone.
    /// </summary>
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal) { ["a"] = 1 };
    /// <summary>
    /// Private on purpose: the wrapper must read and write it by name, and Secret() lets the test
    /// confirm the write.
    /// </summary>
    private int secret = 7;

    public Gadget()
    {
    }

    /// <summary>
    /// Reachable only by reflection; New(3) must pick it by its int argument.
    /// </summary>
    private Gadget(int secret)
    {
        this.secret = secret;
    }

    /// <summary>
    /// A field holding a delegate, not a method, so Call("Doubler", 4) gives 8 only if fields are
    /// tried too.
    /// </summary>
    public Func<int, int>? Doubler = x => x * 2;

    public string Name { get; set; } = "gadget";

    public int this[string key]
    {
        get => counts[key];
        set => counts[key] = value;
    }

    /// <summary>
    /// Chosen by two int arguments: [3, 4] gives 12, while ["x", "y"] matches no indexer.
    /// </summary>
    public int this[int a, int b] => a * b;

    /// <summary>
    /// Static with the gadget as first parameter, so Call("Describe", "!") must put the wrapped
    /// value in front: "kit" + "!" gives "kit!".
    /// </summary>
    public static string Describe(Gadget gadget, string suffix) => gadget.Name + suffix;

    public int Add(int a, int b) => a + b;

    public string Kind<T>() => typeof(T).Name;

    public int Secret() => secret;
}

/// <summary>Only a one-argument constructor.</summary>
public sealed class OneArgument(string text)
{
    public string Text { get; } = text;
}

/// <summary>A money type with its own operators.</summary>
public readonly record struct Coins(int Amount)
{
    public static Coins operator +(Coins a, Coins b) => new(a.Amount + b.Amount);

    /// <summary>
    /// C# requires &gt; and &lt; to be declared as a pair.
    /// </summary>
    public static bool operator >(Coins a, Coins b) => a.Amount > b.Amount;

    public static bool operator <(Coins a, Coins b) => a.Amount < b.Amount;
}

/// <summary>The dynamic value wrapper: member access and its order, calls, types by name, and the comparison and arithmetic fallbacks.</summary>
public sealed class ExposeTests
{
    [Fact]
    public void Members_are_found_as_properties_then_fields_then_the_indexer_by_name()
    {
        var gadget = new Gadget();
        var wrapped = Expose.FromObject(gadget);

        Assert.Equal("gadget", wrapped["Name"].Value);
        Assert.Equal(7, wrapped.Get("secret").Value);
        Assert.Equal(1, wrapped.Get("a").Value); // no member "a": the string indexer
        Assert.Equal(12, wrapped.Get([3, 4]).Value);

        // The value goes in wrapped and must be unwrapped before it is assigned, since Name holds
        // a string.
        wrapped.Set("Name", Expose.FromObject("box"));
        wrapped.Set("secret", 9);
        wrapped.Set("a", 5);
        // Read from the gadget itself, which proves the writes reached the wrapped object and not
        // a copy.
        Assert.Equal(("box", 9, 5), (gadget.Name, gadget.Secret(), gadget["a"]));
        // Wrapping a wrapper gives back the same instance, so wrappers never nest.
        Assert.Same(wrapped, Expose.FromObject(wrapped));
    }

    [Fact]
    public void Missing_members_name_the_member_and_constructors_their_argument_types()
    {
        var wrapped = Expose.FromObject(new Gadget());

        // A text is used because the string indexer stores int; it cannot take "red" under the key
        // "Colour".
        var set = Assert.Throws<MissingMemberException>(() => wrapped.Set("Colour", "red"));
        Assert.Contains("Colour", set.Message, StringComparison.Ordinal);
        Assert.Contains(Expose.IndexerName, Assert.Throws<MissingMemberException>(() => wrapped.Get(["x", "y"])).Message, StringComparison.Ordinal);
        // The only constructor needs a text, so an empty argument list matches nothing and the
        // message shows it as ".ctor()".
        var ctor = Assert.Throws<MissingMemberException>(() => Expose.FromType(typeof(OneArgument))!.New());
        Assert.Contains(".ctor()", ctor.Message, StringComparison.Ordinal);
        Assert.Equal("hi", Expose.FromType(typeof(OneArgument))!.New("hi")["Text"].Value);
        Assert.Equal(3, Expose.FromType(typeof(Gadget))!.New(3).Call("Secret").Value); // a private constructor
    }

    [Fact]
    public void Calls_try_methods_then_delegates_in_fields_then_methods_taking_the_value_first()
    {
        var wrapped = Expose.FromObject(new Gadget { Name = "kit" });

        Assert.Equal(5, wrapped.Call("Add", 2, 3).Value);
        Assert.Equal(8, wrapped.Call("Doubler", 4).Value);
        Assert.Equal("kit!", wrapped.Call("Describe", "!").Value);
        // Type arguments can be given as a C# type parameter or, in the next call, as an array of
        // types known only at run time.
        Assert.Equal("Int32", wrapped.Call<int>("Kind").Value);
        Assert.Equal("String", wrapped.Call([typeof(string)], "Kind").Value);
        Assert.Throws<MissingMemberException>(() => wrapped.Call("Fly"));
    }

    [Fact]
    public void Types_are_found_by_name_and_a_shared_short_name_is_ambiguous()
    {
        // Looks for a simple name borne by at least two different full names among the loaded
        // types, so the test depends on no particular pair. Distinct keeps out a type that merely
        // appears twice under one full name.
        var shared = Expose.AllTypes.GroupBy(t => t.Name).First(g => g.Select(t => t.FullName).Distinct().Count() > 1 && g.All(t => t.FullName is not null));
        var one = shared.First();

        var error = Assert.Throws<AmbiguousMatchException>(() => Expose.GetType(shared.Key));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Expose.AmbiguousType, shared.Key), error.Message);
        Assert.Equal(typeof(ExposeTests), Expose.GetType(typeof(ExposeTests).FullName!));
        Assert.Null(Expose.GetType("No.Such.Type"));
        // The first entry is the open generic type and the rest are its arguments; an empty array,
        // or List<> with no argument, throws.
        Assert.Equal(typeof(List<int>), Expose.GetType([typeof(List<>), typeof(int)]));
        Assert.Throws<ArgumentException>(() => Expose.GetType(Array.Empty<Type>()));
        Assert.Throws<ArgumentException>(() => Expose.GetType([typeof(List<>)]));
        Assert.Equal(typeof(List<>), Expose.ToBaseClass(typeof(List<>).MakeGenericType(typeof(List<>).GetGenericArguments()[0])));
        // An open generic interface matches any closed form of it: List<int> implements
        // IEnumerable<int>.
        Assert.True(Expose.Is(typeof(List<int>), typeof(IEnumerable<>)));
        Assert.NotNull(one);
    }

    /// <summary>
    /// Public and static because MemberData reads it by name. Expected sums of numbers are
    /// decimals, as both sides are converted before adding: 1.5 + 2.25f gives 3.75m.
    /// </summary>
    public static TheoryData<object?, object?, object?> Sums => new()
    {
        { 2, 3, 5m },                                // two numbers: their decimal sum
        { 2, "a", "2a" },                            // a text on either side: both texts joined
        { "a", null, "a" },                          // an absent side counts as empty
        { 1.5, 2.25f, 3.75m },                       // mixed number types in decimal
        { new Coins(2), new Coins(3), new Coins(5) }, // the type's own operator
        { new object(), 1, null },                   // nothing applies: no result
        { double.NaN, 1, null },                     // NaN has no decimal: no result, no error
        { decimal.MaxValue, 1, null },               // an overflow: no result, no error
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Addition_falls_back_from_numbers_to_operators_to_texts_to_no_result(object? left, object? right, object? expected)
    {
        Assert.Equal(expected, Expose.Addition(Expose.FromObject(left), Expose.FromObject(right)));
    }

    [Theory]
    [InlineData(Expose.Operation.op_Subtraction, 7, 2, "5")]
    [InlineData(Expose.Operation.op_Division, 7, 2, "3.5")]
    [InlineData(Expose.Operation.op_Modulus, 7, 2, "1")]
    [InlineData(Expose.Operation.op_Multiply, 7, 2, "14")]
    [InlineData(Expose.Operation.op_Division, 7, 0, null)]
    [InlineData(Expose.Operation.op_BitwiseAnd, 6, 3, "2")]
    [InlineData(Expose.Operation.op_BitwiseOr, 6, 3, "7")]
    [InlineData(Expose.Operation.op_ExclusiveOr, 6, 3, "5")]
    [InlineData(Expose.Operation.op_LeftShift, 1, 33, "2")]
    [InlineData(Expose.Operation.op_RightShift, 16, 2, "4")]
    [InlineData(Expose.Operation.op_GreaterThanOrEqual, 5, 5, "True")]
    [InlineData(Expose.Operation.op_Inequality, 5, 5, "False")]
    [InlineData(Expose.Operation.op_UnaryNegation, 5, 5, null)]
    public void Operations_fall_back_on_decimal_and_integer_arithmetic(Expose.Operation op, int left, int right, string? expected)
    {
        // Division works in decimal, so 7 / 2 is 3.5 and not 3, and dividing by zero gives null.
        // Shifts follow int rules, where only the low five bits of the count matter: 33 becomes 1,
        // and 1 << 1 is 2. Negation takes one operand, so with two it has no result.
        var result = Expose.DoOperation(Expose.FromObject(left), right, op);

        // Expected values are texts because an attribute cannot hold a decimal. Null is passed on
        // separately, since Convert.ToString would not return null for it.
        Assert.Equal(expected, result is null ? null : Convert.ToString(result, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Comparisons_mirror_a_plain_value_on_the_left_onto_the_wrapper()
    {
        var five = Expose.FromObject(5);

        // With the plain number on the left the operands must swap and the operator turn round: 5
        // >= five means five <= 5.
        Assert.True(5 >= five);
        Assert.True(five <= 5);
        Assert.False(5 > five);
        Assert.True(Expose.FromObject(new Coins(3)) > new Coins(2));
        Assert.True(Expose.FromObject(2) < Expose.FromObject(2.5));
        Assert.True(five == 5.0);
        Assert.True(Expose.FromObject(null) == Expose.FromObject(null));
        Assert.False(Expose.FromObject(null) == five);
        // Null sorts before a number.
        Assert.Equal(-1, Expose.Compare(null, 1));
        Assert.Equal("2a", (Expose.FromObject(2) + "a").Value);
        Assert.Equal(3m, (Expose.FromObject(5) - 2).Value);
    }

    [Fact]
    public void Numbers_are_read_in_the_invariant_culture_and_other_values_do_not_cast()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 2,5 and uses the point to group digits, so a number passed through
            // text in mixed cultures could turn 2.5 into 25.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(2.5m, Expose.ToDecimal(2.5));
            Assert.Equal(4m, Expose.Addition(1.5, 2.5));
        }
        finally
        {
            // Restored even when an assertion fails, so the German culture does not outlast this
            // check.
            CultureInfo.CurrentCulture = before;
        }

        var error = Assert.Throws<InvalidCastException>(() => Expose.ToInt("x"));
        Assert.Equal("x (System.String) can not cast to System.Int32.", error.Message);
        Assert.Equal("null (System.Object) can not cast to System.Decimal.", Assert.Throws<InvalidCastException>(() => Expose.ToDecimal(null)).Message);
        // As casts and does not convert: 3 never becomes "3", while a wrapped null is a valid null
        // string.
        Assert.Throws<InvalidCastException>(() => Expose.FromObject(3).As<string>());
        Assert.Null(Expose.FromObject(null).As<string>());
    }

    [Fact]
    public void A_wrapped_sequence_yields_wrapped_items_and_anything_else_nothing()
    {
        Assert.Equal([1, 2, 3], Expose.FromObject(new[] { 1, 2, 3 }).Select(e => (int)e.Value!));
        // A value that is not a sequence enumerates as empty instead of throwing.
        Assert.Empty(Expose.FromObject(4));
        Assert.Equal("System.Object", Expose.FromObject(null).ToString());
    }
}
