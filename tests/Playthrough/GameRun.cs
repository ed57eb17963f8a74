using System.Collections;
using Rewards.Desktop;
using Rewards.Engine;

namespace Rewards.Playthrough;

/// <summary>
/// The real program, run in this process in its window, played by a <see cref="PlayerDriver"/>: the same
/// start-up, embedded back end, scenes and window host a player gets.
/// </summary>
internal static class GameRun
{
    /// <summary>
    /// Runs the game over <paramref name="dataFolder"/> with the script that <paramref name="script"/> makes;
    /// answers the exit code and the driver (its failure and journal). Screenshots go to <paramref name="shots"/>.
    /// </summary>
    public static (int ExitCode, PlayerDriver? Driver, string? Problem) Play(string dataFolder, string shots, Func<PlayerDriver, GameSession, IEnumerable> script, TimeSpan limit)
    {
        var (options, error) = DesktopOptions.Parse(["--data-dir", dataFolder]);
        if (options is null)
        {
            return (2, null, error);
        }

        PlayerDriver? driver = null;
        Runtime? runtime = null;
        var exitCode = -1;
        Exception? crash = null;
        var thread = new Thread(
            () =>
            {
                try
                {
                    exitCode = DesktopGame.Run(options, session =>
                    {
                        runtime = session.Runtime;
                        var player = new GameObject("Player");
                        session.Runtime.KeepAcrossLoads(player);
                        driver = player.AddComponent<PlayerDriver>();
                        Directory.CreateDirectory(shots);
                        driver.Screenshot = name => session.Window?.SaveScreenshot(Path.Combine(shots, name));
                        driver.Play(script(driver, session));
                    });
                }
                catch (Exception ex)
                {
                    crash = ex;
                }
            },
            maxStackSize: 16 * 1024 * 1024)
        {
            Name = "Game",
            IsBackground = true,
        };
        thread.Start();
        if (!thread.Join(limit))
        {
            runtime?.Post(runtime.Quit);
            thread.Join(TimeSpan.FromSeconds(20));
            return (1, driver, $"The playthrough did not end within {limit.TotalSeconds} s");
        }

        return crash is not null ? (1, driver, "The game crashed: " + crash) : (exitCode, driver, null);
    }
}
