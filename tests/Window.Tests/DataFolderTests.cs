/*
 * Starts the desktop program on data folders prepared with one kind of trouble each, and checks
 * what a player would meet: exit code, output, window pixels and the files left behind. Each test
 * works in a TempFolder of its own. Tests that need a login begin with ConsentedFolder, which must
 * write the preferences before the program starts; the damage is done next, then the program runs
 * and its results are read. Tests that look at the window need a display, while the others run
 * headless.
 */
using Orvelle.Privacy;
using Rewards.Engine.Storage;
using static Rewards.Window.Tests.Screenshots;

namespace Rewards.Window.Tests;

/// <summary>The real program over a player's data folder that bad luck has damaged, or that it cannot use.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderTests
{
    /// <summary>
    /// The start of a frame line in a .NET stack trace; its absence shows that a failure was
    /// reported as a message, not as a raw exception.
    /// </summary>
    private const string StackTraceLine = "   at ";

    /// <summary>
    /// The blue limit keeps white out: (230, 180, 100) counts as gold, (255, 255, 255) does not.
    /// </summary>
    private static bool IsGold((int R, int G, int B) p) => p.R > 220 && p.G > 160 && p.B < 140;

    /// <summary>A data folder whose player has accepted the privacy policy before, so a start logs in at once.</summary>
    private static string ConsentedFolder(TempFolder temp)
    {
        // Writes through the game's own preference store, into the folder later passed as
        // --data-dir, so the program finds the key where it looks for it. A failed save stops the
        // test here, not later with a misleading missing login.
        var data = temp.Folder("data");
        var preferences = new PreferenceStore(data);
        preferences.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        Assert.True(preferences.Save(), "The preferences could not be written");
        return data;
    }

    /// <summary>
    /// The save is overwritten with noise before the start. The game must still run, name the file
    /// in its output, show the notice and leave the bytes as they were, so the player's file can
    /// still be examined.
    /// </summary>
    [DisplayFact]
    public async Task A_corrupt_save_starts_the_game_offline_says_so_in_the_window_and_keeps_the_file()
    {
        using var temp = new TempFolder();
        var data = ConsentedFolder(temp);
        var database = Path.Combine(data, "backend", "rewards.db");
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        var garbage = new byte[64 * 1024];
        // The fixed seed makes the same noise on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        await File.WriteAllBytesAsync(database, garbage);

        var (run, image) = await TakeAsync(temp, "save-unreadable.png", 60, "--data-dir", data);

        Assert.Contains("the embedded service could not start over " + database, run.Output, StringComparison.Ordinal);
        Assert.Contains("Cloud: not connected", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(StackTraceLine, run.Output, StringComparison.Ordinal);
        Assert.Equal(garbage, await File.ReadAllBytesAsync(database));

        // The card: its golden title near the top and the path box below the text.
        Assert.True(CountPixels(image, 80, 335, 380, 45, IsGold) > 300, "No notice title in the window");
        // Counts pixels with strong blue and at least medium red, which the golden text does not
        // have.
        Assert.True(CountPixels(image, 80, 500, 380, 70, p => p.R > 150 && p.B > 180) > 60, "No file path on the notice");
    }

    /// <summary>
    /// Both cases must end alike, with exit code 1 and a single error line; only the wording of the
    /// message differs.
    /// </summary>
    [Theory]
    [InlineData("under a file")]
    [InlineData("held by another copy")]
    public async Task A_data_folder_the_game_cannot_use_gets_one_clear_message_and_exit_1(string trouble)
    {
        using var temp = new TempFolder();
        string data;
        FileStream? otherCopy = null;
        if (trouble == "under a file")
        {
            // A folder cannot be created below a plain file, whatever rights the test's user has,
            // so this fails even for an administrator.
            await File.WriteAllTextAsync(temp.File("plain-file"), string.Empty);
            data = Path.Combine(temp.File("plain-file"), "data");
        }
        else
        {
            // The lock a running copy holds on its data folder.
            data = ConsentedFolder(temp);
            // FileShare.None keeps the file from being opened a second time while this stream
            // lives.
            otherCopy = new FileStream(Path.Combine(data, "rewards.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }

        // The stream must stay open until the program has ended, or the lock would be gone. It is
        // null in the first case, which using accepts.
        using (otherCopy)
        {
            var run = await DesktopProgram.RunAsync("--headless", "--frames", "5", "--data-dir", data);

            Assert.True(run.ExitCode == 1, run.ToString());
            var expected = trouble == "under a file" ? "The data folder cannot be written: " + data : "Rewards is already running: " + data;
            Assert.Single(run.Output.Split('\n'), line => line.Contains("[Error]", StringComparison.Ordinal));
            Assert.Contains(expected, run.Output, StringComparison.Ordinal);
            Assert.DoesNotContain(StackTraceLine, run.Output, StringComparison.Ordinal);
            // The program must give up before it reports its start.
            Assert.DoesNotContain("starting (", run.Output, StringComparison.Ordinal);
            // A second copy must leave the running copy's log alone. Under a plain file there is
            // no Logs folder, so the check passes there at once.
            Assert.False(Directory.Exists(Path.Combine(data, "Logs")) && File.Exists(Path.Combine(data, "Logs", "rewards-prev.log")), "The other copy's log was moved");
        }
    }

    /// <summary>
    /// The same trouble as the "under a file" case, but with a window: the message must be drawn
    /// there, with its close button, and the exit code is still 1.
    /// </summary>
    [DisplayFact]
    public async Task A_data_folder_that_cannot_be_written_is_explained_in_the_window()
    {
        using var temp = new TempFolder();
        await File.WriteAllTextAsync(temp.File("plain-file"), string.Empty);
        var screenshot = temp.File("refusal.png");

        var run = await DesktopProgram.RunAsync("--data-dir", Path.Combine(temp.File("plain-file"), "data"), "--frames", "20", "--screenshot", screenshot);

        Assert.True(run.ExitCode == 1, run.ToString());
        KeepAsArtefact(screenshot, "data-folder-refused.png");
        var image = Decode(screenshot);
        Assert.True(CountPixels(image, 80, 335, 380, 45, IsGold) > 300, "No message title in the window");
        Assert.True(CountPixels(image, 190, 590, 160, 50, IsGold) > 2000, "No close button in the window");
    }

    /// <summary>
    /// The damage is text that is no GUID, a well-formed GUID of zeros, or an empty file; a check
    /// of the format alone would let the second one through.
    /// </summary>
    [Theory]
    [InlineData("not a guid")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    [InlineData("")]
    public async Task A_damaged_device_id_file_gives_way_to_the_second_copy_so_the_account_stays_in_reach(string damage)
    {
        using var temp = new TempFolder();
        var data = ConsentedFolder(temp);
        var file = Path.Combine(data, "device-id");
        // The first run creates the device id and its copy in the preferences; without it there
        // would be nothing to restore.
        var first = await DesktopProgram.RunAsync("--headless", "--frames", "1", "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.ToString());
        var id = (await File.ReadAllTextAsync(file)).Trim();

        await File.WriteAllTextAsync(file, damage);
        var again = await DesktopProgram.RunAsync("--headless", "--frames", "1", "--data-dir", data);

        // The login uses the device id: the same id is the same account and its coins.
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal(id, (await File.ReadAllTextAsync(file)).Trim());
        Assert.Contains("The device id was restored from its copy in the preferences", again.Output, StringComparison.Ordinal);
        // The damaged text is kept unchanged beside the restored file.
        Assert.Equal(damage, await File.ReadAllTextAsync(file + ".bad"));
        if (!OperatingSystem.IsWindows())
        {
            // Owner read and write only (0600), for the restored file as for the preferences that
            // hold the copy. Unix modes cannot be read on Windows, hence the condition.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "prefs.json")));
        }
    }

    [Fact]
    public async Task A_null_entry_in_the_notifications_file_is_dropped_and_the_notifications_start()
    {
        using var temp = new TempFolder();
        var data = ConsentedFolder(temp);
        var file = Path.Combine(data, "notifications.json");
        // NextId is the largest int, so the counter stands at its upper limit while the list holds
        // only a null.
        await File.WriteAllTextAsync(file, """{"NextId":2147483647,"Notifications":[null]}""");

        var run = await DesktopProgram.RunAsync("--headless", "--frames", "1", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
        Assert.Contains("held 1 unreadable notification entries; they were dropped", run.Output, StringComparison.Ordinal);
        // Read after the run, this shows that the cleaned list was written back and not merely
        // skipped in memory.
        Assert.DoesNotContain("null", await File.ReadAllTextAsync(file), StringComparison.Ordinal);
    }

    /// <summary>
    /// Uses a bare data folder, not ConsentedFolder, so no acceptance is stored. Without a window
    /// nobody can answer, so the output must give the reason; waiting is no failure and the exit
    /// code is 0.
    /// </summary>
    [Fact]
    public async Task A_headless_first_start_says_that_it_waits_for_consent_and_why()
    {
        using var temp = new TempFolder();

        var run = await DesktopProgram.RunAsync("--headless", "--frames", "3", "--data-dir", temp.Folder("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Waiting for consent: on a first start the game asks the player to accept its privacy policy in its window", run.Output, StringComparison.Ordinal);
    }
}
