/*
 * Boots the app on a headless host and checks what the boot component does from creation to quit.
 * Each test first writes a boot configuration and a module manifest as assets, then calls
 * AppBoot.BootUp, which runs the core modules before it returns, and steps the host frame by frame
 * to watch the promise, the app state and the relayed events. Most tests use TestBoot; the scene
 * test uses SceneBoot, whose static Journal and Screen must be reset before the boot. Event
 * handlers go through Note, which compares the probe's last updated frame with the current one to
 * tell when in the frame an event was raised.
 */
using KestrixSDK;
using Orvelle.Core;
using Orvelle.LocalCacheManager;
using Rewards.App.Tests.Core.Kernel;
using Rewards.Engine;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.App.Tests.Core.Boot;

using App = Orvelle.Core.App;
using Standins = Rewards.App.Tests.Core.Kernel.Standins;

/// <summary>
/// Closes the generic boot over TestApp so that BootUp has a concrete component type to create; the
/// tests find its root object under the name "TestBoot".
/// </summary>
internal sealed class TestBoot : AppBoot<TestApp>;

/// <summary>A loading screen that writes what it is asked into the scene boot's journal.</summary>
internal sealed class JournalLoadingScreen : Component, ILoadingScreen
{
    public IPromise Show()
    {
        SceneBoot.Journal.Add("show");
        return Promise.Resolved();
    }

    public IPromise Hide()
    {
        SceneBoot.Journal.Add("hide");
        return Promise.Resolved();
    }

    /// <summary>
    /// The invariant culture keeps the journal text the same on every machine: 0 gives "progress
    /// 0", and a fraction has a point, not a comma.
    /// </summary>
    public void SetLoadProgress(float progress) => SceneBoot.Journal.Add("progress " + progress.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetVersion(string version) => SceneBoot.Journal.Add("version " + version);
}

/// <summary>A scene boot whose main scene is "Overlay", with the journal's loading screen.</summary>
internal sealed class SceneBoot : AppSceneBoot<TestApp>
{
    public SceneBoot()
    {
        MainSceneLink = Link.Create<SceneLink>("Scenes/Overlay.scene");
        // Screen is read once, at construction, so a test has to assign it before BootUp creates
        // this component.
        LoadingScreenWrapper = Screen;
    }

    /// <summary>
    /// Static because BootUp creates the component itself and the loading screen writes here too.
    /// Entries outlive a test, so it is cleared before use.
    /// </summary>
    public static List<string> Journal { get; } = [];

    public static GameObject? Screen { get; set; }

    public override void OnMainSceneLoaded() => Journal.Add("loaded " + MainScene?.Name);
}

/// <summary>Remembers the last frame whose updates it has seen, so a handler can tell whether this frame's updates ran.</summary>
internal sealed class UpdateProbe : Component
{
    public long UpdatedFrame { get; private set; }

    /// <summary>
    /// Equality with Time.FrameCount holds only from this update until the frame counter moves on,
    /// which is what Note relies on.
    /// </summary>
    protected override void Update() => UpdatedFrame = Time.FrameCount;
}

/// <summary>The boot component: reading its configuration, completing the boot, and relaying pause, focus and quit.</summary>
[Collection("Framework")]
public sealed class BootTests : KernelTest
{
    private readonly List<string> events = [];
    private readonly UpdateProbe probe;

    public BootTests()
    {
        // The probe exists before any boot, so it is already being updated in the frames the tests
        // step through.
        probe = new GameObject("Probe").AddComponent<UpdateProbe>();
    }

    /// <summary>
    /// The JSON is joined by hand and the path goes in unescaped, so it must hold no quotes or
    /// backslashes. The build number 7 is what the boot test reads back through BootConfig.Main.
    /// </summary>
    private void WriteBootConfig(string manifestPath) => Assets.AddFile("Configs/BootConfig.asset",
        "{\"$type\":\"" + NameOf(typeof(BootConfig)) + "\",\"buildNumber\":7,\"modulesManifest\":{\"Path\":\"" + manifestPath + "\"}}");

    // The core modules, and the login stand-in whose init waits for its login when asked.
    private void WriteAssets(bool withLogin)
    {
        List<ManifestField> fields =
        [
            Field("serializator", typeof(JsonSerializator), typeof(ISerializator)),
            Field("local", typeof(Orvelle.Localization.LocalizationManager), typeof(ILocalizationManager)),
            Field("serverTime", typeof(Orvelle.ServerTime.ServerTimeManager), typeof(IServerTime)),
            Field("net", typeof(Orvelle.Network.NetworkManager), typeof(INetworkManager)),
            Field("timer", typeof(Orvelle.CoroutineTimer.CoroutineTimer), typeof(ITimer)),
        ];
        if (withLogin)
        {
            // The login goes in front of the core modules on purpose: the test then shows that
            // core modules start first whatever their place in the manifest.
            fields.Insert(0, Field("auth", typeof(Standins.PlayfabAuthManager), typeof(Standins.ICloudAuthentication)));
        }

        LoadManifest<ModuleManifest>([.. fields]);
        WriteBootConfig("Configs/ModuleManifest1");
    }

    /// <summary>
    /// Gives a boot whose start-up is complete. Without the login one frame is enough, and the
    /// handlers are attached only afterwards, so nothing from start-up reaches the event list.
    /// </summary>
    private TestBoot BootedUp()
    {
        WriteAssets(withLogin: false);
        var booted = AppBoot.BootUp<TestBoot>();
        Host.Step();
        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        var boot = Host.Runtime.FindObjectOfType<TestBoot>()!;
        boot.OnPaused += () => Note("paused");
        boot.OnResumed += () => Note("resumed");
        boot.OnFocused += focused => Note("focused " + focused);
        return boot;
    }

    // The event with whether this frame's updates had run when it was raised.
    private void Note(string name) => events.Add(name + (probe.UpdatedFrame == Time.FrameCount ? " after updates" : " at once"));

    /// <summary>
    /// Runs exactly one frame and returns what was raised in it. The result is a copy, because the
    /// next call clears the shared list; an event that came a frame late would be missing here.
    /// </summary>
    private List<string> StepWith(Action<Runtime> queue)
    {
        events.Clear();
        queue(Host.Runtime);
        Host.Step();
        return [.. events];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BootUp_resolves_when_the_app_has_initialised_its_core_modules_first_the_others_from_the_next_frame(bool waitForLogin)
    {
        Standins.PlayfabAuthManager.Login = Promise.Create();
        WriteAssets(waitForLogin);

        var booted = AppBoot.BootUp<TestBoot>();

        var boot = Assert.Single(Host.Runtime.PersistentScene.RootObjects, o => o.Name == "TestBoot").GetComponent<TestBoot>()!;
        Assert.Same(boot, App.Core!.Boot);
        Assert.Equal(7, BootConfig.Main.buildNumber);

        // The frame of the boot's creation is drawn once the core modules are up; the manifest's others follow.
        Assert.Equal(AppState.CoreModulesInitialized, App.State);
        Assert.Equal(PromiseState.Pending, booted.CurrentState);
        // No frame has been stepped yet, so the login module must still be absent although the
        // manifest lists it first.
        Assert.Null(App.Core.GetModule<Standins.ICloudAuthentication>());
        Host.Step();
        Assert.Equal(waitForLogin, App.Core.GetModule<Standins.ICloudAuthentication>() is not null);
        Assert.Equal(waitForLogin ? PromiseState.Pending : PromiseState.Resolved, booted.CurrentState);
        if (waitForLogin)
        {
            // Before the start-up promise resolves, nothing is relayed.
            boot.OnPaused += () => Note("paused");
            boot.OnResumed += () => Note("resumed");
            Assert.Empty(StepWith(r => r.QueuePause(true)));
            Assert.Empty(StepWith(r => r.QueuePause(false)));
            // Resume is relayed only after a timer update, so one more frame is given to a late
            // event before the list is checked again.
            Host.Step();
            Assert.Empty(events);

            // No frame is stepped between this and the checks below: resolving the login has to
            // complete the whole start-up within the call.
            Standins.PlayfabAuthManager.Login.Resolve();
        }

        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        Assert.True(boot.IsInitialized);
        Assert.Equal(AppState.ModulesInitialized, App.State);
    }

    [Fact]
    public void A_scene_boot_shows_its_loading_screen_loads_the_main_scene_beside_its_own_then_hides_it()
    {
        SceneBoot.Journal.Clear();
        SceneBoot.Screen = new GameObject("Loading");
        SceneBoot.Screen.AddComponent<JournalLoadingScreen>();
        // The name must match the scene in MainSceneLink, and the scene must be registered before
        // the boot asks for it.
        Host.Runtime.RegisterScene(9, "Overlay", () => new GameObject("Overlay Root"));
        Host.Start();
        WriteAssets(withLogin: false);

        AppBoot.BootUp<SceneBoot>();
        Assert.Equal(60, Application.TargetFrameRate);
        // Only the first three entries are fixed here, since further progress values may follow
        // before the scene has loaded.
        Assert.Equal(["version " + Application.Version, "progress 0", "show"], SceneBoot.Journal.Take(3));
        Assert.DoesNotContain(SceneBoot.Journal, e => e.StartsWith("loaded", StringComparison.Ordinal));

        Host.Step(); // the additive load happens at the end of the frame
        Assert.Equal(["hide", "loaded Overlay"], SceneBoot.Journal.TakeLast(2));
        var overlay = Assert.Single(Host.Runtime.AdditiveScenes);
        Assert.Equal("Overlay", overlay.Name);
        Assert.NotEqual(overlay, Host.Runtime.ActiveScene);

        // A restart unloads the main scene first, shows the loading screen again, then loads the scene anew.
        SceneBoot.Journal.Clear();
        var restart = Host.Runtime.FindObjectOfType<SceneBoot>()!.Restart();
        // Gives the restart at most 20 frames. The outcome of the wait is not checked here; a
        // restart that hangs shows up in the journal comparison below.
        Host.RunUntil(() => restart.CurrentState != PromiseState.Pending, 20);
        Host.Step();
        Assert.False(overlay.IsLoaded);
        // The whole journal is compared, so this also shows that a restart does not set the
        // version again.
        Assert.Equal(["progress 0", "show", "hide", "loaded Overlay"], SceneBoot.Journal);
        Assert.NotSame(overlay, Assert.Single(Host.Runtime.AdditiveScenes));
    }

    [Fact]
    public void Pause_focus_loss_and_quit_are_relayed_at_once_resume_and_focus_gain_after_the_timers_next_update()
    {
        BootedUp();

        Assert.Equal(["paused at once"], StepWith(r => r.QueuePause(true)));
        Assert.Equal(["resumed after updates"], StepWith(r => r.QueuePause(false)));
        Assert.Equal(["focused False at once"], StepWith(r => r.QueueFocus(false)));
        Assert.Equal(["focused True after updates"], StepWith(r => r.QueueFocus(true)));
        // Quitting reaches the handlers as a pause, in the same frame, with no resume after it.
        Assert.Equal(["paused at once"], StepWith(r => r.Quit()));
    }

    [Fact]
    public void An_ignored_pause_and_its_resume_raise_nothing_and_the_next_pause_is_relayed()
    {
        var boot = BootedUp();
        boot.IgnoreNextPauseEvent();

        // The ignored pause uses up the flag, yet its resume must stay silent too, or handlers
        // would see a resume without a pause.
        Assert.Empty(StepWith(r => r.QueuePause(true)));
        Assert.Empty(StepWith(r => r.QueuePause(false)));
        Assert.False(boot.IgnoresNextPause);
        Assert.Equal(["paused at once"], StepWith(r => r.QueuePause(true)));
    }

    // Frames of 1/4 s; the one-second wait starts at the timer's next update.
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void The_ignore_flag_clears_after_one_second_of_game_time(float secondsBeforePause, bool relayed)
    {
        var boot = BootedUp();
        boot.IgnoreNextPauseEvent();

        // With 0.25 s frames, 0.5 s is two frames and the wait is still running. 1.5 s is six
        // frames: enough for the update that starts the wait and the four that make up its second.
        Host.RunFor(secondsBeforePause, 0.25f);

        Assert.Equal(!relayed, boot.IgnoresNextPause);
        Assert.Equal(relayed ? ["paused at once"] : [], StepWith(r => r.QueuePause(true)));
    }

    [Fact]
    public void A_throwing_pause_handler_does_not_keep_the_others_from_running()
    {
        var boot = BootedUp();
        // This handler sits between the one from BootedUp and the next one, so the expected list
        // shows that handlers both before and after the failure ran.
        boot.OnPaused += () => throw new InvalidOperationException("handler failed");
        boot.OnPaused += () => Note("second handler");

        Assert.Equal(["paused at once", "second handler at once"], StepWith(r => r.QueuePause(true)));
        Assert.True(LogLines.Contains("handler failed"));
    }

    [Theory]
    [InlineData(false, "BootConfig not found! Should be at Resources/Configs/BootConfig")]
    [InlineData(true, "ModuleManifest not found: Configs-Missing")]
    public void A_missing_boot_configuration_or_manifest_is_logged_and_the_boot_never_completes(bool withConfig, string error)
    {
        if (withConfig)
        {
            // The configuration is found but its manifest is not. The logged name has a dash where
            // the path has a slash, hence "Configs-Missing".
            WriteBootConfig("Configs/Missing");
        }

        var booted = AppBoot.BootUp<TestBoot>();
        // A healthy boot without a login resolves after one frame, so three are enough to show
        // that this one stays pending.
        Host.Run(3);

        Assert.Equal(PromiseState.Pending, booted.CurrentState);
        Assert.Null(App.Core);
        Assert.True(LogLines.Contains(error));
        Assert.Equal(withConfig, LogLines.Contains("Setup is invalid."));
    }
}
