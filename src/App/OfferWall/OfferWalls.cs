namespace Orvelle.Core;

/// <summary>The kinds of goal an own offer can set.</summary>
public static class OfferWalls
{
    public const string REACH_LEVEL = "reach_level";
    public const string SPEND_TIME = "spend_time";
    public const string WATCH_ADS = "watch_ads";
}
