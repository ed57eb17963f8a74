using Rewards.Engine;

namespace Rewards.Platform.Ads;

/// <summary>A made-up advertiser of the simulated network: its game's name, line, button text, rating and colours.</summary>
public sealed record Advertiser(string Name, string Tagline, string CallToAction, string Rating, Color Light, Color Deep)
{
    /// <summary>The advertisers the network takes turns with.</summary>
    public static readonly IReadOnlyList<Advertiser> All =
    [
        new("Gem Cascade", "Match gems. Win treasure.", "PLAY FREE", "4.8", Color.FromBytes(120, 226, 255), Color.FromBytes(44, 98, 220)),
        new("Starlight Harbor", "Build the brightest island.", "INSTALL", "4.7", Color.FromBytes(255, 150, 214), Color.FromBytes(176, 40, 140)),
        new("Dragon Bakery", "Bake, serve, become a legend.", "PLAY NOW", "4.6", Color.FromBytes(128, 240, 176), Color.FromBytes(24, 146, 110)),
    ];
}
