using Rewards.Engine;

namespace Orvelle.SharedData;

/// <summary>An offer of the own offer wall as the back end defines it: install a game, reach its goal in time, receive Crindles.</summary>
[Serializable]
public class Offer
{
    /// <summary>The row's title.</summary>
    public string title = string.Empty;

    /// <summary>The offer's id; sent as <c>offerId</c>.</summary>
    public string id = string.Empty;

    /// <summary>The back-end title the offer belongs to; sent as <c>titleId</c>.</summary>
    public string titleId = string.Empty;

    /// <summary>Hours the player has after accepting; 0 means no limit.</summary>
    public int hoursLimit;

    /// <summary>Crindles granted on claim.</summary>
    public int reward;

    /// <summary>The icon's address; empty: the row's default icon.</summary>
    public string iconUrl = string.Empty;

    /// <summary>The advertised game's store page, opened on accept and on a tap on the icon.</summary>
    public string storeUrl = string.Empty;

    /// <summary>The row's description.</summary>
    public string desc = string.Empty;
}

/// <summary>An offer with the player's state of it.</summary>
[Serializable]
public class OfferData
{
    public Offer config = new();

    public Data data = new();

    /// <summary>The player's state of one offer, as the back end reports it.</summary>
    [Serializable]
    public class Data
    {
        public string id = string.Empty;

        public string titleId = string.Empty;

        /// <summary>The back end has seen the offer's goal reached.</summary>
        public bool completed;

        /// <summary>The reward has been granted.</summary>
        public bool claimed;

        /// <summary>Unix seconds when the player accepted; 0: not accepted.</summary>
        public long startTimestamp;

        /// <summary>The player removed the offer.</summary>
        public bool deleted;
    }
}

/// <summary>Where the player stands with an offer.</summary>
public enum OfferStatus
{
    Available = 0,
    InProgress = 1,
    Expired = 2,
    RewardAvailable = 3,
    Completed = 4,
    Deleted = 5,
}

/// <summary>A list of own offers as a configuration asset; the offers themselves come from the back end.</summary>
public class OfferWallConfig : DataAsset
{
    public List<Offer> offers = [];
}
