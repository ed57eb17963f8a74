namespace Rewards.Desktop;

/// <summary>
/// The player's data folder held by this run: made when missing, checked to be writable, and locked so that a
/// second copy of the game started on the same folder (with its own embedded back end over the same database)
/// stops instead of running beside this one. The lock is an open, exclusively shared file in the folder; the
/// operating system releases it when the process ends, also after a crash.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = "rewards.lock";
    public const string NotWritableTitle = "The data folder cannot be written";
    public const string NotWritableMessage = "Rewards keeps your game in this folder but cannot write to it. Give your user write access to it, or start the game with --data-dir and a folder of your own.";
    public const string RunningTitle = "Rewards is already running";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>Why a run cannot use a data folder, as the player reads it; <see cref="Reason"/> is for the log.</summary>
    internal sealed record Refusal(string Title, string Message, string Folder, string Reason);

    /// <summary>Takes the folder for this run; answers the lock, or why the folder cannot be used.</summary>
    public static (DataFolderLock? Lock, Refusal? Refusal) Take(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, new Refusal(
                NotWritableTitle,
                NotWritableMessage,
                folder,
                ex.Message));
        }

        var path = Path.Combine(folder, LockFileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stream.Write(pid);
            stream.Flush();
            return (new DataFolderLock(stream), null);
        }
        catch (IOException)
        {
            return (null, new Refusal(
                RunningTitle,
                "Another copy of the game is already running with this data folder. Switch to its window, or close it before starting the game again.",
                folder,
                $"{path} is held by another process"));
        }
        catch (UnauthorizedAccessException ex)
        {
            return (null, new Refusal(
                NotWritableTitle,
                NotWritableMessage,
                folder,
                ex.Message));
        }
    }

    public void Dispose() => stream.Dispose();
}
