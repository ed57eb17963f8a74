namespace Orvelle.Core;

public static class FileHelper
{
    /// <summary>
    /// The location of a file packed inside the Android package: "jar:file://" + the application's data
    /// folder + "/!assets/", combined with <paramref name="fileName"/>.
    /// </summary>
    public static string GetStreamingAssetsPath(string fileName) =>
        Path.Combine("jar:file://" + ApplicationDataPath + "/!assets/", fileName);

    /// <summary>The folder the application's files are installed in, without a trailing separator.</summary>
    private static string ApplicationDataPath => AppContext.BaseDirectory.TrimEnd('/', '\\');
}
