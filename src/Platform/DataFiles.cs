using Rewards.Engine;

namespace Rewards.Platform;

/// <summary>Small durable files of the stand-ins in the player's data folder.</summary>
internal static class DataFiles
{
    /// <summary>The file's path in the folder, or none when the run keeps everything in memory.</summary>
    public static string? PathIn(string? folder, string fileName) =>
        string.IsNullOrEmpty(folder) ? null : System.IO.Path.Combine(folder, fileName);

    /// <summary>The file's text, or none when it does not exist or cannot be read.</summary>
    public static string? TryRead(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Appends text to the file, making its folder when needed; throws on failure.</summary>
    public static void Append(string path, string text)
    {
        CreateFolderOf(path);
        File.AppendAllText(path, text);
    }

    /// <summary>
    /// Writes through a temporary file renamed over the old one, so a crash never leaves half a file; with
    /// <paramref name="ownerOnly"/> only the file's owner may read and write it.
    /// </summary>
    public static bool TryWrite(string? path, string text, bool ownerOnly = false)
    {
        if (path is null)
        {
            return false;
        }

        try
        {
            CreateFolderOf(path);
            var temporary = path + ".tmp";
            File.Delete(temporary);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var writer = new StreamWriter(temporary, System.Text.Encoding.UTF8, options))
            {
                writer.Write(text);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write {path}: {ex.Message}");
            return false;
        }
    }

    private static void CreateFolderOf(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    /// <summary>Moves an unreadable file aside (kept for inspection) so that a fresh one can take its place.</summary>
    public static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + ".bad", overwrite: true);
            Log.Warning($"{path} was unreadable; it was set aside as {path}.bad");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot set aside {path}: {ex.Message}");
        }
    }
}
