using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Rewards.Backend.Functions;
using Rewards.Backend.Rules;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>
/// The external offer wall's partner: its signed credit route, and the simulated partner of the development
/// setting, which credits through the same path.
/// </summary>
internal static class OfferWallRoutes
{
    private const int MaximumIdLength = 100;

    public static void Map(WebApplication app, RouteGroupBuilder players, ServiceContext service)
    {
        app.MapPost("/v1/offerwall/credit", Routes.Handle(service, CreditAsync));
        if (service.Settings.DevelopmentMode)
        {
            players.MapPlayerGet("/dev/offerwall/offers", request => PlayerWork.Reply(
                Results.Json(new { offers = request.Service.Rules.PartnerWall.Offers }, WireJson.Options)));
            players.MapPlayerPost("/dev/offerwall/complete", Complete);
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
        var (body, refusal) = await Requests.ReadJsonAsync(http);
        if (refusal is not null)
        {
            return refusal;
        }

        var request = Requests.Read<CreditRequest>(body);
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
            ? await PlayerPipeline.RunAsync(service, http, id, Pay(service, id, request.TransactionId!, request.Amount))
            : ServiceErrors.AccountNotFound("No account has this user id.");
    }

    /// <summary>The simulated partner completes one offer of the simulated wall for the session's player.</summary>
    private static PlayerWork Complete(PlayerRequest request)
    {
        var offerId = Requests.Read<CompleteRequest>(request.Body)?.OfferId;
        if (offerId is null || !request.Service.Rules.PartnerOffers.TryGetValue(offerId, out var offer))
        {
            return PlayerWork.Reply(ServiceErrors.NotFound("The simulated offer wall has no offer with this id."));
        }

        return Pay(request.Service, request.PlayerId, store => $"simulated:{store.GetPlayer(request.PlayerId).PublicId}:{offer.Id}", offer.Reward);
    }

    private static PlayerWork Pay(ServiceContext service, long player, string transactionId, int amount) =>
        Pay(service, player, _ => transactionId, amount);

    /// <summary>Credits a partner transaction once; the same transaction again answers that it was paid already.</summary>
    private static PlayerWork Pay(ServiceContext service, long player, Func<IGameTransaction, string> transaction, int amount) =>
        PlayerWork.Write(store =>
        {
            var transactionId = transaction(store);
            IResult Paid(Wallet wallet, bool credited) => Results.Json(
                new CreditResponse { TransactionId = transactionId, Amount = amount, Credited = credited, Wallet = wallet }, WireJson.Options);

            if (store.FindPartnerTransaction(transactionId) is { } earlier)
            {
                return earlier.PlayerId == player && earlier.Amount == amount
                    ? Paid(Wallets.Read(store, player), credited: false)
                    : ServiceErrors.Conflict("This transaction id was already used for another credit.");
            }

            store.AddPartnerTransaction(transactionId, player, amount, service.Now);
            return Paid(Wallets.Change(store, player, amount, "offerwall_partner", transactionId, service.Now), credited: true);
        });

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
