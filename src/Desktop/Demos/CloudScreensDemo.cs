using Orvelle.Core;
using Orvelle.Playfab;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Backend;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;
using Rewards.Platform.Backend;
using Rewards.Platform.Social;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.Desktop.Demos;

/// <summary>
/// The account and leaderboard screens' demonstration. It runs against a back end of its own (started in a
/// temporary folder and removed at exit, so the player's data is never touched), where three other players
/// have scores; the player logs in, takes the name "Lucky Star" and posts a score, and then:
/// <c>--demo leaderboard</c> shows the leaderboard, opens the language chooser over it at frame
/// <see cref="LanguageFrame"/>, switches the game's texts to the other language at <see cref="SwitchFrame"/>
/// and closes the chooser at <see cref="CloseFrame"/>, leaving the leaderboard in that language;
/// <c>--demo account</c> shows the account window of the logged-in player and, at <see cref="LinkFrame"/>,
/// taps "link account", which on a computer without a social network tells the player so.
/// </summary>
internal static class CloudScreensDemo
{
    public const string LeaderboardName = "Leaderboard demo";
    public const string AccountName = "Account demo";

    public const int LanguageFrame = 200;
    public const int SwitchFrame = 320;
    public const int CloseFrame = 440;
    public const int LinkFrame = 200;

    public const string BoardId = "crindles_won";
    public const string PlayerName = "Lucky Star";
    public const int PlayerScore = 2480;

    public const string ShownLine = "Cloud screens demo: the leaderboard is on screen";
    public const string LanguageLine = "Cloud screens demo: the language chooser is on its way";
    public const string SwitchedLine = "Cloud screens demo: the game's texts switched to {0}";
    public const string AccountLine = "Cloud screens demo: the account window is on screen";
    public const string LinkLine = "Cloud screens demo: link account tapped";

    /// <summary>The other players of the demonstration's back end, with their scores.</summary>
    public static readonly (string Id, string Name, int Score)[] Rivals =
    [
        ("demo-rival-1", "Nova", 12_900),
        ("demo-rival-2", "Orion", 5_350),
        ("demo-rival-3", "Vega", 1_720),
        ("demo-rival-4", "Lyra", 960),
        ("demo-rival-5", "Atlas", 310),
    ];

    public static void BuildLeaderboard() => new GameObject("LeaderboardDemo").AddComponent<CloudScreensTour>().Account = false;

    public static void BuildAccount() => new GameObject("AccountDemo").AddComponent<CloudScreensTour>().Account = true;

    private sealed class CloudScreensTour : Component
    {
        private RunningBackend? backend;
        private string? folder;
        private long started;
        private ICloudLeaderboards? leaderboards;

        public bool Account { get; set; }

        protected override void Start()
        {
            started = Time.FrameCount;
            PreferenceStore.Current = new PreferenceStore();
            StartBackend();
            RegisterAssets(AssetStore.Current);
            CloudDemoApp.Create(null, null, new CloudDemoModules(), debugMode: false).Done(OnStarted);
        }

        protected override void Update()
        {
            var frame = Time.FrameCount - started;
            var windows = App.Core?.WindowsManager;
            if (Account)
            {
                if (frame == LinkFrame && windows?.GetWindow<CloudManagerWindow>() is { IsShown: true } account)
                {
                    Log.Info(LinkLine);
                    account.GameObject.GetComponentInChildren<LinkFacebookButton>()?.Tap();
                }

                return;
            }

            if (frame == LanguageFrame && App.Core?.Local is { } local)
            {
                Log.Info(LanguageLine);
                windows?.Show<LanguageSelectorWindow, ILocalizationManager>(local);
            }
            else if (frame == SwitchFrame && windows?.GetWindow<LanguageSelectorWindow>() is { IsShown: true } chooser)
            {
                var other = chooser.LanguageButtonSet?.GetActiveElements<LanguageButton>().FirstOrDefault(b => !b.Value.IsCurrentLanguage);
                if (other is not null)
                {
                    chooser.OnLanguageButtonClick(other);
                    Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, SwitchedLine, other.Value.Language));
                }
            }
            else if (frame == CloseFrame)
            {
                windows?.GetWindow<LanguageSelectorWindow>()?.Hide();
            }
        }

        protected override void OnDestroy()
        {
            backend?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            backend = null;
            if (folder is not null)
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }

        /// <summary>Starts the demonstration's own back end, puts the other players on its board and hands the run a client for it.</summary>
        private void StartBackend()
        {
            folder = Path.Combine(Path.GetTempPath(), "rewards-demo-" + Guid.NewGuid().ToString("N"));
            backend = BackendHost.StartAsync(new BackendOptions { DatabasePath = Path.Combine(folder, "rewards.db") }, CancellationToken.None).GetAwaiter().GetResult();
            foreach (var (id, name, score) in Rivals)
            {
                using var rival = new HttpBackendClient(new BackendClientOptions(backend.BaseUri), action => action());
                Wait<LoginResult>((ok, fail) => rival.LoginWithCustomId("REWARDS", id, true, ok, fail));
                Wait<DisplayNameResult>((ok, fail) => rival.UpdateDisplayName(name, ok, fail));
                Wait<EmptyResult>((ok, fail) => rival.UpdateStatistics([new StatisticUpdate(BoardId, new BigNumber(score).ToCompressedInt(PlayfabLeaderboard.ScorePrecision))], ok, fail));
            }

            var services = Runtime!.Options.Services;
            services.Add<IBackendClient>(new HttpBackendClient(new BackendClientOptions(backend.BaseUri), Runtime.Post));
            if (!services.Has<ISocialNetwork>())
            {
                services.Add<ISocialNetwork>(new LocalSocialNetwork(Runtime.Post));
            }
        }

        private void OnStarted()
        {
            var app = App.Core!;
            var auth = app.GetModule<ICloudAuthentication>()!;
            leaderboards = app.GetModule<ICloudLeaderboards>();
            auth.SetDisplayName(PlayerName).Always(_ =>
            {
                if (Account)
                {
                    ShowAccount(app, auth);
                    return;
                }

                var boards = leaderboards?.GetLeaderboards().ToList() ?? [];
                Promise.All(boards.Select(b => b.PostScore())).Always(() =>
                {
                    app.WindowsManager?.Show<LeaderboardWindow, IEnumerable<ILeaderboard>>(boards);
                    Log.Info(ShownLine);
                });
            });
        }

        private static void ShowAccount(IApp app, ICloudAuthentication auth)
        {
            var args = new CloudManagerWindow.Args { Manager = auth, Facebook = app.GetModule<IFacebookCloudAuthentication>() };
            app.WindowsManager?.Show<CloudManagerWindow, CloudManagerWindow.Args>(args);
            Log.Info(AccountLine);
        }

        private static T Wait<T>(Action<Action<T>, Action<BackendError>> call)
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            call(done.SetResult, error => done.SetException(new InvalidOperationException(error.ToString())));
            return done.Task.GetAwaiter().GetResult();
        }
    }

    /// <summary>The board's configuration and the demonstration's scores (once per asset store).</summary>
    private static void RegisterAssets(AssetStore store)
    {
        if (store.Exists(DemoScores.Path))
        {
            return;
        }

        store.RegisterTemplate<ScoresHandler>(DemoScores.Path, () => new DemoScores());
        store.RegisterTemplate<PlayfabLeaderboardConfig>("Demo/Leaderboards/Crindles", () => new PlayfabLeaderboardConfig { id = BoardId, titleKey = "#leaderboard_crindles" });
        store.RegisterTemplate<ModuleConfig>("Demo/LeaderboardsConfig", () => new LeaderboardsConfig
        {
            leaderboards = [Link.Create<PlayfabLeaderboardConfigLink>("Demo/Leaderboards/Crindles")],
            scoresHandler = Link.Create<ScoresHandlerLink>(DemoScores.Path),
        });
    }

    /// <summary>The player's score in the demonstration; it is posted once, before the board shows.</summary>
    private sealed class DemoScores : ScoresHandler
    {
        public const string Path = "Demo/Leaderboards/Scores";

        public override Func<BigNumber> GetScoreForLeaderboard(string id) => static () => PlayerScore;

        public override bool CanPostScore(string id) => false;
    }
}

/// <summary>The application object of the account and leaderboard screens' demonstration.</summary>
internal sealed class CloudDemoApp : App<CloudDemoApp>;

/// <summary>The core services, the window manager, the login, the leaderboards and the social-account link.</summary>
internal sealed class CloudDemoModules() : DemoModules(CoreAndWindows(
    ModuleLink.Create<ICloudAuthentication>(typeof(PlayfabAuthManager), null, Link.Create<ModuleConfigLink>("Configs/PlayfabConfig")),
    ModuleLink.Create<ICloudLeaderboards>(typeof(PlayfabLeaderboardManager), null, Link.Create<ModuleConfigLink>("Demo/LeaderboardsConfig")),
    ModuleLink.Create<IFacebookProfile>(typeof(SocialNetworkProfile), null, null),
    ModuleLink.Create<IFacebookCloudAuthentication>(typeof(PlayfabFacebookManager), null, Link.Create<ModuleConfigLink>("Configs/PlayfabConfig"))));
