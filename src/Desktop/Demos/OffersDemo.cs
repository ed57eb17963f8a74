/*
 * Runs the tracker and both offer walls against in-memory services. Build only adds a component,
 * whose Start puts a new preference store, a scripted back end and a simulated wall in place
 * before it boots the app; PlayThrough follows once the boot is done. From then on Update fires a
 * step when the frame count since Start equals that step's constant. The wallet balance lives in
 * the component, and the scripted replies and the demo partner both work on it, so quest and
 * partner rewards add up to one total.
 */
using System.Numerics;
using Orvelle.Core;
using Orvelle.Privacy;
using Orvelle.ProgressTracker.UI;
using Orvelle.SharedData;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;
using Rewards.Platform.Backend;
using Rewards.Platform.OfferWall;

namespace Rewards.Desktop.Demos;

/// <summary>
/// The offer walls and the progress tracker (<c>--demo offers</c>): the product boots over an in-memory back end
/// with a few offers and a played-through progress (a completed quest, a quest cooling down, an achievement a
/// step up), so nothing of the player's own data or account is touched. A tour by frame count: a quest completed
/// over a small lobby with the tracker's button, which pops up the toast and the badge; the toast's view button
/// opens the tracker window on its quests tab, then the achievements and offers tabs; then the external offer
/// wall with one offer completed.
/// </summary>
internal static class OffersDemo
{
    public const string Name = "Offers demo";

    /// <summary>
    /// Frames are counted from the component's Start, not from the end of the boot, and Update
    /// tests them for equality. The app must therefore be up before frame 100 for the toast step to
    /// run, and the order matters because later steps use windows that earlier ones open.
    /// </summary>
    public const int ToastFrame = 100;
    public const int ViewFrame = 130;
    public const int AchievementsFrame = 200;
    public const int OffersFrame = 260;
    public const int WallFrame = 320;
    /// <summary>
    /// Twenty frames after the wall is shown, which gives its rows time to arrive: the partner
    /// hands its offers over through a posted action.
    /// </summary>
    public const int CompleteFrame = 340;

    public const string ReadyLine = "Offers demo: progress played through";

    public static void Build() => new GameObject("OffersDemo").AddComponent<OffersTour>();

    private sealed class OffersTour : Component
    {
        private long started;
        /// <summary>
        /// The one running total of the demo's wallet. From 1250, a scripted quest claim adds 15 to
        /// make 1265, and the partner's short survey would add 25 to make 1290.
        /// </summary>
        private int balance = 1250;

        protected override void Start()
        {
            started = Time.FrameCount;
            // The new store has to be current before the flag is set, so that the acceptance is
            // written to it and not to the store it replaces.
            PreferenceStore.Current = new PreferenceStore();
            PreferenceStore.Current.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
            var services = Runtime!.Options.Services;
            // The replies are scripted before the client is registered, and both services are
            // registered before the boot, so a module that asks for them while booting finds them
            // ready.
            var backend = new FakeBackendClient(Runtime.Post);
            Script(backend);
            services.Add<IBackendClient>(backend);
            // The SDK receives a factory, and any partner it makes is given this tour, so a new
            // partner carries on with the same balance.
            services.Add<IOfferWallSdk>(new SimulatedOfferWallSdk(() => new DemoPartner(this, Runtime.Post), Runtime.Post));
            Lobby.Build();

            AppBoot.BootUp<KestrixSDK.KestrixAppBoot>().Done(PlayThrough);
        }

        protected override void Update()
        {
            // The app makes its modules over the first frames: the tour plays once they are all up.
            if (!App.Initialized)
            {
                return;
            }

            // Frames spent waiting for the modules count too, since the start was noted before the
            // boot. The tracker window may still be null here, and then the two tab steps do
            // nothing.
            var frame = Time.FrameCount - started;
            var tracker = App.Core?.WindowsManager?.GetWindow<ProgressTrackerWindow>();
            if (frame == ToastFrame)
            {
                App.Core?.GetModule<IProgressTracker>()?.IncrementQuest("first_ticket", 1);
            }
            else if (frame == ViewFrame)
            {
                // The player taps the toast's view button, which opens the tracker window once the toast has gone.
                App.Core?.WindowsManager?.GetWindow<NotificationWindow>()?.ViewButton?.OnClick.Invoke();
            }
            else if (frame == AchievementsFrame && tracker?.AchievementsPanel is { } achievements)
            {
                tracker.OnTabClicked(achievements);
            }
            else if (frame == OffersFrame && tracker?.OfferWallPanel is { } offers)
            {
                tracker.OnTabClicked(offers);
            }
            else if (frame == WallFrame)
            {
                App.Core?.GetModule<IOfferWall>()?.Show();
            }
            else if (frame == CompleteFrame && Runtime?.Options.Services.Get<IOfferWallSdk>() is SimulatedOfferWallSdk { Overlay.Rows: [var first, ..] })
            {
                // The pattern needs the simulated SDK, an overlay and at least one row; with an
                // empty list the step is skipped. Invoking the click event runs the button's
                // listeners without any pointer input.
                first.Button.OnClick.Invoke();
            }
        }

        private void PlayThrough()
        {
            if (App.Core?.GetModule<IProgressTracker>() is not { } progress)
            {
                return;
            }

            progress.IncrementQuest("daily_spins", 3);
            // This id must match the quest in the scripted ClaimQuestReward reply, which locks it
            // for almost twenty hours.
            progress.ClaimQuestReward("daily_instant_games");
            progress.IncrementAchievement("daily_tickets", 7);
            progress.IncrementAchievement("instant_games", 6);
            Log.Info(ReadyLine);
        }

        private void Script(FakeBackendClient backend)
        {
            // Read once, in Unix seconds, so the offer and quest times below are fixed relative to
            // this moment.
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // A function and not a ready reply, so that each call reports the balance as it stands
            // then.
            backend.OnFunction("GetWallet", _ => FakeReply.Result(new Wallet { rubyCredits = balance, country = "US" }));
            // Start times and flags put the offers in different states. The second began 5 hours
            // ago with a limit of 48, leaving 43 hours; the last began 86000 seconds ago with 24
            // hours, or 86400 seconds, leaving 400.
            backend.OnFunction("GetOfferWalls", FakeReply.Result(new Orvelle.Kestrix.KestrixOfferWall.GetOfferWallDataRequest
            {
                offers =
                [
                    Offer("bubble_garden", "Bubble Garden", "Install Bubble Garden and reach level 10 within three days.", 72, 150, 0),
                    Offer("tower_tactics", "Tower Tactics", "Play Tower Tactics for 30 minutes within two days.", 48, 100, now - (5 * 3600)),
                    Offer("word_harbor", "Word Harbor", "Solve your first daily puzzle in Word Harbor.", 0, 60, now - 7200, completed: true),
                    Offer("star_merge", "Star Merge", "Merge your way to the third island.", 24, 90, now - 86000, completed: true, claimed: true),
                ],
            }));
            // Each call adds 15 before the reply is built, so the returned wallet already holds
            // the reward. The unlock time is 72000 - 1 seconds after scripting, or 19:59:59.
            backend.OnFunction("ClaimQuestReward", _ =>
            {
                balance += 15;
                return FakeReply.Result(new
                {
                    code = 200,
                    quest = new QuestData { id = "daily_instant_games", unlockTimestamp = now + (20 * 3600) - 1, completedTimesAmount = 1 },
                    wallet = new Wallet { rubyCredits = balance, country = "US" },
                });
            });
        }

        /// <summary>
        /// Fills the offer's description and the player's state from the same id, so that the two
        /// halves match.
        /// </summary>
        private static OfferData Offer(string id, string title, string desc, int hours, int reward, long start, bool completed = false, bool claimed = false) => new()
        {
            config = new Offer { id = id, titleId = "DEMO", title = title, desc = desc, hoursLimit = hours, reward = reward, storeUrl = "https://store.example.com/" + id },
            data = new OfferData.Data { id = id, titleId = "DEMO", startTimestamp = start, completed = completed, claimed = claimed },
        };

        /// <summary>The simulated partner of the demonstration: its offers, credited to the in-memory wallet.</summary>
        private sealed class DemoPartner(OffersTour tour, Action<Action> post) : IOfferWallPartner
        {
            private static readonly PartnerOffer[] Offers =
            [
                new() { id = "survey_short", title = "Short survey", desc = "Answer five questions about games you like.", reward = 25 },
                new() { id = "install_puzzle", title = "Install a puzzle game", desc = "Install the game and open it once.", reward = 80 },
                new() { id = "reach_level_5", title = "Reach level 5", desc = "Install the game and reach level 5.", reward = 200 },
                new() { id = "newsletter", title = "Join a newsletter", desc = "Confirm your e-mail with a game studio.", reward = 40 },
            ];

            public void GetPartnerOffers(Action<IReadOnlyList<PartnerOffer>> onSuccess, Action<BackendError> onError) => post(() => onSuccess(Offers));

            public void CompletePartnerOffer(string offerId, Action<PartnerCredit> onSuccess, Action<BackendError> onError)
            {
                // First throws when no offer has this id, so the caller must pass one from the
                // list above.
                var offer = Offers.First(o => o.id == offerId);
                tour.balance += offer.reward;
                // The credit is added before posting, but the wallet is built inside the posted
                // action and shows the balance at the time that action runs.
                post(() => onSuccess(new PartnerCredit { amount = offer.reward, credited = true, wallet = new PartnerWallet { rubyCredits = tour.balance } }));
            }
        }
    }

    /// <summary>A small lobby behind the windows: the tracker's button with its reward badge.</summary>
    private static class Lobby
    {
        public static OpenProgressTrackerButton Build()
        {
            var root = RectTransform.Create("Lobby");
            root.StretchToFill();
            root.GameObject.AddComponent<Canvas>().SortingOrder = -10;
            root.GameObject.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
            WindowParts.Gradient(WindowParts.Fill(root, "Backdrop"), WindowParts.Night, WindowParts.Plum);
            WindowParts.Glow(WindowParts.Place(root, "Glow", new Vector2(0.5f, 0.55f), new Vector2(1100f, 1100f)), WindowParts.Gold.WithAlpha(0.16f));
            var title = WindowParts.Label(WindowParts.Place(root, "Title", new Vector2(0.5f, 0.7f), new Vector2(900f, 140f)), "Rewards", 110f, Color.White, TextAnchor.MiddleCenter, bold: true);
            title.RaycastTarget = false;

            var button = WindowParts.Place(root, "Tasks", new Vector2(0.5f, 0.45f), new Vector2(260f, 260f));
            // A centred pivot puts the button's middle on its anchor. The caption shares that
            // anchor and sits 200 lower, clear of the button's half-height of 130.
            button.Pivot = new Vector2(0.5f, 0.5f);
            // Negative insets push the glow 90 past each side, making it 440 across.
            WindowParts.Glow(WindowParts.Fill(button, "Glow", -90f, -90f, -90f, -90f), WindowParts.Gold.WithAlpha(0.4f));
            // Each radius is half the shape's size, which gives circles: 130 for the 260 rim, and
            // 116 for the face, whose insets leave 232 both ways.
            var ring = WindowParts.Paint(WindowParts.Fill(button, "Rim"), WindowParts.GoldDeep, 130f);
            // The rim is the button's target graphic and spans its whole area, so it is the part
            // that has to receive taps.
            ring.RaycastTarget = true;
            WindowParts.Paint(WindowParts.Fill(button, "Face", 14f, 20f, 14f, 8f), WindowParts.Gold, 116f);
            WindowParts.Paint(WindowParts.Fill(button, "Star", 66f, 66f, 66f, 66f), Color.White).Sprite = ShapeSprites.Star;
            var tap = button.GameObject.AddComponent<Button>();
            tap.TargetGraphic = ring;
            var caption = WindowParts.Label(WindowParts.Place(root, "Caption", new Vector2(0.5f, 0.45f), new Vector2(600f, 90f), new Vector2(0f, -200f)), ProgressTrackerTemplates.TitleKey, 52f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
            StandardLook.Localize(caption, ProgressTrackerTemplates.TitleKey);

            ProgressTrackerTemplates.AddRewardBadge(button);
            return button.GameObject.AddComponent<OpenProgressTrackerButton>();
        }
    }
}
