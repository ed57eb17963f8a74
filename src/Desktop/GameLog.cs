using Rewards.Engine;

namespace Rewards.Desktop;

/// <summary>
/// The program's log: every engine log line goes to the console and to Logs/rewards.log in the data
/// folder; the previous run's file is kept as rewards-prev.log, so the folder never grows without end.
/// </summary>
internal sealed class GameLog : IDisposable
{
    public const string FileName = "rewards.log";
    public const string PreviousFileName = "rewards-prev.log";

    private readonly ConsoleLogSink console = new();
    private readonly FileLogSink? file;

    private GameLog(string? dataFolder)
    {
        Log.AddSink(console);
        if (dataFolder is null)
        {
            FilePath = null;
            return;
        }

        var folder = Path.Combine(dataFolder, "Logs");
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(FilePath))
            {
                File.Move(FilePath, Path.Combine(folder, PreviousFileName), overwrite: true);
            }

            file = new FileLogSink(FilePath);
            Log.AddSink(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Logging to the console only: {FilePath} cannot be written ({ex.Message})");
        }
    }

    /// <summary>The log file; none when the run logs to the console only.</summary>
    public string? FilePath { get; }

    public static GameLog Start(string dataFolder) => new(dataFolder);

    /// <summary>A log to the console alone, for a run that must not touch its data folder's files.</summary>
    public static GameLog ConsoleOnly() => new(null);

    public void Dispose()
    {
        if (file is not null)
        {
            Log.RemoveSink(file);
            file.Dispose();
        }

        Log.RemoveSink(console);
    }
}
