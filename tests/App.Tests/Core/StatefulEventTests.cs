/*
 * Covers the observable value: what it raises and in which order, silent changes, failing
 * handlers, threads, equality and text. Each test builds its own instance and needs no host or
 * shared state, so the class stays outside the "Framework" collection.
 */
using Orvelle.Core;

namespace Rewards.App.Tests.Core;

public sealed class StatefulEventTests
{
    [Fact]
    public void SetValue_raises_the_plain_event_then_the_delta_event_even_for_an_unchanged_value()
    {
        var value = new StatefulEvent<int>(5);
        IStatefulEvent<int> observed = value;
        var calls = new List<string>();
        // Reading the stored value inside the handler proves that it is replaced before the event
        // is raised.
        observed.OnValueChanged += v => calls.Add($"changed {v} (stored {observed.Value})");
        observed.OnValueChangedDelta += (o, n) => calls.Add($"delta {o}->{n}");

        Assert.Equal(5, observed.Value);
        value.SetValue(7);
        // Setting 7 again is not filtered out: both events fire, and the delta has equal ends,
        // "7->7".
        value.SetValue(7);

        Assert.Equal(
            ["changed 7 (stored 7)", "delta 5->7", "changed 7 (stored 7)", "delta 7->7"],
            calls);
    }

    [Fact]
    public void SetValueWithoutNotify_stores_silently_and_the_next_delta_starts_from_it()
    {
        var value = new StatefulEvent<long>(1);
        var calls = new List<string>();
        value.OnValueChanged += v => calls.Add($"changed {v}");
        value.OnValueChangedDelta += (o, n) => calls.Add($"delta {o}->{n}");

        // The silent change still moves the starting point, so the next delta is 2->3 and not
        // 1->3.
        value.SetValueWithoutNotify(2);
        Assert.Empty(calls);
        Assert.Equal(2, value.Value);

        value.SetValue(3);
        Assert.Equal(["changed 3", "delta 2->3"], calls);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_removal_drops_the_latest_registration()
    {
        var value = new StatefulEvent<int>(0);
        var calls = new List<string>();
        ValueHanlder<int> first = v => calls.Add("first");
        ValueHanlder<int> second = v => calls.Add("second");
        value.OnValueChanged += first;
        value.OnValueChanged += second;
        value.OnValueChanged += first;

        // Delegate removal takes the last match: first, second, first becomes first, second.
        // Dropping the earliest match would leave second, first.
        value.OnValueChanged -= first;
        value.SetValue(1);

        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void A_throwing_handler_stops_the_rest_and_reaches_the_caller_after_the_value_is_stored()
    {
        var value = new StatefulEvent<bool>(false);
        var later = 0;
        value.OnValueChanged += _ => throw new InvalidOperationException("listener failed");
        value.OnValueChanged += _ => later++;
        // The delta event is raised after the plain one, so a throw there skips this handler as
        // well as the second plain one, and the counter stays at 0.
        value.OnValueChangedDelta += (_, _) => later++;

        var error = Assert.Throws<InvalidOperationException>(() => value.SetValue(true));

        Assert.Equal("listener failed", error.Message);
        Assert.True(value.Value);
        Assert.Equal(0, later);
    }

    [Fact]
    public void Subscribing_from_many_threads_loses_no_handler()
    {
        var value = new StatefulEvent<int>(0);
        var calls = 0;
        // Unsynchronised adding could let two threads start from the same handler list and lose
        // one of the two, giving fewer than 2000 calls.
        Parallel.For(0, 2000, _ => value.OnValueChangedDelta += (_, _) => Interlocked.Increment(ref calls));

        value.SetValue(1);

        Assert.Equal(2000, calls);
    }

    [Fact]
    public void Equality_and_hash_follow_the_value_and_its_type()
    {
        var a = new StatefulEvent<int>(5);
        var b = new StatefulEvent<int>(5);

        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // The number is the same, but the type argument is long. A bare int 5 is not equal either.
        Assert.False(a.Equals(new StatefulEvent<long>(5)));
        Assert.False(a.Equals(5));

        // Equality moves with the value, so an instance used as a dictionary key must not be set
        // while it is in there.
        b.SetValue(6);
        Assert.False(a.Equals(b));
        Assert.True(new StatefulEvent<string?>(null).Equals(new StatefulEvent<string?>(null)));
    }

    [Fact]
    public void Text_form_is_the_values_text_in_a_fixed_format()
    {
        // Inside this block the minus sign and digits must still come out as plain "-42".
        using (new OddCulture())
        {
            Assert.Equal("-42", new StatefulEvent<int>(-42).ToString());
            Assert.Equal("1700000000", new StatefulEvent<long>(1700000000).ToString());
        }

        Assert.Equal("True", new StatefulEvent<bool>(true).ToString());
        Assert.Equal("False", new StatefulEvent<bool>(false).ToString());
        // A null value gives an empty string, not null and not an exception.
        Assert.Equal(string.Empty, new StatefulEvent<string?>(null).ToString());
    }
}
