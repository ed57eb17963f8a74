/*
 * Turns the command-line arguments into one immutable settings record that the rest of the
 * start-up reads. Parse begins with a record of defaults and walks the arguments once, replacing
 * the record with a changed copy for each option it accepts. The first bad argument ends the walk
 * with a message and no options, so a caller gets either a complete record or an error. Options
 * are checked one by one and not against each other; DesktopGame deals with combinations such as a
 * screenshot in a headless run.
 */
using System.Globalization;
using Rewards.Desktop.Demos;
using Rewards.Platform.Ads;

namespace Rewards.Desktop;

/// <summary>The program's command line.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// The text is kept by hand apart from the switch in Parse and from DemoCatalog.Names, so a new
    /// option or demonstration has to be added here as well. The indentation of the closing quotes
    /// is cut from each line, so no line of text may start to the left of them.
    /// </summary>
    public const string Usage = """
        Rewards: the free daily lottery, instant lotteries and slot machine.

        Usage: Rewards.Desktop [options]

        Options:
          --backend URL       Play against the back end at URL (http or https) instead of starting the
                              embedded one.
          --data-dir DIR      The player's data folder (preferences, caches, logs, the embedded back end's
                              database). Default: the per-user data folder ($XDG_DATA_HOME/Rewards or
                              ~/.local/share/Rewards on Linux).
          --headless          Run without a window.
          --frames N          Stop after N frames, with or without a window.
          --screenshot FILE   Write a PNG of the last frame drawn to FILE (a window is needed).
          --msaa MODE         Smooth edges by 4x multisampling: on, off, or auto (the default: on with a
                              graphics card, off on a software renderer such as Xvfb's).
          --demo ui           Open a demonstration screen of the UI toolkit (panel, buttons, image,
                              scroll list, input field, toggle, pop-up) instead of the game.
          --demo windows      Open a demonstration of the window manager (a full-screen window with the
                              top bar and a pop-up over it) instead of the game.
          --demo standard     Open a tour of the standard windows (the consent window, a message pop-up
                              and the rate window) instead of the game.
          --demo GAME         Play one game once against the back end, as a player who watched the ad,
                              and end a moment after the win: chests, tickets, compass, honeycomb or
                              slot-machine; GAME-playing (compass-playing, ...) ends mid-animation.
          --demo ads          Open a demonstration of the ads (the banner, a rewarded ad watched to the end,
                              an interstitial closed early, the mediation debugger) instead of the game.
          --ads SETTINGS      Settings of the simulated ad network, as name=value pairs separated by commas:
                              load, rewarded, interstitial (seconds: 1.5, 5 and 3 by default),
                              loadFailures, displayFailures (the share of loads and shows that fail, 0 to 1).
                              They override the file ads-settings.json in the data folder.
          --demo leaderboard  Open the leaderboard (the player among others, on a back end of the demo's
                              own) and switch the game's texts in the language chooser over it.
          --demo account      Open the cloud-account window of a logged-in player.
          --demo sample       Open the SDK's sample scene for developers: one button per facade feature,
                              Space and A enrol the test instant lotteries. It plays as this player.
          --referrer VALUE    The install referrer (the campaign that brought the install) that the app
                              reports after its login. Default: organic.
          --help              Show this text.
        """;

    /// <summary>The back end's address given by the player; none starts the embedded back end.</summary>
    public Uri? BackendUrl { get; init; }

    /// <summary>
    /// The initializer runs whenever a record is constructed, so the default path is worked out
    /// even when --data-dir replaces it afterwards. The run's lock, log, JIT profile and
    /// preferences are all given this folder.
    /// </summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    public bool Headless { get; init; }

    /// <summary>
    /// Null means that no limit was given. Parse stores only values of 1 or more.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// A full path once parsed. It is accepted together with Headless, in which case the run logs a
    /// warning and writes no picture.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public bool Help { get; init; }

    /// <summary>The install referrer given by the player; none answers "organic".</summary>
    public string? Referrer { get; init; }

    /// <summary>The simulated ad network's settings given on the command line (name=value pairs), or none.</summary>
    public string? AdSettings { get; init; }

    /// <summary>The window's multisampling setting.</summary>
    public Rewards.Engine.Raylib.Multisampling Multisampling { get; init; } = Rewards.Engine.Raylib.Multisampling.Auto;

    /// <summary>The demonstration screen to open instead of the game (<see cref="Demos"/>), or none.</summary>
    public string? Demo { get; init; }

    /// <summary>The demonstration screens --demo opens.</summary>
    public static readonly IReadOnlyList<string> Demos = DemoCatalog.Names;

    /// <summary>Reads the command line; answers the options, or the reason they are wrong.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each accepted option overwrites its property, so when an option is repeated the last one
        // wins: "--frames 5 --frames 9" gives 9.
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first equals sign splits the argument, so "--ads=load=1,rewarded=2" becomes
            // the option "--ads" with the value "load=1,rewarded=2". Arguments without the two
            // dashes are left whole.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            // Fetches the current option's value, from behind the equals sign or from the next
            // argument. The second way moves the loop's own index on so that the value is not read
            // as an option, which is why a case must call this only once. Null means that the
            // arguments ran out.
            string? Value()
            {
                if (inline is not null)
                {
                    return inline;
                }

                return i + 1 < args.Count ? args[++i] : null;
            }

            switch (arg)
            {
                // Parsing goes on after this, so a wrong argument later in the line still answers
                // an error instead of the help flag.
                case "--help" or "-h" or "-?":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--backend":
                    var url = Value();
                    // TryCreate answers false for a missing value. The scheme test is needed
                    // because other absolute addresses, such as file ones, parse too.
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        return (null, $"--backend needs an absolute http or https address, not '{url}'");
                    }

                    options = options with { BackendUrl = uri };
                    break;
                case "--data-dir":
                    var folder = Value();
                    if (string.IsNullOrWhiteSpace(folder))
                    {
                        return (null, "--data-dir needs a folder");
                    }

                    // The path is made absolute against the working directory at parse time, so a
                    // later change of that directory does not move the folder.
                    options = options with { DataFolder = Path.GetFullPath(folder) };
                    break;
                case "--frames":
                    var text = Value();
                    // NumberStyles.None takes digits alone, so "-5", "+5", "1,000" and numbers too
                    // big for an int fail to parse. "0" does parse and is refused by the second
                    // test.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        return (null, $"--frames needs a whole number of frames above zero, not '{text}'");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        return (null, "--screenshot needs a file name");
                    }

                    options = options with { ScreenshotPath = Path.GetFullPath(file) };
                    break;
                case "--demo":
                    var demo = Value();
                    // The match is case-sensitive: "ui" is accepted, "UI" is not.
                    if (demo is null || !Demos.Contains(demo, StringComparer.Ordinal))
                    {
                        return (null, $"--demo needs one of: {string.Join(", ", Demos)}; not '{demo}'");
                    }

                    options = options with { Demo = demo };
                    break;
                case "--msaa":
                    var mode = Value();
                    // Enum.TryParse also takes numbers and comma-separated lists. IsDefined
                    // refuses results that match no member, and the digit test refuses a number
                    // that does match one. The mode is not null by then, since parsing null fails
                    // first.
                    if (!Enum.TryParse<Rewards.Engine.Raylib.Multisampling>(mode, ignoreCase: true, out var multisampling) || !Enum.IsDefined(multisampling) || mode!.Any(char.IsDigit))
                    {
                        return (null, $"--msaa needs one of: auto, on, off; not '{mode}'");
                    }

                    options = options with { Multisampling = multisampling };
                    break;
                case "--ads":
                    var settings = Value();
                    try
                    {
                        // Run only to check the text: the result is dropped and the raw string is
                        // stored. A missing value throws the same exception type as a malformed
                        // one, so both reach the message below.
                        new AdNetworkSettings().With(settings ?? throw new FormatException("no settings given"));
                    }
                    catch (FormatException ex)
                    {
                        return (null, $"--ads needs name=value pairs: {ex.Message}");
                    }

                    options = options with { AdSettings = settings };
                    break;
                case "--referrer":
                    var referrer = Value();
                    if (referrer is null)
                    {
                        return (null, "--referrer needs a value");
                    }

                    options = options with { Referrer = referrer };
                    break;
                default:
                    // Quotes the argument as typed, including any "=value" part that was cut from
                    // arg.
                    return (null, $"Unknown option '{args[i]}'");
            }
        }

        return (options, null);
    }

    /// <summary>The per-user data folder: $XDG_DATA_HOME/Rewards (or ~/.local/share/Rewards) on Linux, the local application data folder elsewhere.</summary>
    public static string DefaultDataFolder()
    {
        // DoNotVerify returns the path even when the folder does not exist yet; without it a
        // missing folder would come back as an empty string. Nothing is created here.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, "Rewards");
    }
}
