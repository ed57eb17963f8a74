/*
 * Keeps each player's progress through the configured offers: accepted, completed, claimed or
 * deleted. The catalogue functions load rows through PlayerOffers, which first stores simulated
 * completions that are due, so every one of them sees up-to-date rows. Accept and Delete share
 * ChangeOffer, while Claim pays from the wallet ledger and records the payment in the claim
 * ledger. Complete is called from outside the catalogue and only marks the row; the reward is paid
 * when the player claims it.
 */
using Rewards.Backend.Hosting;
using Rewards.Backend.Store;

namespace Rewards.Backend.Functions;

/// <summary>
/// The own offer wall. An accepted offer completes when its advertiser reports it through the signed completion
/// route; with the development setting on, the advertiser is simulated instead and an accepted offer completes a
/// set time after acceptance. Never after the offer's time limit, and a deleted offer never completes or pays.
/// Offers run on the true clock, as the app measures them.
/// </summary>
internal static class OfferWallFunctions
{
    private const string ClaimKind = "offer";

    public static void Register(FunctionCatalogue catalogue)
    {
        // Listing is registered as writing because loading the offers may save simulated
        // completions.
        catalogue.Add("GetOfferWalls", writes: true, GetOffers);
        catalogue.Add("AcceptOffer", writes: true, Accept);
        catalogue.Add("DeleteOffer", writes: true, Delete);
        catalogue.Add("ClaimOfferReward", writes: true, Claim);

        // The external wall's partner credits the wallet through its own route; this call has nothing to complete.
        catalogue.Add("CompleteOfferWallAction", writes: false, _ => new CompleteOfferResponse());
    }

    private static GetOfferWallDataRequest GetOffers(FunctionContext context)
    {
        var rows = PlayerOffers(context);
        // The list follows the configuration: an offer the player never touched appears with an
        // empty state, and a stored row whose offer is no longer configured is left out.
        return new GetOfferWallDataRequest
        {
            Offers = context.Rules.Offers
                .Select(offer => new OfferData { Config = offer, Data = State(offer, rows.GetValueOrDefault(offer.Id)) })
                .ToArray(),
        };
    }

    private static AcceptOfferRequest Accept(FunctionContext context) =>
        ChangeOffer(context, (offer, row) =>
        {
            if (row.Deleted)
            {
                return (ReplyCodes.Refused, "This offer was deleted.", row);
            }

            // Accepting again keeps the first start time, so a repeat neither restarts the time
            // limit nor postpones a simulated completion.
            return (ReplyCodes.Ok, "", row.StartTimestamp == 0 ? row with { StartTimestamp = context.Now } : row);
        });

    /// <summary>
    /// Deleting needs no earlier acceptance: an untouched offer gets a row with just the deleted
    /// mark, which then blocks a later accept. The start time and the other marks are kept.
    /// </summary>
    private static AcceptOfferRequest Delete(FunctionContext context) =>
        ChangeOffer(context, (offer, row) => (ReplyCodes.Ok, "", row with { Deleted = true }));

    /// <summary>
    /// Runs one change on the player's row and answers the resulting state. The change returns a
    /// new row instead of saving it, and on a refusal the reply shows the row as it was.
    /// </summary>
    private static AcceptOfferRequest ChangeOffer(
        FunctionContext context, Func<Offer, PlayerOfferRow, (int Code, string Error, PlayerOfferRow Row)> change)
    {
        if (!TryFind(context, out var offer, out var row, out var refusal))
        {
            return new AcceptOfferRequest { Code = refusal.Code, Error = refusal.Error, Offer = refusal.State };
        }

        var (code, error, changed) = change(offer, row);
        // Records compare by value, so a repeated accept or delete yields an equal row and writes
        // nothing.
        if (code == ReplyCodes.Ok && changed != row)
        {
            context.Store.SavePlayerOffer(context.PlayerId, changed);
        }

        return new AcceptOfferRequest { Code = code, Error = error, Offer = State(offer, code == ReplyCodes.Ok ? changed : row) };
    }

    private static ClaimOfferRewardRequest Claim(FunctionContext context)
    {
        if (!TryFind(context, out var offer, out var row, out var refusal))
        {
            return new ClaimOfferRewardRequest { Code = refusal.Code, Error = refusal.Error, Offer = refusal.State, Wallet = context.Wallet() };
        }

        // The claim ledger is asked before the row's marks, so a repeated claim succeeds without a
        // second credit, even if the offer was deleted after it was paid.
        if (context.Store.FindClaim(context.PlayerId, ClaimKind, offer.Id, 0) is not null)
        {
            return new ClaimOfferRewardRequest { Offer = State(offer, row), Wallet = context.Wallet() };
        }

        if (row.Deleted)
        {
            return new ClaimOfferRewardRequest
            {
                Code = ReplyCodes.Refused,
                Error = "This offer was deleted.",
                Offer = State(offer, row),
                Wallet = context.Wallet(),
            };
        }

        if (!row.Completed)
        {
            return new ClaimOfferRewardRequest
            {
                Code = ReplyCodes.Refused,
                Error = "This offer is not completed yet.",
                Offer = State(offer, row),
                Wallet = context.Wallet(),
            };
        }

        var claimed = row with { Claimed = true };
        // The ledger entry, the claimed mark and the credit belong together in one transaction. A
        // refused entry contradicts the check above, so it stops the claim before any credit.
        if (!context.Store.AddClaim(context.PlayerId, ClaimKind, offer.Id, 0, "", context.Now))
        {
            throw new InvalidOperationException("The offer was claimed while it read as unclaimed.");
        }

        context.Store.SavePlayerOffer(context.PlayerId, claimed);
        return new ClaimOfferRewardRequest { Offer = State(offer, claimed), Wallet = context.Credit(offer.Reward, ClaimKind, offer.Id) };
    }

    /// <summary>
    /// Reads the request and finds the offer with the player's row. On false, offer and row are
    /// null and just refusal may be used; on true, refusal is empty.
    /// </summary>
    private static bool TryFind(
        FunctionContext context, out Offer offer, out PlayerOfferRow row, out (int Code, string Error, OfferState State) refusal)
    {
        var request = context.Read<OfferRequest>();
        offer = null!;
        row = null!;
        if (string.IsNullOrEmpty(request?.OfferId) || string.IsNullOrEmpty(request.TitleId))
        {
            refusal = (ReplyCodes.Invalid, "The argument needs an offerId and a titleId.", new OfferState { Id = request?.OfferId ?? "", TitleId = request?.TitleId ?? "" });
            return false;
        }

        // Both ids must match the same configured offer; a known offer id with another title id is
        // answered as not found.
        if (!context.Rules.OffersById.TryGetValue(request.OfferId, out var found) || found.TitleId != request.TitleId)
        {
            refusal = (ReplyCodes.NotFound, "No offer has this id and title id.", new OfferState { Id = request.OfferId, TitleId = request.TitleId });
            return false;
        }

        offer = found;
        // The row made for an untouched offer exists in memory only, until a caller changes and
        // saves it. Loading through PlayerOffers lets a claim succeed as soon as the simulated
        // delay is over, without a listing in between.
        row = PlayerOffers(context).GetValueOrDefault(found.Id) ?? new PlayerOfferRow(found.Id, 0, false, false, false);
        refusal = default;
        return true;
    }

    /// <summary>The player's offers, with the simulated partner's completions made and stored.</summary>
    private static Dictionary<string, PlayerOfferRow> PlayerOffers(FunctionContext context)
    {
        var rows = context.Store.GetPlayerOffers(context.PlayerId).ToDictionary(r => r.OfferId, StringComparer.Ordinal);
        if (!context.Service.Settings.DevelopmentMode || context.Service.Settings.OfferCompletionDelay is not { } delay)
        {
            return rows;
        }

        // The loop walks a copy because it replaces entries of the dictionary.
        foreach (var row in rows.Values.ToList())
        {
            if (row.StartTimestamp == 0 || row.Completed || row.Deleted || !context.Rules.OffersById.TryGetValue(row.OfferId, out var offer))
            {
                continue;
            }

            var completesAt = row.StartTimestamp + (long)delay.TotalSeconds;
            // The time limit is tested against the moment of completion, not the moment of the
            // request, so a player who returns late loses nothing. With a start at 1000, a delay
            // of 30 seconds and a limit of 1 hour, completion falls at 1030, before the deadline
            // of 4600, and a request at 9000 still stores it. A delay of 7200 seconds would end at
            // 8200, so the simulation would not complete that offer.
            if (InTime(offer, row, completesAt) && context.Now >= completesAt)
            {
                var completed = row with { Completed = true };
                context.Store.SavePlayerOffer(context.PlayerId, completed);
                rows[row.OfferId] = completed;
            }
        }

        return rows;
    }

    /// <summary>
    /// The advertiser reports that the player completed an offer: an accepted offer, not deleted, within its time
    /// limit, becomes completed. Answers null when it is (or already was) completed, else the refusal.
    /// </summary>
    public static string? Complete(IGameTransaction store, ServiceContext service, long playerId, Offer offer)
    {
        var row = store.GetPlayerOffers(playerId).FirstOrDefault(r => r.OfferId == offer.Id);
        if (row is null || row.StartTimestamp == 0)
        {
            return "The player has not accepted this offer.";
        }

        if (row.Deleted)
        {
            return "The player deleted this offer.";
        }

        // This comes before the time check, so a report repeated after the deadline is still
        // answered as completed.
        if (row.Completed)
        {
            return null;
        }

        // Here the time of the report counts, so an advertiser reporting after the deadline is
        // refused.
        if (!InTime(offer, row, service.Now))
        {
            return "The offer's time limit has run out.";
        }

        store.SavePlayerOffer(playerId, row with { Completed = true });
        return null;
    }

    /// <summary>
    /// An hour limit of 0 means no limit. The deadline second itself is still in time: 2 hours from
    /// 1000 allows 8200 but not 8201.
    /// </summary>
    private static bool InTime(Offer offer, PlayerOfferRow row, long time) =>
        offer.HoursLimit == 0 || time <= row.StartTimestamp + (offer.HoursLimit * 3600L);

    /// <summary>
    /// Joins the configured ids with the player's marks; a null row reads as not accepted, with
    /// every mark false.
    /// </summary>
    private static OfferState State(Offer offer, PlayerOfferRow? row) => new()
    {
        Id = offer.Id,
        TitleId = offer.TitleId,
        Completed = row?.Completed ?? false,
        Claimed = row?.Claimed ?? false,
        StartTimestamp = row?.StartTimestamp ?? 0,
        Deleted = row?.Deleted ?? false,
    };
}
