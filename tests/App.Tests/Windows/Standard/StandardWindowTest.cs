/*
 * Starts a small but real application for tests of the standard windows. Start registers the
 * templates and optional privacy settings, builds a manifest that links each module, creates the
 * application and then fetches the window manager. Derived tests call Start first, act on windows
 * through Get, Label and ButtonAt, and call Settle before checking what is shown.
 */
using Orvelle.Core;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.App.Tests.Core.Kernel;
using Rewards.App.Tests.Utils;
using Rewards.Engine;
using Rewards.Engine.UI;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.App.Tests.Windows.Standard;

using App = Orvelle.Core.App;

/// <summary>The modules of the standard-window tests, one link each.</summary>
internal sealed class StandardManifest : BaseModuleManifest
{
#pragma warning disable CS0169, CS0649, IDE0044 // filled by the engine's JSON
    /// <summary>
    /// The field names are the keys used by the Field calls in Start; renaming one here without the
    /// other leaves that link unfilled.
    /// </summary>
    [SerializeField] private ModuleLink? resources;
    [SerializeField] private ModuleLink? timer;
    [SerializeField] private ModuleLink? serializator;
    [SerializeField] private ModuleLink? local;
    [SerializeField] private ModuleLink? windows;
    [SerializeField] private ModuleLink? rateUs;
    [SerializeField] private ModuleLink? privacy;
#pragma warning restore CS0169, CS0649, IDE0044
}

/// <summary>
/// The standard windows over the real window manager (animations off), the timer, the local object store,
/// a table of texts, the rate-the-app module and the consent provider, in a headless runtime.
/// </summary>
public abstract class StandardWindowTest : KernelTest
{
    /// <summary>
    /// Null until Start has run, so Get and Settle cannot be used before it.
    /// </summary>
    protected WindowsManager Manager { get; private set; } = null!;

    /// <summary>
    /// The cast holds because the manifest links TestLocalization as the localization module.
    /// </summary>
    protected TestLocalization Texts => (TestLocalization)App.Core!.GetModule<ILocalizationManager>()!;

    /// <summary>Starts the application; <paramref name="withTemplates"/> false leaves the standard windows out.</summary>
    protected void Start(bool withTemplates = true, string? privacyConfig = null)
    {
        // Registered even without the standard windows, because the manifest's windows link refers
        // to this template.
        Assets.RegisterManagerTemplate();
        if (withTemplates)
        {
            Assets.RegisterStandardWindows();
        }

        // Stays null when no settings are given, and the privacy module is then linked without a
        // config.
        string? config = null;
        if (privacyConfig is not null)
        {
            // Wraps the caller's members in braces behind the type name, so privacyConfig must be
            // a bare list of members. The file is stored with its extension, but the link below
            // names it without.
            Assets.AddFile("Configs/PrivacyPolicyConfig.asset", "{\"$type\":\"" + NameOf(typeof(Orvelle.Privacy.PrivacyPolicyConfig)) + "\"," + privacyConfig + "}");
            config = "Configs/PrivacyPolicyConfig";
        }

        var manifest = LoadManifest<StandardManifest>(
            Field("resources", typeof(Orvelle.ResourcesManager.ResourcesManager), typeof(IResourcesManager)),
            Field("timer", typeof(Orvelle.CoroutineTimer.CoroutineTimer), typeof(ITimer)),
            Field("serializator", typeof(Orvelle.LocalCacheManager.JsonSerializator), typeof(ISerializator)),
            Field("local", typeof(TestLocalization), typeof(ILocalizationManager)),
            Field("windows", typeof(WindowsManager), typeof(IWindowsManager), behaviour: WindowTemplates.ManagerPath),
            Field("rateUs", typeof(Orvelle.RateUsManager.RateUsManager), typeof(IRateUsManager)),
            Field("privacy", typeof(Orvelle.Privacy.PrivacyPolicyProvider), typeof(IPrivacyPolicyProvider), config: config));
        // Comes after the assets are registered and the manifest is loaded, since the modules are
        // built from both; App.Core is read only afterwards.
        App<TestApp>.Create(null, new EngineLogger(), manifest, debugMode: false);
        Manager = (WindowsManager)App.Core!.GetModule<IWindowsManager>()!;
        // With no duration, windows open and close without long waits; a test that needs a running
        // animation raises it after Start.
        Manager.AnimationDuration = 0f;
    }

    /// <summary>
    /// Also returns windows that are hidden, which lets tests check IsShown after a window has
    /// closed.
    /// </summary>
    protected T Get<T>()
        where T : Window => Manager.GetWindow<T>()!;

    /// <summary>Steps frames until no animation runs and the queue is empty.</summary>
    protected void Settle() =>
        Assert.True(Host.RunUntil(() => !Manager.IsShowingAnimation() && Manager.QueuedActions == 0, 200), "The windows did not settle");

    /// <summary>
    /// The path gives child names from the window's root, separated by slashes. A wrong path fails
    /// the test with a null reference, so renaming a template's children breaks its callers.
    /// </summary>
    protected static Text Label(Window window, string path) => window.GameObject.Find(path)!.GetComponent<Text>()!;

    protected static Button ButtonAt(Window window, string path) => window.GameObject.Find(path)!.GetComponent<Button>()!;
}
