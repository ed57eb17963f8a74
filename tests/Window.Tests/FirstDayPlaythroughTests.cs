namespace Rewards.Window.Tests;

/// <summary>
/// A new player's whole first day played in the real window (the playthrough program drives the game
/// through the engine's input and checks every screen through its UI tree), then a second start on the same
/// data folder that logs in to the same account with the same balance. The screenshots of every step are
/// kept as CI artefacts.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FirstDayPlaythroughTests
{
    [DisplayFact]
    public async Task A_new_player_plays_a_first_day_and_comes_back_to_the_same_account()
    {
        using var temp = new TestSupport.TempFolder();
        var data = temp.File("data");
        var shots = temp.Folder("shots");

        var played = await DesktopProgram.RunAsync(DesktopProgram.PlaythroughPath, ["--data-dir", data, "--shots", shots], TimeSpan.FromMinutes(9));
        foreach (var shot in Directory.GetFiles(shots, "*.png"))
        {
            Screenshots.KeepAsArtefact(shot, Path.GetFileName(shot));
        }

        Assert.True(played.ExitCode == 0, played.ToString());
        var passed = played.Output.Split('\n').Single(line => line.StartsWith("Playthrough passed", StringComparison.Ordinal));
        var balance = passed[(passed.LastIndexOf(' ') + 1)..].Trim();

        // What the player saw at the end is what the back end's ledger paid, and what its wallet holds.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(data, "backend", "rewards.db")};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var query = db.CreateCommand();
            query.CommandText = "SELECT (SELECT COALESCE(SUM(amount), 0) FROM ledger), (SELECT balance FROM players)";
            using var row = query.ExecuteReader();
            Assert.True(row.Read());
            Assert.Equal((long.Parse(balance, System.Globalization.CultureInfo.InvariantCulture), long.Parse(balance, System.Globalization.CultureInfo.InvariantCulture)), (row.GetInt64(0), row.GetInt64(1)));
        }

        var again = await DesktopProgram.RunAsync("--data-dir", data, "--headless", "--frames", "600");
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Contains("Cloud: connected", again.Output, StringComparison.Ordinal);
        Assert.Contains($"Wallet: {balance} Crindles", again.Output, StringComparison.Ordinal);
    }
}
