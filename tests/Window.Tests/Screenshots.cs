using StbImageSharp;

namespace Rewards.Window.Tests;

/// <summary>Reading the program's screenshots: pixels, colours and regions, and keeping them as CI artefacts.</summary>
internal static class Screenshots
{
    /// <summary>
    /// Runs the program in its 540x960 window for <paramref name="frames"/> frames with <paramref name="args"/>,
    /// checks that it ended well and wrote its screenshot, keeps the screenshot as an artefact named
    /// <paramref name="name"/> and answers the run and the picture.
    /// </summary>
    public static async Task<(ProgramRun Run, ImageResult Image)> TakeAsync(TempFolder temp, string name, int frames, params string[] args)
    {
        var screenshot = temp.File(name);
        var run = await DesktopProgram.RunAsync([.. args, "--frames", $"{frames}", "--screenshot", screenshot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(screenshot), $"No screenshot written; {run}");
        KeepAsArtefact(screenshot, name);
        var image = Decode(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return (run, image);
    }

    public static ImageResult Decode(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    public static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public static int DistinctColours(ImageResult image, int left, int top, int width, int height)
    {
        var colours = new HashSet<(int, int, int)>();
        for (var y = top; y < top + height; y += 2)
        {
            for (var x = left; x < left + width; x += 2)
            {
                colours.Add(Pixel(image, x, y));
            }
        }

        return colours.Count;
    }

    public static (double R, double G, double B) Average(ImageResult image, int left, int top, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var p = Pixel(image, x, y);
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }

        var n = width * height;
        return (Math.Round(r / n), Math.Round(g / n), Math.Round(b / n));
    }

    public static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    /// <summary>Where two pictures of one size differ most: the largest difference of a channel, and the pixel.</summary>
    public static (int Worst, int X, int Y) WorstDifference(ImageResult a, ImageResult b)
    {
        var (worst, atX, atY) = (0, 0, 0);
        for (var y = 0; y < Math.Min(a.Height, b.Height); y++)
        {
            for (var x = 0; x < Math.Min(a.Width, b.Width); x++)
            {
                var (p, q) = (Pixel(a, x, y), Pixel(b, x, y));
                var difference = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (difference > worst)
                {
                    (worst, atX, atY) = (difference, x, y);
                }
            }
        }

        return (worst, atX, atY);
    }

    public static int CountPixels(ImageResult image, int left, int top, int width, int height, Func<(int R, int G, int B), bool> match)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                if (match(Pixel(image, x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Copies a screenshot into artifacts/screenshots at the repository's root, where CI keeps it; answers the copy.</summary>
    public static string KeepAsArtefact(string screenshot, string name)
    {
        var folder = Path.Combine(RepositoryRoot() ?? AppContext.BaseDirectory, "artifacts", "screenshots");
        Directory.CreateDirectory(folder);
        var kept = Path.Combine(folder, name);
        File.Copy(screenshot, kept, overwrite: true);
        return kept;
    }

    public static string? RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Rewards.sln")))
            {
                return folder.FullName;
            }
        }

        return null;
    }
}
