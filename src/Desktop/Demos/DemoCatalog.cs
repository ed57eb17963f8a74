using Rewards.Engine;

namespace Rewards.Desktop.Demos;

/// <summary>
/// The demonstration screens that <c>--demo NAME</c> opens instead of the game, by name; a run without
/// <c>--demo</c> never registers them, so they are not on a player's path.
/// </summary>
internal static class DemoCatalog
{
    public const string UiDemoName = "ui";
    public const string WindowsDemoName = "windows";
    public const string StandardDemoName = "standard";
    public const string AdsDemoName = "ads";
    public const string LeaderboardDemoName = "leaderboard";
    public const string AccountDemoName = "account";
    public const string SampleDemoName = "sample";
    public const string OffersDemoName = "offers";

    /// <summary>The demonstrations' build indices, far from the game's own.</summary>
    private static readonly Dictionary<string, (int Index, string Scene, Action Build)> Demos = new(StringComparer.Ordinal)
    {
        [UiDemoName] = (100, UiDemo.Name, UiDemo.Build),
        [WindowsDemoName] = (101, WindowsDemo.Name, WindowsDemo.Build),
        [StandardDemoName] = (102, StandardWindowsDemo.Name, StandardWindowsDemo.Build),
        [AdsDemoName] = (103, AdsDemo.Name, AdsDemo.Build),
        [LeaderboardDemoName] = (104, CloudScreensDemo.LeaderboardName, CloudScreensDemo.BuildLeaderboard),
        [AccountDemoName] = (105, CloudScreensDemo.AccountName, CloudScreensDemo.BuildAccount),
        [OffersDemoName] = (106, OffersDemo.Name, OffersDemo.Build),
        [SampleDemoName] = (107, KestrixSDK.Example.ExampleScene.Name, BuildSample),
    };

    /// <summary>The names --demo accepts.</summary>
    public static IReadOnlyList<string> Names { get; } = [UiDemoName, WindowsDemoName, StandardDemoName, AdsDemoName, LeaderboardDemoName, AccountDemoName, OffersDemoName, SampleDemoName, .. GamesDemo.Names];

    static DemoCatalog()
    {
        foreach (var (name, index, scene, build) in GamesDemo.Entries())
        {
            Demos[name] = (index, scene, build);
        }
    }

    /// <summary>The SDK's sample scene, for a developer who has accepted the privacy policy before.</summary>
    private static void BuildSample()
    {
        Rewards.Engine.Storage.PreferenceStore.Current.SetInt(Orvelle.Privacy.PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        KestrixSDK.Example.ExampleScene.Build();
    }

    /// <summary>The build index of the demonstration <paramref name="name"/>.</summary>
    public static int IndexOf(string name) => Demos[name].Index;

    /// <summary>Registers the demonstration <paramref name="name"/> under its build index.</summary>
    public static void Register(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var (index, scene, build) = Demos[name];
        runtime.RegisterScene(index, scene, build);
    }
}
