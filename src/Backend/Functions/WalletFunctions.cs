using System.Text.Json;
using Rewards.Backend.Hosting;

namespace Rewards.Backend.Functions;

internal static class WalletFunctions
{
    public static void Register(FunctionCatalogue catalogue)
    {
        catalogue.Add("GetWallet", writes: false, context => context.Wallet());
        catalogue.Add("SpendCrindles", writes: true, SpendCrindles);
    }

    /// <summary>The argument is a JSON string holding {"amount": n}; an object is taken too.</summary>
    private static object SpendCrindles(FunctionContext context)
    {
        var request = context.ReadString() is { } text ? ReadText(text) : context.Read<SpendCrindlesRequest>();
        var wallet = context.Wallet();
        if (request is null || request.Amount <= 0)
        {
            return new SpendCrindlesResponse { Code = ReplyCodes.Invalid, Wallet = wallet };
        }

        if (request.Amount > wallet.RubyCredits)
        {
            return new SpendCrindlesResponse { Code = ReplyCodes.Refused, Wallet = wallet };
        }

        return new SpendCrindlesResponse { Wallet = context.Credit(-request.Amount, "spend", "") };
    }

    private static SpendCrindlesRequest? ReadText(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return WireJson.TryRead<SpendCrindlesRequest>(document.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>The <c>code</c> of a reply.</summary>
internal static class ReplyCodes
{
    public const int Ok = 200;

    /// <summary>The argument is missing, malformed or out of range.</summary>
    public const int Invalid = 400;

    /// <summary>Nothing of that id exists.</summary>
    public const int NotFound = 404;

    /// <summary>The request is well formed but not allowed now (cooldown, limit, balance, nothing to claim).</summary>
    public const int Refused = 409;

    /// <summary>Too many calls of this kind in a short time; the call may be made again later.</summary>
    public const int TooMany = 429;
}
