namespace Rewards.TestSupport;

/// <summary>A folder of its own under the system's temporary folder for one test, removed with its contents at the end.</summary>
public class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("rewards-tests-").FullName;
    }

    public string Path { get; }

    /// <summary>The path of <paramref name="relative"/> in the folder (nothing is created).</summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>The sub-folder <paramref name="relative"/>, created when missing.</summary>
    public string Folder(string relative) => Directory.CreateDirectory(File(relative)).FullName;

    /// <summary>The names of the files directly in the folder, in ordinal order.</summary>
    public string[] Files() => [.. Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal)!];

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
