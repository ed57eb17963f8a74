/*
 * Checks the wallet and slot machine functions through the running service, each test with a
 * backend and player of its own. Tests that need money fund the player by the partner route first,
 * and the spin tests that depend on the draw queue it before calling. Replies are checked for
 * their code and wallet, and the balance is then read again by a separate call, so a correct reply
 * over a wrong stored balance still fails.
 */
namespace Rewards.Backend.Tests;

public sealed class WalletAndSlotTests
{
    [Fact]
    public async Task A_new_wallet_is_empty_in_the_default_country()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var wallet = await player.ResultAsync("GetWallet", null);

        Assert.Equal(0, wallet.GetProperty("rubyCredits").GetInt32());
        Assert.Equal("US", wallet.GetProperty("country").GetString());
    }

    /// <summary>
    /// The argument may be a JSON object or a JSON string that itself contains one; both forms take
    /// 30 from 100 and leave 70. Spending exactly 100 is allowed, 101 is well formed but beyond the
    /// balance (409), and anything but a positive whole amount is malformed (400).
    /// </summary>
    [Theory]
    [InlineData("\"{\\\"amount\\\":30}\"", 200, 70)]
    [InlineData("""{"amount":30}""", 200, 70)]
    [InlineData("\"{\\\"amount\\\":100}\"", 200, 0)]
    [InlineData("\"{\\\"amount\\\":101}\"", 409, 100)]
    [InlineData("\"{\\\"amount\\\":0}\"", 400, 100)]
    [InlineData("\"{\\\"amount\\\":-5}\"", 400, 100)]
    [InlineData("\"{\\\"amount\\\":2.5}\"", 400, 100)]
    [InlineData("\"not json\"", 400, 100)]
    [InlineData("12", 400, 100)]
    [InlineData(null, 400, 100)]
    public async Task SpendCrindles_deducts_only_a_whole_amount_within_the_balance(string? argument, int code, int balance)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        await player.FundAsync(100);

        var reply = await player.ResultAsync("SpendCrindles", argument);

        Assert.Equal(code, reply.GetProperty("code").GetInt32());
        Assert.Equal(balance, reply.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(balance, await player.BalanceAsync());
    }

    /// <summary>
    /// The rolls sit on edges of the payout table: 6249 still pays nothing and 6250 returns the
    /// bet. A roll of 9300 pays 3 times 10, so the balance ends at 1000 - 10 + 30 = 1020.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6249, 0)]
    [InlineData(6250, 1)]
    [InlineData(9300, 3)]
    [InlineData(9850, 10)]
    [InlineData(9999, 100)]
    public async Task A_spin_pays_bet_times_the_drawn_multiplier(int roll, int multiplier)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        await player.FundAsync(1000);
        // The queued number is taken modulo the range the service asks for, so it arrives
        // unchanged only while that range is larger than the roll.
        backend.Random.Enqueue(roll);

        var spin = await player.ResultAsync("RollSlotMachine", """{"bet":10}""");

        Assert.Equal(200, spin.GetProperty("code").GetInt32());
        Assert.Equal(multiplier, spin.GetProperty("multiplier").GetDouble());
        Assert.Equal(10 * multiplier, spin.GetProperty("reward").GetInt32());
        Assert.Equal(1000 - 10 + (10 * multiplier), spin.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(1000 - 10 + (10 * multiplier), await player.BalanceAsync());
    }

    /// <summary>
    /// The 400 cases are zero, negative, fractional, text, too large for a 32-bit integer, or no
    /// object at all; 101 is a valid bet that the balance of 100 cannot cover, hence 409.
    /// </summary>
    [Theory]
    [InlineData("""{"bet":0}""", 400)]
    [InlineData("""{"bet":-10}""", 400)]
    [InlineData("""{"bet":1.5}""", 400)]
    [InlineData("""{"bet":"10"}""", 400)]
    [InlineData("""{"bet":99999999999}""", 400)]
    [InlineData("\"10\"", 400)]
    [InlineData("""{"bet":101}""", 409)]
    public async Task A_spin_with_a_bad_bet_is_refused_and_changes_nothing(string argument, int code)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        await player.FundAsync(100);

        var spin = await player.ResultAsync("RollSlotMachine", argument);

        Assert.Equal(code, spin.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(spin.GetProperty("error").GetString()));
        Assert.Equal(0, spin.GetProperty("reward").GetInt32());
        Assert.Equal(100, spin.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(100, await player.BalanceAsync());
    }

    [Fact]
    public async Task Concurrent_spins_never_bet_more_than_the_balance()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        await player.FundAsync(50);
        // Roll 0 pays nothing, so the first accepted spin leaves the balance at 0. A winning roll
        // could refill it and let a second spin through, which would break the count below.
        backend.Random.Enqueue(Enumerable.Repeat(0, 40).ToArray());

        var spins = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => player.ResultAsync("RollSlotMachine", """{"bet":50}""")));

        Assert.Single(spins, s => s.GetProperty("code").GetInt32() == 200);
        Assert.All(spins.Where(s => s.GetProperty("code").GetInt32() != 200), s => Assert.Equal(409, s.GetProperty("code").GetInt32()));
        Assert.Equal(0, await player.BalanceAsync());
        var id = await backend.StoreIdAsync(player);
        var ledger = await backend.ReadStoreAsync(store => store.GetLedger(id));
        // The ledger has the funding and one bet, in that order: the 39 refused spins left no row,
        // and neither did the payout of zero.
        Assert.Equal([50L, -50L], ledger.Select(row => row.Amount));
    }
}
