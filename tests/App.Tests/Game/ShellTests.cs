/*
 * Builds a bare scene shell on a headless host, without booting the product, and tests its panel
 * switcher, back-button stack, message box and sound manager. The constructor installs a fresh
 * preference store, registers a scene with a fixed list of panels and steps once, so each test
 * starts on the main menu. Panel states are read back either as a string of flags in scene order
 * or as the names of the open panels. The preference store is static, so Dispose puts the previous
 * one back.
 */
using Game;
using Rewards.Engine;
using Rewards.Engine.Audio;
using Rewards.Engine.Storage;
using static Game.MenuSwitcher;

namespace Rewards.App.Tests.Game;

/// <summary>
/// The screen shell of a scene, headless: the panel switcher's overlay rules, the back-button stack, the
/// message box's close callbacks and the sound switch.
/// </summary>
[Collection("Framework")]
public sealed class ShellTests : IDisposable
{
    /// <summary>
    /// Captured by the field initialiser, which runs before the constructor body replaces the
    /// current store.
    /// </summary>
    private readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Filled in by the scene builder, so it is set once the host has started.
    /// </summary>
    private SceneShell shell = null!;

    public ShellTests()
    {
        PreferenceStore.Current = new PreferenceStore();
        host.Runtime.RegisterScene(0, "Shell", () =>
        {
            shell = SceneShell.Create("Shell");
            Panel(Menus.MainMenu, overlay: false);
            Panel(Menus.DailyMain, overlay: false);
            // Settings and Captcha are each added twice on purpose: the switcher shows both
            // entries of a full panel but just the first of an overlay.
            Panel(Menus.Settings, overlay: false);
            Panel(Menus.Settings, overlay: false);
            Panel(Menus.Captcha, overlay: true);
            Panel(Menus.Captcha, overlay: true);
            // These two carry a ClosablePanel, which puts them on the back-button stack when
            // opened. One is a full panel and the other an overlay, so both kinds are covered.
            shell.AddPanel(Menus.DailyHistory, "Closable A").GameObject.AddComponent<ClosablePanel>();
            shell.AddPanel(Menus.DailyMyTickets, "Closable B", overlay: true).GameObject.AddComponent<ClosablePanel>();
            shell.Open(Menus.MainMenu);
        });
        host.Start();
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        PreferenceStore.Current = previousPrefs;
    }

    private List<MenuVariants> Entries => shell.Switcher.Entries;

    /// <summary>The active flags of every entry, in scene order (Help, Exit first, as the shell adds them).</summary>
    private string Shown() => string.Concat(Entries.Select(e => e.panelGo!.ActiveSelf ? "1" : "0"));

    // Entries: Help(o), Exit(o), MainMenu, DailyMain, Settings, Settings, Captcha(o), Captcha(o), ClosableA, ClosableB(o).
    [Theory]
    [InlineData("HelpMenu", "1010000000")] // an overlay is laid over the main menu, which stays
    [InlineData("DailyMain", "0001000000")] // a full panel hides every other panel
    [InlineData("Settings", "0000110000")] // two entries of one full panel: both show
    [InlineData("Captcha", "0010001000")] // two entries of one overlay: only the first
    public void Opening_a_panel_follows_the_overlay_rules(string panel, string expected)
    {
        // The expected string has one digit per entry. Opening HelpMenu gives 1010000000: entry 0,
        // the help overlay, and entry 2, the main menu still beneath it.
        shell.Switcher.OpenPanel(Enum.Parse<Menus>(panel));

        Assert.Equal(expected, Shown());
    }

    [Fact]
    public void A_full_panel_hides_the_overlays_too_and_an_overlay_leaves_the_rest_alone()
    {
        shell.Switcher.OpenPanel(Menus.HelpMenu);
        shell.Switcher.OpenPanel(Menus.Captcha);
        // Digits 0, 2 and 6 are set: help, main menu and the first captcha, so overlays pile up
        // without closing each other.
        Assert.Equal("1010001000", Shown());

        // Uses the overload that takes a number, which must follow the same rules as the enum one.
        shell.Switcher.OpenPanel((int)Menus.DailyMain);

        Assert.Equal("0001000000", Shown());
    }

    /// <summary>
    /// Expected names are listed in scene order, so Exit comes before MainMenu. In the second case
    /// DailyHistory hides the main menu, DailyMyTickets is laid over it, and one key press closes
    /// just the latter.
    /// </summary>
    public static TheoryData<string, string[], bool, string> BackKeyCases => new()
    {
        // name, panels opened in order, CanBack, the panels open after one back key
        { "empty stack opens Exit", [], true, "Exit MainMenu" },
        { "the newest panel closes", ["DailyHistory", "DailyMyTickets"], true, "DailyHistory" },
        { "one panel closes", ["DailyMyTickets"], true, "MainMenu" },
        { "a blocked key is dropped", ["DailyMyTickets"], false, "MainMenu DailyMyTickets" },
        { "a blocked key on an empty stack opens nothing", [], false, "MainMenu" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_closes_the_newest_panel(string name, string[] opened, bool canBack, string expected)
    {
        foreach (var panel in opened)
        {
            shell.Switcher.OpenPanel(Enum.Parse<Menus>(panel));
        }

        host.Step();
        // Set after the panels are open and before the key, so it affects the key press and not
        // the opening.
        shell.BackButtons.CanBack = canBack;
        host.Input.TapKey(Key.Escape);
        host.Run(3);

        // Asserts on a comparison so that the failure message can carry the case name and the
        // panels that were really open.
        Assert.True(expected == OpenPanels(), $"{name}: {OpenPanels()}");
    }

    [Fact]
    public void The_stack_holds_each_open_panel_once_and_a_blocked_close_keeps_it()
    {
        shell.Switcher.OpenPanel(Menus.DailyMyTickets);
        shell.Switcher.OpenPanel(Menus.HelpMenu);
        var tickets = Entries.First(e => e.type == Menus.DailyMyTickets).panelGo!.GetComponent<ClosablePanel>()!;
        var help = Entries.First(e => e.type == Menus.HelpMenu).panelGo!.GetComponent<ClosablePanel>()!;
        // The stack lists the newest panel first.
        Assert.Equal([help, tickets], shell.BackButtons.StateSavers);

        shell.Switcher.OpenPanel(Menus.DailyMyTickets); // already open: not pushed again
        Assert.Equal(2, shell.BackButtons.GetClosableCount());

        shell.BackButtons.CanBack = false;
        // CanBack guards a panel's own close as well as the back key: the panel stays visible and
        // keeps its place on the stack.
        tickets.CloseMenu();
        Assert.True(tickets.GameObject.ActiveSelf);
        Assert.Equal(2, shell.BackButtons.GetClosableCount());

        shell.BackButtons.CanBack = true;
        // Tickets lies under help on the stack, so its back handler does nothing until help has
        // gone.
        tickets.OnBackButton(); // not the newest: nothing
        Assert.True(tickets.GameObject.ActiveSelf);
        help.OnBackButton();
        Assert.False(help.GameObject.ActiveSelf);
        Assert.Equal([tickets], shell.BackButtons.StateSavers);
    }

    [Fact]
    public void Closing_the_message_box_runs_every_callback_of_its_messages_once()
    {
        var closed = new List<string>();
        // The second message replaces the text before the first was closed, yet both callbacks
        // stay queued for the one Close below.
        shell.Messages.ShowMessage("someErrorTitle", "someErrorMessage", true, () => closed.Add("first"));
        shell.Messages.ShowMessage("Plain title", "Plain text", false, () => closed.Add("second"));
        Assert.Equal("Plain text", shell.Messages.Message!.Value);

        shell.Messages.Close();
        // A further message without a callback, closed again, shows that the earlier callbacks
        // were dropped after they ran.
        shell.Messages.ShowMessage("t", "m", false);
        shell.Messages.Close();

        Assert.Equal(["first", "second"], closed);
    }

    /// <summary>
    /// The second case shows that NoInternet is recognised inside a longer message; any other text
    /// falls back to the general error title.
    /// </summary>
    [Theory]
    [InlineData("NoInternet", "connectionErrorTitle")]
    [InlineData("Call failed: NoInternet", "connectionErrorTitle")]
    [InlineData("NotLoggedIn", "someErrorTitle")]
    public void An_exception_shows_the_connection_texts_only_for_NoInternet(string message, string title)
    {
        using var log = Log.Capture();
        shell.Messages.ShowException(new InvalidOperationException(message));

        Assert.Equal(title, shell.Messages.Title!.Value); // the key: this test runs without the localization module
        Assert.True(shell.Messages.IsShown);
    }

    [Fact]
    public void Every_sound_type_has_a_synthesised_clip()
    {
        foreach (var type in Enum.GetValues<SoundManager.SoundType>())
        {
            // The small minimum length catches a type whose clip is missing its samples.
            Assert.True(shell.Sound.GetAudioClip(type).LengthSeconds > 0.01, $"{type} has no sound");
        }
    }

    [Fact]
    public void The_sound_switch_silences_new_sounds_and_leaves_a_playing_loop_alone()
    {
        var mixer = AudioMixer.For(host.Runtime);
        shell.Sound.PlaySound(SoundManager.SoundType.Click);
        shell.Sound.PlayLoop(shell.Sound.GetAudioClip(SoundManager.SoundType.SpinLoop), canOverwrite: false);
        // A click is recorded as a one-shot and a loop as a play, which gives the two entries the
        // later count relies on.
        Assert.Equal([AudioEventKind.OneShot, AudioEventKind.Play], mixer.History.Select(r => r.Kind));

        PreferenceStore.Current.SetInt(PlayerPrefsKeys.soundsEnabled, 0);
        shell.Sound.PlaySound(SoundManager.SoundType.Win);
        shell.Sound.PlayLoop(shell.Sound.GetAudioClip(SoundManager.SoundType.SpinLoop), canOverwrite: true);

        // Still two entries: with sounds off neither the win sound nor the new loop reached the
        // mixer, even with canOverwrite set, and the first loop was not stopped.
        Assert.Equal(2, mixer.History.Count);
        Assert.True(shell.Sound.IsPlayingLoop);
        // Stopping has to work while sounds are off, or a loop begun earlier could not be ended.
        shell.Sound.StopLastLoop();
        Assert.Equal(AudioEventKind.Stop, mixer.History[^1].Kind);
    }

    /// <summary>
    /// Distinct merges panel types that have two entries, so Settings would be named once.
    /// </summary>
    private string OpenPanels() => string.Join(' ', Entries.Where(e => e.panelGo!.ActiveSelf).Select(e => e.type.ToString()).Distinct());

    private void Panel(Menus type, bool overlay) => shell.AddPanel(type, type.ToString(), overlay);
}
