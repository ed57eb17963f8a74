/*
 * Checks how a function's argument becomes JSON text: the writer gets a plain object and must go
 * by its run-time type, public fields included.
 */
using Rewards.Platform.Backend;

namespace Rewards.Platform.Tests.Backend;

public sealed class BackendArgumentsTests
{
    public enum Kind
    {
        First,
        Second,
    }

    public sealed class TicketRecord
    {
        public int id = 3;
        public List<int> numbers = [0, 4, 9];
        public Kind kind = Kind.Second;
        public NestedRecord data = new();
    }

    public sealed class NestedRecord
    {
        public string title = "Привет <b>";
    }

    /// <summary>
    /// Null gives no text at all. A string that already holds JSON is still quoted and escaped as a
    /// string, and Kind.Second is written as its number, 1.
    /// </summary>
    public static TheoryData<object?, string?> Arguments => new()
    {
        { null, null },
        { "chests", "\"chests\"" },
        { """{"amount":3}""", """ "{\"amount\":3}" """.Trim() },
        { new { }, "{}" },
        { new { offerId = "o1", titleId = "T", bet = 2.5 }, """{"offerId":"o1","titleId":"T","bet":2.5}""" },
        { new TicketRecord(), """{"id":3,"numbers":[0,4,9],"kind":1,"data":{"title":"Привет <b>"}}""" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void ArgumentsAreWrittenByTheirRunTimeType(object? argument, string? expected) =>
        Assert.Equal(expected, BackendArguments.Write(argument));
}
