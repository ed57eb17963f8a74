namespace Rewards.Bench;

/// <summary>Where the benchmarks find the repository's files and the built program.</summary>
internal static class BenchFolders
{
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rewards.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Rewards.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The program's executable as the build left it (Release preferred), beside its assets.</summary>
    public static string Program() => Built(Path.Combine("src", "Desktop"), "Rewards.Desktop");

    /// <summary>The bare Raylib-cs window the game's window is measured against (bench/BareWindow), as the build left it.</summary>
    public static string BareWindow() => Built(Path.Combine("bench", "BareWindow"), "BareWindow");

    /// <summary>The executable <paramref name="name"/> of the project in <paramref name="project"/> as the build left it (Release preferred).</summary>
    public static string Built(string project, string name)
    {
        var bin = new DirectoryInfo(Path.Combine(RepositoryRoot(), project, "bin"));
        var file = OperatingSystem.IsWindows() ? name + ".exe" : name;
        var found = new[] { "Release", "Debug" }
            .Select(configuration => new FileInfo(Path.Combine(bin.FullName, configuration, "net10.0", file)))
            .FirstOrDefault(candidate => candidate.Exists);
        return found?.FullName ?? throw new FileNotFoundException($"{file} is not built under {bin.FullName}: run dotnet build -c Release {project}");
    }
}
