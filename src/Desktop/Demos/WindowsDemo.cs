using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Assets;

namespace Rewards.Desktop.Demos;

/// <summary>
/// The window demonstration (<c>--demo windows</c>): the product boots from its assets as the game does (the
/// window manager among its modules, made from its module template), then the lobby is shown as a
/// full-screen window with the top bar and the daily-bonus pop-up over it.
/// </summary>
internal static class WindowsDemo
{
    public const string Name = "Windows demo";

    public const string ShownLine = "Windows demo: the lobby and the daily-bonus pop-up are on their way";

    public static void Build() => new GameObject("WindowsDemo").AddComponent<WindowsDemoStart>();

    /// <summary>Registers the window system's templates and the two sample windows (once per asset store).</summary>
    public static void RegisterTemplates(AssetStore store)
    {
        WindowTemplates.RegisterAll(store);
        if (!store.Exists<Window>(WindowTemplates.Folder + "/" + SampleLobbyWindow.TemplateName))
        {
            store.RegisterWindowTemplate(SampleLobbyWindow.TemplateName, SampleLobbyWindow.Build);
            store.RegisterWindowTemplate(SampleRewardPopUp.TemplateName, SampleRewardPopUp.Build);
        }
    }

    /// <summary>
    /// Boots the product in the first frame; as soon as the window manager has initialised (the rest of the
    /// start-up may still be under way), shows the lobby and the pop-up over it.
    /// </summary>
    private sealed class WindowsDemoStart : Component
    {
        private bool shown;

        protected override void Start()
        {
            RegisterTemplates(AssetStore.Current);
            if (App.Core is null)
            {
                AppBoot.BootUp<KestrixSDK.KestrixAppBoot>();
            }
        }

        protected override void Update()
        {
            if (!shown && App.Core?.GetModule<IWindowsManager>() is WindowsManager { InitPromise: { } ready } windows)
            {
                shown = true;
                ready.Done(() => Show(windows));
            }
        }

        private static void Show(WindowsManager windows)
        {
            if (windows.TopBarObject?.Find("Balance/Amount")?.GetComponent<Rewards.Engine.UI.Text>() is { } balance)
            {
                balance.Value = "1 250";
            }

            windows.Show<SampleLobbyWindow>();
            windows.Show<SampleRewardPopUp, string>(SampleRewardPopUp.Message(250));
            Log.Info(ShownLine);
        }
    }
}
