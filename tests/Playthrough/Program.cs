using Rewards.Playthrough;

// Plays a new player's first day in the real window (see FirstDay) and keeps a screenshot of every step.
// Usage: Rewards.Playthrough [--data-dir DIR] [--shots DIR] [--pictures DIR]. Exit code 0 when every step and
// check passed. --pictures copies the README's pictures (a few of the steps, under short names) into DIR.
var dataFolder = Argument("--data-dir") ?? Path.Combine(Path.GetTempPath(), "rewards-playthrough-" + Guid.NewGuid().ToString("N"));
var shots = Argument("--shots") ?? Path.Combine(Environment.CurrentDirectory, "playthrough-screenshots");
var (exitCode, driver, problem) = GameRun.Play(dataFolder, shots, FirstDay.Script, TimeSpan.FromMinutes(8));
Console.WriteLine("Playthrough journal:");
foreach (var line in driver?.Journal ?? [])
{
    Console.WriteLine("  " + line);
}

var failure = problem ?? driver?.Failure ?? (driver is { QuitExpected: true } ? null : "the script did not reach its end");
if (failure is null && exitCode != 0)
{
    failure = $"the game ended with exit code {exitCode}";
}

if (failure is null && Argument("--pictures") is { } pictures)
{
    Directory.CreateDirectory(pictures);
    foreach (var (step, picture) in FirstDay.ReadmePictures)
    {
        File.Copy(Path.Combine(shots, step), Path.Combine(pictures, picture), overwrite: true);
        Console.WriteLine($"Picture {Path.Combine(pictures, picture)}");
    }
}

Console.WriteLine(failure is null ? $"Playthrough passed; balance at exit: {FirstDay.BalanceAtExit}" : "Playthrough failed: " + failure);
return failure is null ? 0 : 1;

string? Argument(string name)
{
    var index = Array.IndexOf(args, name);
    return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
}
