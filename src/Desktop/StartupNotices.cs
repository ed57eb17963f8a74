using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Raylib;
using Rewards.Engine.Storage;

namespace Rewards.Desktop;

/// <summary>What the program tells the player in the window about the data folder, beside the log line.</summary>
internal static class StartupNotices
{
    public const string SaveTitleKey = "save_unreadable_title";
    public const string SaveTextKey = "save_unreadable_text";
    public const string CloseKey = "#close";

    /// <summary>
    /// Once the app's modules are up (its texts in the player's language), a card saying that the save could
    /// not be read, that the game runs offline, and where the file is kept. It stays over every scene until
    /// the player closes it.
    /// </summary>
    public static void SaveUnreadable(string databasePath) => App.WaitForState(AppState.ModulesInitialized, () =>
    {
        var local = App.Core?.Local;
        GameObject? card = null;
        card = NoticeCard.Build("Save Notice", local?.GetText(SaveTitleKey) ?? SaveTitleKey, local?.GetText(SaveTextKey) ?? SaveTextKey,
            databasePath, CloseKey, "Close", () => EngineObject.Destroy(card));
        EngineObject.DontDestroyOnLoad(card);
    });

    /// <summary>
    /// A window with nothing but the card of <paramref name="refusal"/>, until the player closes it (or the
    /// frames of --frames have run); the game itself does not start. Without a display it shows nothing.
    /// </summary>
    public static void ShowRefusal(DesktopOptions options, DataFolderLock.Refusal refusal)
    {
        var runtimeOptions = new RuntimeOptions
        {
            Assets = AssetStore.FromFolder(Path.Combine(AppContext.BaseDirectory, "assets")),
            Preferences = new PreferenceStore(), // nothing of the player's folder is touched
            HookAssemblies = StartupAssemblies.HookAssemblies,
            FirstScene = 0,
        };
        try
        {
            using var runtime = new Runtime(runtimeOptions);
            runtime.RegisterScene(0, "Refusal", () =>
                NoticeCard.Build("Refusal", refusal.Title, refusal.Message, refusal.Folder, CloseKey, "Close", runtime.Quit));
            using var host = new RaylibHost(runtime, new RaylibHostOptions { MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath, Multisampling = options.Multisampling });
            host.AddEngineRenderers();
            host.Run();
        }
        catch (WindowUnavailableException ex)
        {
            Log.Warning(ex.Message);
        }
    }
}
