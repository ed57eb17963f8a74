/*
 * Brings the stored title data up to what the service needs and builds the rulebook from it.
 * SeedAndLoad writes the missing documents, then lets AddMissingCounters patch the progress
 * document, seeds the offers once and records the first raffle. Last, it reads everything back
 * through the same transaction and hands it to GameRules.Load, so the stored state is what gets
 * checked.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Rewards.Backend.Functions;
using Rewards.Backend.Store;

namespace Rewards.Backend.Rules;

/// <summary>
/// Seeds the title data at first start from the JSON files kept with the service (only documents the database
/// lacks; the database is the source afterwards) and reads the rules back from the database.
/// </summary>
internal static class TitleDataSeeder
{
    /// <summary>
    /// Seeding hangs on this mark and not on the table's content, so an emptied offers table is not
    /// filled again.
    /// </summary>
    private const string OffersSeededKey = "offers_seeded";
    private const string FirstRaffleKey = "first_raffle";

    /// <summary>
    /// The openRaffle argument counts only when no first raffle is recorded; later starts return
    /// the stored number.
    /// </summary>
    public static (GameRules Rules, int FirstRaffle) SeedAndLoad(IGameTransaction store, string folder, int openRaffle)
    {
        var stored = store.GetTitleData(null);
        foreach (var key in GameRules.DocumentKeys.Where(key => !stored.ContainsKey(key)))
        {
            var text = ReadFile(folder, key);
            // Checked before it is written, so a faulty file stops the start and its text is not
            // stored.
            GameRules.CheckDocument(key, text);
            store.SetTitleData(key, text);
        }

        // Comes after the loop, so the progress document exists, and before Load, so the patched
        // text is checked as well.
        AddMissingCounters(store, folder);
        if (store.GetMeta(OffersSeededKey) is null)
        {
            var offers = GameRules.ReadOfferCatalogue(ReadFile(folder, GameRules.OfferCatalogueName));
            for (var i = 0; i < offers.Count; i++)
            {
                var offer = offers[i];
                // The last argument keeps the offer's position in the catalogue.
                store.AddOffer(new OfferRow(offer.Id, offer.TitleId, offer.Title, offer.HoursLimit, offer.Reward, offer.IconUrl, offer.StoreUrl, offer.Desc), i);
            }

            store.SetMeta(OffersSeededKey, "1");
        }

        var firstRaffle = store.GetMeta(FirstRaffleKey);
        if (firstRaffle is null)
        {
            firstRaffle = openRaffle.ToString(System.Globalization.CultureInfo.InvariantCulture);
            store.SetMeta(FirstRaffleKey, firstRaffle);
        }

        var catalogue = store.GetOffers().Select(o => new Offer
        {
            Id = o.Id,
            TitleId = o.TitleId,
            Title = o.Title,
            HoursLimit = o.HoursLimit,
            Reward = o.Reward,
            IconUrl = o.IconUrl,
            StoreUrl = o.StoreUrl,
            Desc = o.Desc,
        }).ToList();
        // Reads the title data afresh, because the texts fetched at the top predate the seeding
        // and the counter patch.
        var rules = GameRules.Load(store.GetTitleData(null), catalogue);
        return (rules, int.Parse(firstRaffle, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A database seeded by an older service holds quests and achievements without the counter that pays them:
    /// each such item takes the counter of the item with its id in the shipped document.
    /// </summary>
    private static void AddMissingCounters(IGameTransaction store, string folder)
    {
        var path = Path.Combine(folder, GameRules.ProgressKey + ".json");
        // A missing file just ends the patch, whereas ReadFile throws: this step improves a stored
        // document and needs no file to start.
        if (!store.GetTitleData([GameRules.ProgressKey]).TryGetValue(GameRules.ProgressKey, out var text) || !File.Exists(path))
        {
            return;
        }

        JsonObject? stored, shipped;
        try
        {
            stored = JsonNode.Parse(text) as JsonObject;
            shipped = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
        }
        catch (JsonException)
        {
            return; // the document's check names the problem
        }

        var changed = false;
        foreach (var list in (string[])["quests", "achievements"])
        {
            // Grouping first keeps a repeated id in the shipped file from making ToDictionary
            // throw; the first item with a counter wins.
            var counters = Items(shipped, list).Where(item => item["counter"] is JsonValue)
                .GroupBy(item => Text(item["id"]), StringComparer.Ordinal)
                .ToDictionary(g => g.Key, g => Text(g.First()["counter"]), StringComparer.Ordinal);
            // The indexer gives null for an absent counter and for a JSON null, so both are
            // filled. A counter already stored is kept, even if the shipped one differs.
            foreach (var item in Items(stored, list).Where(item => item["counter"] is null))
            {
                if (counters.TryGetValue(Text(item["id"]), out var counter))
                {
                    item["counter"] = counter;
                    changed = true;
                }
            }
        }

        if (changed)
        {
            // Some stored item was changed to get here, so the stored object can't be null. An
            // unchanged document is not rewritten.
            store.SetTitleData(GameRules.ProgressKey, stored!.ToJsonString());
        }

        // A missing document, a missing list or entries that are not objects simply yield fewer
        // items.
        static IEnumerable<JsonObject> Items(JsonObject? document, string list) =>
            (document?[list] as JsonArray)?.OfType<JsonObject>() ?? [];

        // Returns an empty string for anything but text, which keeps null out of the dictionary
        // keys.
        static string Text(JsonNode? node) => node is JsonValue value && value.TryGetValue<string>(out var text) ? text : "";
    }

    private static string ReadFile(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".json");
        if (!File.Exists(path))
        {
            throw new BackendConfigurationException($"The title-data folder \"{folder}\" has no file \"{name}.json\" to seed from.");
        }

        return File.ReadAllText(path);
    }
}
