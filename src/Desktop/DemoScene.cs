using Rewards.Engine;

namespace Rewards.Desktop;

/// <summary>
/// The first scene for now: the loading screen a player sees while the game starts. Its look is drawn by
/// <see cref="SplashPass"/>; the scene holds the state that the pass shows.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Splash";

    public static void Build()
    {
        var splash = new GameObject("Splash");
        splash.AddComponent<SplashScreen>();
        splash.AddComponent<AppStarter>();
    }
}

/// <summary>Boots the app from the boot configuration in the assets while the splash shows; once per run.</summary>
internal sealed class AppStarter : Component
{
    public const string InitializedLine = "App modules initialized";

    protected override void Start()
    {
        if (Orvelle.Core.App.Core is not null)
        {
            return;
        }

        Orvelle.Core.App.WaitForState(Orvelle.Core.AppState.ModulesInitialized, () => Log.Info(InitializedLine));
        Orvelle.Core.AppBoot.BootUp<KestrixSDK.KestrixAppBoot>();
    }
}

/// <summary>The splash's state: how long it has been shown and how far the loading bar has come.</summary>
internal sealed class SplashScreen : Component
{
    /// <summary>Seconds for the bar to cover about two thirds of the way.</summary>
    public const float LoadPace = 2.5f;

    /// <summary>The bar never fills while nothing has finished loading.</summary>
    public const float MaxProgress = 0.92f;

    /// <summary>Real seconds since the splash appeared.</summary>
    public float ShownFor { get; private set; }

    /// <summary>How full the loading bar is, from 0 to 1.</summary>
    public float Progress { get; private set; }

    protected override void Update()
    {
        ShownFor += Time.UnscaledDeltaTime;
        Progress = MathF.Min(MaxProgress, 0.06f + ((1f - MathF.Exp(-ShownFor / LoadPace)) * 0.94f));
    }
}
