/*
 * Lets partners outside a player session reward a player, with a signature in place of the login.
 * Both signed routes pass through ReadSignedAsync, which yields either a checked request with its
 * player or a refusal, and then run their work for that player through PlayerPipeline. The
 * transaction id makes both repeatable: it is looked up and recorded in the same store write as
 * the reward, so a partner can resend a request after a lost reply. The development routes use a
 * player session instead and join the credit route at Pay.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Rewards.Backend.Functions;
using Rewards.Backend.Rules;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>
/// The partners' signed routes: the external offer wall's credits, the own offer wall's advertiser completions,
/// and the simulated partner of the development setting, which credits through the same path. A signed request
/// carries an HMAC-SHA256 in hex, with the shared secret, over its fields joined by '|'.
/// </summary>
internal static class OfferWallRoutes
{
    /// <summary>
    /// Applies to userId, transactionId, pub0 and offerId alike.
    /// </summary>
    private const int MaximumIdLength = 100;

    public static void Map(RouteTable routes, PlayerGroup players, ServiceContext service)
    {
        routes.MapPost("/v1/offerwall/credit", Routes.Handle(service, CreditAsync));
        routes.MapPost("/v1/offers/complete", Routes.Handle(service, CompleteOfferAsync));
        // Outside development mode these two routes are not mapped at all. They need no signature,
        // since the session already names the player.
        if (service.Settings.DevelopmentMode)
        {
            players.MapPlayerGet("/dev/offerwall/offers", request => PlayerWork.Reply(
                Results.Json(new { offers = request.Service.Rules.PartnerWall.Offers }, WireJson.Options)));
            players.MapPlayerPost("/dev/offerwall/complete", Complete);
        }
    }

    /// <summary>The text the partner signs for a credit: userId|transactionId|amount|pub0.</summary>
    public static string SignedText(string userId, string transactionId, int amount, string pub0) =>
        string.Create(CultureInfo.InvariantCulture, $"{userId}|{transactionId}|{amount}|{pub0}");

    /// <summary>The signature of a text, HMAC-SHA256 in lower-case hex.</summary>
    public static string Sign(byte[] secret, string text) => Convert.ToHexStringLower(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(text)));

    /// <summary>The signature of a credit.</summary>
    public static string Sign(byte[] secret, string userId, string transactionId, int amount, string pub0) =>
        Sign(secret, SignedText(userId, transactionId, amount, pub0));

    private static async Task<IResult> CreditAsync(ServiceContext service, HttpContext http)
    {
        // The amount's range is checked with the other fields, before the signature. A missing
        // amount reads as 0 and is refused here.
        var (request, player, refusal) = await ReadSignedAsync<CreditRequest>(service, http,
            r => r.Amount is >= 1 and <= GameRules.MaximumReward, $"an amount of 1 to {GameRules.MaximumReward}");
        // The right side of ?? runs just when there is no refusal, and then the request and its
        // transaction id are not null.
        return refusal ?? await PlayerPipeline.RunAsync(service, http, player, Pay(service, player, request!.TransactionId!, request.Amount));
    }

    /// <summary>The own wall's advertiser reports a completed offer; each transaction id counts once.</summary>
    private static async Task<IResult> CompleteOfferAsync(ServiceContext service, HttpContext http)
    {
        // The offer id is a signed field too, so it follows the same rule as the others: 1 to 100
        // characters without the separator.
        var (request, player, refusal) = await ReadSignedAsync<CompletionRequest>(service, http,
            r => r.OfferId is { Length: > 0 and <= MaximumIdLength } id && !id.Contains('|', StringComparison.Ordinal), "an offerId");
        if (refusal is not null)
        {
            return refusal;
        }

        if (!service.Rules.OffersById.TryGetValue(request!.OfferId!, out var offer))
        {
            return ServiceErrors.NotFound("The offer wall has no offer with this id.");
        }

        var transactionId = request.TransactionId!;
        return await PlayerPipeline.RunAsync(service, http, player, PlayerWork.Write(store =>
        {
            // This test comes before Complete, so a resent report is answered from the record and
            // grants nothing again. The same id with another player or offer is a conflict, not a
            // repeat.
            if (store.FindOfferCompletion(transactionId) is { } earlier)
            {
                return earlier.PlayerId == player && earlier.OfferId == offer.Id
                    ? Completed(false)
                    : ServiceErrors.Conflict("This transaction id was already used for another completion.");
            }

            // Complete answers null on success and the text of the refusal otherwise.
            if (OfferWallFunctions.Complete(store, service, player, offer) is { } refused)
            {
                return ServiceErrors.Conflict(refused);
            }

            // Recorded after Complete has accepted, in the same write: a refused completion does
            // not use up its transaction id, so the partner may send it again later.
            store.AddOfferCompletion(transactionId, player, offer.Id, service.Now);
            return Completed(true);
        }));

        // First report and repeat both answer code 200; completed tells them apart.
        IResult Completed(bool completed) =>
            Results.Json(new { code = 200, transactionId, offerId = offer.Id, completed }, WireJson.Options);
    }

    /// <summary>
    /// Reads a partner's signed request and finds the player its userId (the player's custom id) names; answers
    /// the refusal instead when the request is malformed, for another title, wrongly signed or for nobody.
    /// </summary>
    private static async Task<(T? Request, long Player, IResult? Refusal)> ReadSignedAsync<T>(
        ServiceContext service, HttpContext http, Func<T, bool> isValid, string needs)
        where T : SignedRequest
    {
        var (body, refusal) = await Requests.ReadJsonAsync(http);
        if (refusal is not null)
        {
            return (null, 0, refusal);
        }

        var request = Requests.Read<T>(body);
        // Fields holding '|' are refused because the signature covers the joined text: "a|b" with
        // "c" and "a" with "b|c" would both join to "a|b|c", and one signature would fit two
        // different requests.
        string?[] fields = [request?.UserId, request?.TransactionId, request?.Pub0];
        // The null test comes first, so isValid receives a real request. A signature must be 64
        // hex digits, the 32 bytes of an HMAC-SHA256.
        if (request is null || fields.Any(f => string.IsNullOrEmpty(f) || f.Length > MaximumIdLength || f.Contains('|', StringComparison.Ordinal))
            || !isValid(request) || request.Signature is not { Length: 64 })
        {
            return (null, 0, ServiceErrors.InvalidParams(
                $"The request needs userId, transactionId and pub0 (1 to {MaximumIdLength} characters, no '|'), {needs} and a signature."));
        }

        if (request.Pub0 != service.Settings.TitleId)
        {
            return (null, 0, ServiceErrors.InvalidTitleId());
        }

        byte[] provided;
        try
        {
            // Accepts upper-case and lower-case hex; 64 characters that are not all hex throw and
            // are answered as a wrong signature.
            provided = Convert.FromHexString(request.Signature);
        }
        catch (FormatException)
        {
            return (null, 0, ServiceErrors.InvalidSignature());
        }

        // The signed text is rebuilt from the parsed fields, so JSON spacing and property order do
        // not matter, but a field added to a request type is unprotected until its SignedText
        // includes it.
        var expected = HMACSHA256.HashData(service.CreditSecret, Encoding.UTF8.GetBytes(request.SignedText()));
        // Compares in a time that does not depend on where the bytes differ; an ordinary
        // comparison would stop at the first difference and reveal how much matched.
        if (!CryptographicOperations.FixedTimeEquals(expected, provided))
        {
            return (null, 0, ServiceErrors.InvalidSignature());
        }

        // Runs after the signature check, so a caller without the secret does not learn which user
        // ids exist. The nullable id separates "no such player" from a found one.
        var player = await service.Store.ReadAsync(store => store.FindPlayerByCustomId(service.CustomIds.Hash(request.UserId!))?.Id, http.RequestAborted);
        return player is { } id
            ? (request, id, null)
            : (null, 0, ServiceErrors.AccountNotFound("No account has this user id."));
    }

    /// <summary>The simulated partner completes one offer of the simulated wall for the session's player.</summary>
    private static PlayerWork Complete(PlayerRequest request)
    {
        var offerId = Requests.Read<CompleteRequest>(request.Body)?.OfferId;
        if (offerId is null || !request.Service.Rules.PartnerOffers.TryGetValue(offerId, out var offer))
        {
            return PlayerWork.Reply(ServiceErrors.NotFound("The simulated offer wall has no offer with this id."));
        }

        // The id is derived from the player and the offer, so one player is paid once for a given
        // simulated offer, while other players can still complete it. It is passed as a function
        // because the public id must be read inside the transaction.
        return Pay(request.Service, request.PlayerId, store => $"simulated:{store.GetPlayer(request.PlayerId).PublicId}:{offer.Id}", offer.Reward);
    }

    /// <summary>
    /// Wraps a transaction id that is already known, so signed and simulated credits share the
    /// method below.
    /// </summary>
    private static PlayerWork Pay(ServiceContext service, long player, string transactionId, int amount) =>
        Pay(service, player, _ => transactionId, amount);

    /// <summary>
    /// Credits a partner transaction once; the same transaction again answers that it was paid already. A credit
    /// that would carry the balance past the wallet's limit is refused with its own code.
    /// </summary>
    private static PlayerWork Pay(ServiceContext service, long player, Func<IGameTransaction, string> transaction, int amount) =>
        PlayerWork.Write(store =>
        {
            var transactionId = transaction(store);
            IResult Paid(Wallet wallet, bool credited) => Results.Json(
                new CreditResponse { TransactionId = transactionId, Amount = amount, Credited = credited, Wallet = wallet }, WireJson.Options);

            // A repeat must match both player and amount. It returns the wallet as it stands now,
            // which may differ from the one in the first reply.
            if (store.FindPartnerTransaction(transactionId) is { } earlier)
            {
                return earlier.PlayerId == player && earlier.Amount == amount
                    ? Paid(Wallets.Read(store, player), credited: false)
                    : ServiceErrors.Conflict("This transaction id was already used for another credit.");
            }

            // Tested after the repeat check, so a credit already paid is still confirmed when the
            // wallet has since filled up. A refusal here records nothing, leaving the transaction
            // id free for another try.
            if (store.GetPlayer(player).Balance + amount > int.MaxValue)
            {
                return ServiceErrors.BalanceLimit();
            }

            // Record and balance change belong to the same write. Separated, a failure between
            // them could pay twice or mark an unpaid credit as paid.
            store.AddPartnerTransaction(transactionId, player, amount, service.Now);
            return Paid(Wallets.Change(store, player, amount, "offerwall_partner", transactionId, service.Now), credited: true);
        });

    /// <summary>
    /// What both signed bodies have in common. The properties may be null until ReadSignedAsync has
    /// checked them, so SignedText is to be called after those checks.
    /// </summary>
    private abstract class SignedRequest
    {
        public string? UserId { get; set; }

        public string? TransactionId { get; set; }

        public string? Pub0 { get; set; }

        public string? Signature { get; set; }

        /// <summary>
        /// Field order and separators must match what the partner signs exactly; a change here
        /// makes existing partners' signatures fail.
        /// </summary>
        public abstract string SignedText();
    }

    private sealed class CreditRequest : SignedRequest
    {
        public int Amount { get; set; }

        /// <summary>
        /// The class name is required: inside this type, plain SignedText means this parameterless
        /// method and hides the outer one.
        /// </summary>
        public override string SignedText() => OfferWallRoutes.SignedText(UserId!, TransactionId!, Amount, Pub0!);
    }

    /// <summary>Signed over userId|transactionId|offerId|pub0.</summary>
    private sealed class CompletionRequest : SignedRequest
    {
        public string? OfferId { get; set; }

        public override string SignedText() => $"{UserId}|{TransactionId}|{OfferId}|{Pub0}";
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
