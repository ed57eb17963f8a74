/*
 * Tests the request to rate the app, from TryToRateUs through the window to the stored state. A
 * star settles the waiting requests, records the rating and leads to a thank-you pop-up, while
 * closing the window without a star leaves both the promise and the stored state as they were. The
 * state is compared as raw JSON text, so renaming its field breaks these tests as well as reading
 * states saved earlier.
 */
using Orvelle.Core;
using Orvelle.RateUsManager;
using Orvelle.Utils.UI;
using Rewards.Engine.Storage;

namespace Rewards.App.Tests.Windows.Standard;

using App = Orvelle.Core.App;

[Collection("Framework")]
public sealed class RateUsTests : StandardWindowTest
{
    private IRateUsManager RateUs => App.Core!.GetModule<IRateUsManager>()!;

    /// <summary>
    /// The number is a zero-based index: 2 is the third star and only thanks the player, 3 is the
    /// fourth and the first to try the store.
    /// </summary>
    [Theory]
    [InlineData(0, false)] // a low star thanks the player
    [InlineData(2, false)]
    [InlineData(3, true)] // a high star goes for the store page (not on this platform)
    [InlineData(4, true)]
    public void Any_star_answers_every_pending_request_and_is_stored_once_for_good(int star, bool store)
    {
        Start();
        // The unrated state is already written during start, before anyone asks for a rating.
        Assert.Equal("{\"wasGameRated\":false}", PreferenceStore.Current.GetString("RateUsState"));

        // Two requests share one window, and a single star must answer both.
        var first = RateUs.TryToRateUs();
        var second = RateUs.TryToRateUs();
        Settle();
        var window = Get<RateUsWindow>();
        Assert.True(window.IsShown);
        Assert.Equal(PromiseState.Pending, first.CurrentState);

        // Low stars come first, so the index runs over the five stars from left group to right
        // group.
        var stars = window.NonRatingStars.Concat(window.RatingStars).ToArray();
        Assert.Equal(5, stars.Length);
        stars[star].OnClick.Invoke();
        Settle();

        Assert.Equal([true, true], new[] { Value(first), Value(second) });
        Assert.False(window.IsShown);
        Assert.True(Get<PopUpWindow>().IsShown);
        Assert.Equal("#thanks", Label(Get<PopUpWindow>(), "Card/Face/Message").Value);
        Assert.Equal("{\"wasGameRated\":true}", PreferenceStore.Current.GetString("RateUsState"));
        // The logged error is the sign that the store path was taken, since no address is opened
        // here in either case.
        Assert.Equal(store, LogLines.Errors.Contains(RateUsWindow.PlatformNotSupported));
        Assert.Empty(Host.Runtime.OpenedUrls);

        // From now on nothing is shown and the answer is false at once.
        Get<PopUpWindow>().Hide();
        Settle();
        var later = RateUs.TryToRateUs();
        Assert.False(Value(later));
        Settle();
        Assert.False(window.IsShown);
    }

    [Fact]
    public void Not_now_or_a_tap_beside_the_card_closes_the_window_and_leaves_the_request_pending()
    {
        Start();
        var request = RateUs.TryToRateUs();
        Settle();
        // First way of closing without a decision; the tap on the backdrop further down is the
        // second.
        Get<RateUsWindow>().NotDecidedButton!.OnClick.Invoke();
        Settle();
        Assert.False(Get<RateUsWindow>().IsShown);

        RateUs.TryToRateUs();
        Settle();
        Assert.True(Get<RateUsWindow>().IsShown);
        var beside = new System.Numerics.Vector2(40f, 40f); // the dimmed backdrop, far from the card
        // Press and release each get a frame of their own, so the event system sees them as two
        // separate changes.
        Host.Input.PressPointer(beside);
        Host.Step();
        Host.Input.ReleasePointer(beside);
        Host.Step();
        Settle();
        Assert.False(Get<RateUsWindow>().IsShown);

        // This is the request made before the first closing; neither closing has answered it.
        Assert.Equal(PromiseState.Pending, request.CurrentState);
        Assert.Equal("{\"wasGameRated\":false}", PreferenceStore.Current.GetString("RateUsState"));
    }

    [Fact]
    public void Without_a_rate_window_the_request_is_logged_and_answers_false()
    {
        Start(withTemplates: false);

        var request = RateUs.TryToRateUs();

        Assert.False(Value(request));
        Assert.Contains(Orvelle.RateUsManager.RateUsManager.NoWindowLine, LogLines.Errors);
    }

    private static bool Value(IPromise<bool> promise)
    {
        // Without this check a pending promise would return the initial false and look like a real
        // refusal. On a resolved one, Done runs the handler at once, so the value is set before
        // the return.
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
        var value = false;
        promise.Done(v => value = v);
        return value;
    }
}
