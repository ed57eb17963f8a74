using Rewards.Backend.Functions;
using Rewards.Backend.Store;

namespace Rewards.Backend.Rules;

/// <summary>
/// Seeds the title data at first start from the JSON files kept with the service (only documents the database
/// lacks; the database is the source afterwards) and reads the rules back from the database.
/// </summary>
internal static class TitleDataSeeder
{
    private const string OffersSeededKey = "offers_seeded";
    private const string FirstRaffleKey = "first_raffle";

    public static (GameRules Rules, int FirstRaffle) SeedAndLoad(IGameTransaction store, string folder, int openRaffle)
    {
        var stored = store.GetTitleData(null);
        foreach (var key in GameRules.DocumentKeys.Where(key => !stored.ContainsKey(key)))
        {
            var text = ReadFile(folder, key);
            GameRules.CheckDocument(key, text);
            store.SetTitleData(key, text);
        }

        if (store.GetMeta(OffersSeededKey) is null)
        {
            var offers = GameRules.ReadOfferCatalogue(ReadFile(folder, GameRules.OfferCatalogueName));
            for (var i = 0; i < offers.Count; i++)
            {
                var offer = offers[i];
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
        var rules = GameRules.Load(store.GetTitleData(null), catalogue);
        return (rules, int.Parse(firstRaffle, System.Globalization.CultureInfo.InvariantCulture));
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
