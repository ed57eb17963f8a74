using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Assets;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.Desktop;

/// <summary>
/// The window demonstration (<c>--demo windows</c>): the framework's application starts with the timer, the
/// local object store, the clock, the asset loader and the window manager (made from its module template),
/// then the lobby is shown as a full-screen window with the top bar and the daily-bonus pop-up over it.
/// </summary>
internal static class WindowsDemo
{
    public const string Name = "Windows demo";

    public static void Build() => new GameObject("WindowsDemo").AddComponent<WindowsDemoStart>();

    /// <summary>Registers the window manager's template and the two sample windows (once per asset store).</summary>
    public static void RegisterTemplates(AssetStore store)
    {
        if (!store.Exists(WindowTemplates.ManagerPath))
        {
            store.RegisterManagerTemplate();
        }

        if (!store.Exists<Window>(WindowTemplates.Folder + "/" + SampleLobbyWindow.TemplateName))
        {
            store.RegisterWindowTemplate(SampleLobbyWindow.TemplateName, SampleLobbyWindow.Build);
            store.RegisterWindowTemplate(SampleRewardPopUp.TemplateName, SampleRewardPopUp.Build);
        }
    }

    /// <summary>Starts the application in the first frame, then shows the lobby and the pop-up over it.</summary>
    private sealed class WindowsDemoStart : Component
    {
        protected override void Start()
        {
            RegisterTemplates(AssetStore.Current);
            WindowsDemoApp.Create(null, null, new WindowsDemoModules(), debugMode: false).Done(() =>
            {
                var windows = App.Core?.WindowsManager;
                windows?.Show<SampleLobbyWindow>();
                windows?.Show<SampleRewardPopUp, string>(SampleRewardPopUp.Message(250));
                Log.Info("Windows demo: the lobby and the daily-bonus pop-up are on their way");
            });
        }
    }
}

/// <summary>The application object of the window demonstration.</summary>
internal sealed class WindowsDemoApp : App<WindowsDemoApp>;

/// <summary>The demonstration's module links: the core services it has, and the window manager from its template.</summary>
internal sealed class WindowsDemoModules() : DemoModules(
    ModuleLink.Create<ITimer>(typeof(Orvelle.CoroutineTimer.CoroutineTimer), null, null),
    ModuleLink.Create<ISerializator>(typeof(Orvelle.LocalCacheManager.JsonSerializator), null, null),
    ModuleLink.Create<IServerTime>(typeof(Orvelle.ServerTime.ServerTimeManager), null, null),
    ModuleLink.Create<IResourcesManager>(typeof(Orvelle.ResourcesManager.ResourcesManager), null, null),
    ModuleLink.Create<IWindowsManager>(typeof(WindowsManager), Link.Create<BehaviourModuleLink>(WindowTemplates.ManagerPath), null));
