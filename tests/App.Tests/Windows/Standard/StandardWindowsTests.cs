/*
 * Tests the pop-up, the text entry and the ad loading window through the real window manager.
 * Arguments go in with Show, and results come back through a promise or a callback once the
 * player's action is simulated. ScriptedAds replaces the ad service with a fixed list of results
 * and records the time of each call, so that both the number of attempts and the pauses between
 * them can be checked.
 */
using Orvelle.Core;
using Orvelle.Utils.UI;
using Rewards.App.Tests.Support;
using Rewards.Engine;

namespace Rewards.App.Tests.Windows.Standard;

using App = Orvelle.Core.App;

/// <summary>An ads module that answers each rewarded show with the next scripted result and notes when it was asked.</summary>
public sealed class ScriptedAds : StubAdsManager
{
    /// <summary>
    /// Used up in order; once it is empty, each further call answers NotReady.
    /// </summary>
    private readonly Queue<RewardedShowResult> answers;

    public ScriptedAds(params RewardedShowResult[] answers)
    {
        this.answers = new Queue<RewardedShowResult>(answers);
    }

    /// <summary>The real time of every call, in seconds.</summary>
    public List<float> Calls { get; } = [];

    public override IPromise<RewardedShowResult> ShowRewarded(string placementId)
    {
        // The answer is resolved at once, so the gaps between these times come from the window's
        // own waiting and not from the ad.
        Calls.Add(Time.RealTime);
        return Promise<RewardedShowResult>.Resolved(answers.Count > 0 ? answers.Dequeue() : RewardedShowResult.NotReady);
    }
}

[Collection("Framework")]
public sealed class StandardWindowsTests : StandardWindowTest
{
    [Fact]
    public void A_pop_up_runs_the_okay_action_given_to_its_show_request_once_and_offers_cancel_only_then()
    {
        Start();
        Manager.Show<ProcessWindow, IPromise>(Promise.Create()); // something on screen first
        Settle();
        // Start set the duration to zero; a real one keeps the dialog animating long enough for
        // the next request to be queued.
        Manager.AnimationDuration = 0.2f;
        var blocker = Manager.Show<DialogWindow>(); // animating: the pop-up request waits in the queue
        var okays = 0;
        // Show hands back the window before it is visible, so the okay action must stay with the
        // queued request until it is shown.
        var popUp = (PopUpWindow)Manager.Show<PopUpWindow, string>("generic_error")!;
        popUp.OnOkay(() => okays++);
        Assert.False(popUp.IsShown);
        Settle();
        Assert.True(blocker!.IsShown);
        Assert.True(popUp.IsShown);
        Assert.Equal("generic_error", Label(popUp, "Card/Face/Message").Value);
        var cancel = ButtonAt(popUp, "Card/Face/Buttons/Cancel");
        Assert.True(cancel.GameObject.ActiveSelf);

        ButtonAt(popUp, "Card/Face/Buttons/Okay").OnClick.Invoke();
        Settle();
        Assert.Equal(1, okays);
        Assert.False(popUp.IsShown);

        // Shown again with no action: Cancel is hidden, and Okay must not run the earlier action,
        // so the count stays at 1.
        Manager.Show<PopUpWindow, string>("#thanks");
        Settle();
        Assert.False(cancel.GameObject.ActiveSelf);
        ButtonAt(popUp, "Card/Face/Buttons/Okay").OnClick.Invoke();
        Settle();
        Assert.Equal(1, okays);
        Assert.False(popUp.IsShown);
    }

    [Fact]
    public void Text_entry_refuses_a_text_shorter_than_the_minimum_with_a_notice_and_stays_open()
    {
        Start();
        // "Alexandra" has nine characters and is cut to the limit of five, "Alexa".
        var args = new EnterTextArgs { titleKey = "#enter_name", minCharsAmount = 3, characherLimit = 5, originalText = "Alexandra" };

        var result = Manager.Show<EnterTextWindow, EnterTextArgs, string>(args);
        Settle();
        var window = Get<EnterTextWindow>();
        Assert.Equal("Alexa", window.TextField!.Text); // the limit applies to the starting text

        // Two characters are one short of the minimum of three.
        window.TextField.Text = "ab";
        window.Confirm();
        Settle();
        var notice = Get<PopUpMessage>();
        Assert.True(notice.IsShown);
        Assert.Equal("#too_short", notice.MessageText!.Value);
        Assert.True(window.IsShown);
        Assert.Equal(PromiseState.Pending, result.CurrentState);

        Host.RunFor(notice.ShowDuration + 0.2f);
        Assert.False(notice.IsShown); // the notice closes itself

        // Exactly the minimum, which is accepted.
        window.TextField.Text = "abc";
        window.Confirm();
        Settle();
        var entered = string.Empty;
        result.Done(text => entered = text);
        Assert.Equal("abc", entered);
        Assert.False(window.IsShown);
    }

    /// <summary>
    /// The first row scripts seven results but expects six calls, so a seventh attempt would be
    /// noticed. NotReady and Error are both tried again, while Canceled ends the wait after one
    /// call.
    /// </summary>
    [Theory]
    [InlineData(false, true, "NotReady NotReady NotReady NotReady NotReady NotReady NotReady")] // 1 + 5 attempts, then the error
    [InlineData(true, false, "NotReady Error Success")]
    [InlineData(false, false, "Canceled")]
    public void The_ad_loading_window_tries_once_and_five_more_times_two_seconds_apart(bool rewarded, bool error, string script)
    {
        Start();
        var answers = script.Split(' ').Select(Enum.Parse<RewardedShowResult>).ToArray();
        var ads = new ScriptedAds(answers);
        var args = new AdLoadingWindow.Args { placementId = "daily", adsManager = ads };

        var result = Manager.Show<AdLoadingWindow, AdLoadingWindow.Args, bool>(args);
        Assert.True(Host.RunUntil(() => result.CurrentState != PromiseState.Pending, 2_000));
        Settle();

        // Starts as the opposite of the expected value, so the check fails if the handler never
        // runs.
        var earned = !rewarded;
        result.Done(value => earned = value);
        Assert.Equal(rewarded, earned);
        // At most six calls: seven scripted results give 6, three give 3 and one gives 1.
        var expectedCalls = Math.Min(answers.Length, 6);
        Assert.Equal(expectedCalls, ads.Calls.Count);
        for (var i = 1; i < ads.Calls.Count; i++)
        {
            // The extra 0.05 s leaves room for the wait ending on a frame rather than exactly at
            // two seconds.
            Assert.InRange(ads.Calls[i] - ads.Calls[i - 1], 2f, 2.05f);
        }

        Assert.False(Get<AdLoadingWindow>().IsShown);
        // The error pop-up belongs to running out of attempts; a canceled ad also answers false
        // but shows none.
        Assert.Equal(error, Get<PopUpWindow>().IsShown);
        if (error)
        {
            Assert.Equal("generic_error", Label(Get<PopUpWindow>(), "Card/Face/Message").Value);
        }
    }
}
