using Orvelle.Core;
using Orvelle.Windows;
using Rewards.App.Tests.Core.Kernel;
using Rewards.Engine;

namespace Rewards.App.Tests.Windows;

using App = Orvelle.Core.App;

/// <summary>The window manager: start-up, the stack and its queue, the back key, results and the top bar.</summary>
[Collection("Framework")]
public sealed class WindowsManagerTests : WindowTest
{
    [Fact]
    public void Start_up_makes_one_hidden_instance_per_class_and_tells_every_window_before_the_application_is_initialised()
    {
        Register<FullA>("Again", fullScreen: true, close: false, path: "Windows/Sub/Again");
        Register<Broken>("Broken", fullScreen: false, close: false);

        var manager = Start();

        var windows = Host.Runtime.FindObjectsOfType<Window>(includeInactive: true);
        Assert.Equal(10, windows.Count); // nine test windows and the broken one, no second FullA
        Assert.All(windows, w => Assert.False(w.IsShown));
        Assert.Equal("FullA", Get<FullA>().Name);
        Assert.Contains("Ignoring window Again of type FullA. Already added! Remove the duplicate from Resources/Windows", LogLines.Errors);
        Assert.Contains("Window <b>Broken</b> not initialized! Exception was thrown. Ignoring...", LogLines.Errors);
        Assert.False(windows.Single(w => w is Broken).GameObject.ActiveSelf);
        Assert.Null(manager.GetWindow<Broken>());

        // Every window lives under the safe area of the "Window" canvas, inactive until shown.
        var safeArea = ((RootCanvas)manager.GetRootCanvas(CanvasType.Window)).RectTransform;
        Assert.Same(safeArea, Get<PopP>().RectTransform.Parent);
        Assert.False(Get<PopP>().GameObject.ActiveSelf);

        // The windows heard of the end of start-up before the application entered its last state.
        Assert.Equal(7, WindowJournal.Initialized.Count); // the noting windows
        Assert.All(WindowJournal.Initialized, line => Assert.EndsWith(":CoreModulesInitialized:0", line, StringComparison.Ordinal));
        Assert.Equal(AppState.ModulesInitialized, App.State);
        Assert.Equal(1, App<TestApp>.Main.OnInitCalls);

        // A class without a window is logged; showing it does nothing.
        Assert.Null(manager.Show<Broken>());
        Assert.Contains("Error trying to get window of type Broken. Not found! Put window prefab with script Broken attached to it inside Resources/Windows", LogLines.Errors);
        Assert.Contains("Cannot show window! Argument is null", LogLines.Errors);
        Assert.Equal(PromiseState.Rejected, manager.Show<Unregistered, string, bool>("x").CurrentState);
    }

    [Fact]
    public void Without_animation_a_show_completes_inside_the_call()
    {
        var manager = Start();

        var shown = manager.Show<FullA>();

        Assert.Same(Get<FullA>(), shown);
        Assert.True(shown!.IsShown);
        Assert.Equal("FullA+ FullA!", WindowJournal.Take());
        Assert.Same(shown, manager.GetTopWindow());
        Assert.Same(shown, manager.GetBottomWindow());
        Assert.False(manager.IsShowingAnimation());
    }

    [Fact]
    public void A_full_screen_window_covers_the_one_below_and_its_pop_ups_and_hiding_it_brings_the_one_below_back()
    {
        var manager = Start(0.1f);
        manager.Show<FullA>();
        manager.Show<PopP>();
        Settle();
        WindowJournal.Take();

        manager.Show<FullB>();

        // P and A animate out together, B animates in; P has left the stack, A stays below B.
        Assert.Equal("PopP- FullA- FullB+", WindowJournal.Take());
        Assert.Equal("FullA FullB", Stack());
        Settle();
        Assert.Equal("PopP. FullA. FullB!", WindowJournal.Take());
        Assert.Equal("FullB", Shown());

        Get<FullB>().Hide();
        Assert.Equal("FullB- FullA+", WindowJournal.Take());
        Settle();
        Assert.Equal("FullB. FullA!", WindowJournal.Take());
        Assert.Equal("FullA", Stack());
        Assert.Equal("FullA", Shown());

        // Hiding a covered window does nothing; hiding the only one empties the stack and shows nothing.
        manager.Show<FullB>();
        Settle();
        Get<FullA>().Hide();
        Assert.Equal(0, manager.QueuedActions);
        manager.HideTopFullScreenWindow();
        manager.HideTopFullScreenWindow();
        Settle();
        Assert.Equal(string.Empty, Stack());
        Assert.Equal(string.Empty, Shown());
    }

    [Fact]
    public void Requests_made_while_an_animation_runs_wait_and_run_one_after_the_other()
    {
        var manager = Start(0.1f);
        manager.Show<FullA>();
        Assert.True(manager.IsShowingAnimation());

        manager.Show<PopP>();
        manager.Show<PopQ>();
        Assert.Equal(2, manager.QueuedActions);
        Assert.Equal("FullA+", WindowJournal.Take());

        // Each waits for the animation before it: A's takes about ten frames of 1/90 s, then P's starts.
        var frames = 0;
        while (!WindowJournal.Events.Contains("PopP+"))
        {
            Host.Step();
            frames++;
        }

        Assert.Equal("FullA! PopP+", WindowJournal.Take());
        Assert.InRange(frames, 10, 12);
        Assert.Equal(1, manager.QueuedActions);
        Settle();
        Assert.Equal("PopP! PopQ+ PopQ!", WindowJournal.Take());
        Assert.Equal("FullA PopP PopQ", Stack());

        // A request for a window that is already shown does nothing when its action runs.
        manager.Show<PopP>();
        Settle();
        Assert.Equal(string.Empty, WindowJournal.Take());

        // The later pop-up is drawn above the earlier one.
        Assert.True(Get<PopQ>().GameObject.SiblingIndex > Get<PopP>().GameObject.SiblingIndex);
    }

    [Fact]
    public void A_pop_up_hidden_with_Hide_leaves_the_stack_when_its_action_runs_and_the_others_keep_their_order()
    {
        var manager = Start();
        manager.SetStack<FullA, PopP, PopQ>();
        Assert.Equal("FullA PopP PopQ", Shown());

        Get<PopP>().Hide();
        Assert.Equal("FullA PopP PopQ", Stack());
        Assert.Equal(1, manager.QueuedActions);

        Host.Step();
        Assert.Equal("FullA PopQ", Stack());
        Assert.Equal("FullA PopQ", Shown());

        // Hide-all hides every shown window and empties the stack.
        manager.HideAll();
        Assert.Equal(string.Empty, Stack());
        Assert.Equal(string.Empty, Shown());
    }

    [Theory]
    [InlineData("PopP", "FullA", "FullA")] // a pop-up with a close button leaves the stack at once
    [InlineData("PopQ", "FullA PopQ", "FullA PopQ")] // one without ignores the key
    [InlineData("FullB", "FullA", "FullA")] // a full-screen window with one is hidden, the one below comes back
    [InlineData("FullPlain", "FullA FullPlain", "FullPlain")] // one without ignores the key
    public void The_back_key_closes_the_top_window_only_when_it_has_a_close_button(string top, string stackAfterKey, string shownAfter)
    {
        var manager = Start(0.1f);
        manager.Show<FullA>();
        Settle();
        ShowByName(manager, top);
        Settle();

        Host.Input.TapKey(Key.Escape);
        Host.Step();

        Assert.Equal(stackAfterKey, Stack());
        Settle();
        Assert.Equal(stackAfterKey, Stack());
        Assert.Equal(shownAfter, Shown());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_a_full_screen_window_hides_that_window_even_when_another_covers_it_before_the_hide_runs(bool byCloseButton)
    {
        var manager = Start(0.1f);
        manager.Show<FullA>();
        Settle();

        // While P animates in, B's show and then A's hide wait in the queue, in that order.
        manager.Show<PopP>();
        manager.Show<FullB>();
        if (byCloseButton)
        {
            CloseButtonOf(Get<FullA>()).OnClick.Invoke();
        }
        else
        {
            Get<FullA>().Hide();
        }

        Settle();

        // B covered A; the hide of A then finds A covered and leaves B alone.
        Assert.Equal("FullA FullB", Stack());
        Assert.Equal("FullB", Shown());
    }

    [Fact]
    public void A_tap_on_a_pop_up_close_button_hides_it()
    {
        var manager = Start();
        manager.Show<FullA>();
        manager.Show<PopP>();

        Tap(CloseButtonOf(Get<PopP>()).GetComponent<Rewards.Engine.UI.RectTransform>()!);

        Assert.Equal("FullA", Stack());
        Assert.Equal("FullA", Shown());
    }

    [Fact]
    public void Set_stack_shows_the_windows_from_the_top_down_to_the_first_full_screen_window_and_hides_nothing()
    {
        var manager = Start();
        manager.SetStack<FullA, PopP>();
        Assert.Equal("FullA+ PopP+ FullA! PopP!", WindowJournal.Take()); // one batch, A first
        Assert.Equal("FullA PopP", Stack());

        manager.SetStack<PopQ, FullB, PopP>();
        Assert.Equal("FullB+ PopP+ FullB! PopP!", WindowJournal.Take());
        Assert.Equal("PopQ FullB PopP", Stack());
        Assert.Equal("FullA FullB PopP", Shown());

        // Anything that is not a window of the manager is left out of the stack.
        manager.SetStack([Get<PopQ>(), null!, new ForeignWindow()]);
        Assert.Equal("PopQ", Stack());
        Assert.Equal(2, LogLines.Messages(LogLevel.Warning).Count(line => line.StartsWith("SetStack leaves out", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_result_settles_once_and_a_new_show_replaces_a_pending_result_that_then_never_settles()
    {
        var manager = Start();
        var chooser = Get<Chooser>();
        var results = new List<int>();

        var first = manager.Show<Chooser, int>();
        var second = manager.Show<Chooser, int>();
        Assert.NotSame(first, second);
        second.Done(results.Add);
        chooser.Resolve(7);
        chooser.Resolve(8);
        chooser.Reject(new InvalidOperationException("late"));

        Assert.Equal([7], results);
        Assert.True(chooser.Resolved);
        Assert.Equal(PromiseState.Pending, first.CurrentState);

        // Settling did not hide the window, and hiding does not settle a new result.
        Assert.True(chooser.IsShown);
        var third = manager.Show<Chooser, int>();
        chooser.Hide();
        Settle();
        Assert.False(chooser.IsShown);
        Assert.Equal(PromiseState.Pending, third.CurrentState);

        // Arguments are given before the show hooks run.
        var answer = manager.Show<Question, string, bool>("Play again?");
        Assert.Equal("asked Play again?", WindowJournal.Events[^1]);
        Get<Question>().Resolve(true);
        Assert.Equal(PromiseState.Resolved, answer.CurrentState);
    }

    [Fact]
    public void The_top_bar_comes_with_the_window_that_asks_for_it_and_goes_when_a_window_without_it_has_shown()
    {
        var manager = Start(0.1f);
        var bar = (TopBar)manager.TopBarObject!.GetComponent<ITopBar>()!;
        var home = bar.RectTransform.Parent;
        Assert.False(bar.IsShown);

        manager.Show<FullA>();
        Assert.True(bar.IsShown);
        Settle();
        Assert.True(bar.IsShown);
        Assert.Same(home, bar.RectTransform.Parent);

        manager.Show<PopP>();
        Settle();
        Assert.True(bar.IsShown);

        manager.Show<FullB>();
        Host.Step();
        Assert.True(bar.IsShown); // fading out with A, switched off when B has shown
        Settle();
        Assert.False(bar.IsShown);
        Assert.False(bar.GetComponent<Rewards.Engine.UI.Canvas>()!.Enabled);
        Assert.Same(home, bar.RectTransform.Parent);

        manager.SetTopBarShown(true);
        Assert.True(bar.IsShown);
    }

    [Fact]
    public void The_hide_promise_resolves_when_the_hide_animation_ends_and_a_later_read_gives_a_new_one()
    {
        var manager = Start(0.1f);
        manager.Show<PopP>();
        Settle();
        var hidden = Get<PopP>().HidePromise;
        var sawShown = true;
        hidden.Done(() => sawShown = Get<PopP>().IsShown);

        Get<PopP>().Hide();
        Host.Step();
        Assert.Equal(PromiseState.Pending, hidden.CurrentState);
        Settle();

        Assert.Equal(PromiseState.Resolved, hidden.CurrentState);
        Assert.False(sawShown);
        Assert.NotSame(hidden, Get<PopP>().HidePromise);
        Assert.Equal(PromiseState.Pending, Get<PopP>().HidePromise.CurrentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hidden_window_that_keeps_alive_stays_active_with_its_canvas_off(bool keepAlive)
    {
        var manager = Start();
        Window window = keepAlive ? Get<PopKept>() : Get<PopQ>();

        window.Show();
        window.Hide();
        Host.Step();

        Assert.False(window.IsShown);
        Assert.Equal(keepAlive, window.GameObject.ActiveSelf);
        Assert.NotEqual(keepAlive, window.GetComponent<Rewards.Engine.UI.Canvas>()!.Enabled);
    }

    [Fact]
    public void A_hook_that_throws_ends_its_animation_and_the_queue_goes_on()
    {
        var manager = Start(0.1f);
        Faulty.Throw = true;

        manager.Show<Faulty>();
        Assert.Contains(LogLines.Messages(LogLevel.Exception), line => line.Contains("hook failed", StringComparison.Ordinal));
        Assert.False(manager.IsShowingAnimation());

        manager.Show<PopP>();
        Assert.True(manager.IsShowingAnimation());
        Settle();
        Assert.Contains("PopP!", WindowJournal.Events);
    }

    private static void ShowByName(WindowsManager manager, string name)
    {
        _ = name switch
        {
            "PopP" => manager.Show<PopP>(),
            "PopQ" => manager.Show<PopQ>(),
            "FullB" => manager.Show<FullB>(),
            _ => manager.Show<FullPlain>(),
        };
    }

    private sealed class ForeignWindow : IWindow
    {
        public bool IsFullScreen => true;

        public bool IsShown => false;

        public Rewards.Engine.UI.RectTransform RectTransform => null!;

        public IPromise HidePromise => Promise.Resolved();

        public void Show()
        {
        }

        public void Hide()
        {
        }
    }
}
