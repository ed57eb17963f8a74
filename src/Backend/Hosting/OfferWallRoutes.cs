using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Rewards.Backend.Functions;
using Rewards.Backend.Rules;

namespace Rewards.Backend.Hosting;

/// <summary>
/// The external offer wall's partner: its signed credit route, and the simulated partner of the development
/// setting, which credits through the same path.
/// </summary>
internal static class OfferWallRoutes
{
    private const int MaximumIdLength = 100;

    public static void Map(WebApplication app, ServiceContext service)
    {
        app.MapPost("/v1/offerwall/credit", Routes.Handle(service, CreditAsync));
        if (service.Settings.DevelopmentMode)
        {
            app.MapGet("/v1/dev/offerwall/offers", Routes.Handle(service, (s, http) => Requests.ForPlayerAsync(s, http, write: false,
                (_, _, _) => Results.Json(new { offers = s.Rules.PartnerWall.Offers }, WireJson.Options))));
            app.MapPost("/v1/dev/offerwall/complete", Routes.Handle(service, CompleteAsync));
        }
    }

    /// <summary>The text the partner signs: userId|transactionId|amount|pub0.</summary>
    public static string SignedText(string userId, string transactionId, int amount, string pub0) =>
        string.Create(CultureInfo.InvariantCulture, $"{userId}|{transactionId}|{amount}|{pub0}");

    /// <summary>The signature of a credit, HMAC-SHA256 in lower-case hex.</summary>
    public static string Sign(byte[] secret, string userId, string transactionId, int amount, string pub0) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(SignedText(userId, transactionId, amount, pub0))));

    private static async Task<IResult> CreditAsync(ServiceContext service, HttpContext http)
    {
        var (valid, body) = await Requests.ReadJsonAsync(http);
        var request = valid ? Requests.Read<CreditRequest>(body) : null;
        string?[] fields = [request?.UserId, request?.TransactionId, request?.Pub0];
        if (request is null || fields.Any(f => string.IsNullOrEmpty(f) || f.Length > MaximumIdLength || f.Contains('|', StringComparison.Ordinal))
            || request.Amount is < 1 or > GameRules.MaximumReward || request.Signature is not { Length: 64 })
        {
            return ServiceErrors.InvalidParams(
                $"A credit needs userId, transactionId and pub0 (1 to {MaximumIdLength} characters, no '|'), an amount of 1 to {GameRules.MaximumReward} and a signature.");
        }

        if (request.Pub0 != service.Settings.TitleId)
        {
            return ServiceErrors.InvalidTitleId();
        }

        byte[] provided;
        try
        {
            provided = Convert.FromHexString(request.Signature);
        }
        catch (FormatException)
        {
            return ServiceErrors.InvalidSignature();
        }

        var expected = HMACSHA256.HashData(
            service.CreditSecret, Encoding.UTF8.GetBytes(SignedText(request.UserId!, request.TransactionId!, request.Amount, request.Pub0!)));
        if (!CryptographicOperations.FixedTimeEquals(expected, provided))
        {
            return ServiceErrors.InvalidSignature();
        }

        var player = await service.Store.ReadAsync(store => store.FindPlayerByCustomId(request.UserId!)?.Id, http.RequestAborted);

        return player is { } id
            ? await PayAsync(service, http, id, request.TransactionId!, request.Amount)
            : ServiceErrors.AccountNotFound("No account has this user id.");
    }

    /// <summary>The simulated partner completes one offer of the simulated wall for the session's player.</summary>
    private static async Task<IResult> CompleteAsync(ServiceContext service, HttpContext http)
    {
        if (await Sessions.AuthenticateAsync(service, http) is not { } player)
        {
            return ServiceErrors.NotAuthenticated();
        }

        var (valid, body) = await Requests.ReadJsonAsync(http);
        var offerId = valid ? Requests.Read<CompleteRequest>(body)?.OfferId : null;
        if (offerId is null || !service.Rules.PartnerOffers.TryGetValue(offerId, out var offer))
        {
            return ServiceErrors.NotFound("The simulated offer wall has no offer with this id.");
        }

        var publicId = await service.Store.ReadAsync(store => store.GetPlayer(player).PublicId, http.RequestAborted);

        return await PayAsync(service, http, player, $"simulated:{publicId}:{offer.Id}", offer.Reward);
    }

    /// <summary>Credits a partner transaction once; the same transaction again answers that it was paid already.</summary>
    private static async Task<IResult> PayAsync(ServiceContext service, HttpContext http, long player, string transactionId, int amount)
    {
        using var turn = await service.PlayerLocks.AcquireAsync(player, http.RequestAborted);
        return await service.Store.WriteAsync(store =>
        {
            if (store.FindPartnerTransaction(transactionId) is { } earlier)
            {
                return earlier.PlayerId == player && earlier.Amount == amount
                    ? Paid(Wallets.Read(store, player), credited: false)
                    : ServiceErrors.Conflict("This transaction id was already used for another credit.");
            }

            store.AddPartnerTransaction(transactionId, player, amount, service.Now);
            return Paid(Wallets.Change(store, player, amount, "offerwall_partner", transactionId, service.Now), credited: true);
        }, http.RequestAborted);

        IResult Paid(Wallet wallet, bool credited) => Results.Json(
            new CreditResponse { TransactionId = transactionId, Amount = amount, Credited = credited, Wallet = wallet }, WireJson.Options);
    }

    private sealed class CreditRequest
    {
        public string? UserId { get; set; }

        public string? TransactionId { get; set; }

        public int Amount { get; set; }

        public string? Pub0 { get; set; }

        public string? Signature { get; set; }
    }

    private sealed class CompleteRequest
    {
        public string? OfferId { get; set; }
    }

    private sealed class CreditResponse
    {
        public int Code { get; set; } = 200;

        public string TransactionId { get; set; } = "";

        public int Amount { get; set; }

        /// <summary>False when this transaction had been paid before.</summary>
        public bool Credited { get; set; }

        public Wallet Wallet { get; set; } = new();
    }
}
