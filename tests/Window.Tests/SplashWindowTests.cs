using StbImageSharp;

namespace Rewards.Window.Tests;

/// <summary>The real program opens its window, draws the splash and writes a screenshot of the last frame.</summary>
public sealed class SplashWindowTests
{
    private const int Frames = 30;

    [DisplayFact]
    public async Task Window_run_draws_the_splash_and_writes_a_screenshot_of_the_last_frame()
    {
        using var temp = new TemporaryFolder();
        var screenshot = temp.File("splash.png");
        var data = temp.File("data");

        var run = await DesktopProgram.RunAsync("--frames", $"{Frames}", "--screenshot", screenshot, "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(screenshot), $"No screenshot written; {run}");
        KeepAsArtefact(screenshot, "splash.png");
        Assert.Contains($"Screenshot of frame {Frames} ", run.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "Logs", "rewards.log")), "The log file is missing from the data folder");

        var image = Decode(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // Not blank: many colours (gradients, gold, text), and the centre is not the backdrop.
        Assert.True(DistinctColours(image, 0, 0, image.Width, image.Height) >= 200, "The frame holds too few colours to be the splash");
        var corner = Average(image, 0, 0, 40, 40);
        var emblem = Average(image, 230, 290, 80, 80);
        Assert.True(Distance(corner, emblem) > 120, $"The centre {emblem} looks like the backdrop {corner}");

        // The title is drawn in white across the middle of the window, the subtitle in gold below it.
        Assert.True(CountPixels(image, 60, 470, 420, 100, p => p.R > 235 && p.G > 235 && p.B > 235) > 1500, "No white title in the middle of the window");
        Assert.True(CountPixels(image, 100, 580, 340, 44, p => p.R > 220 && p.G > 160 && p.B < 120) > 300, "No gold subtitle below the title");
    }

    private static ImageResult Decode(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int DistinctColours(ImageResult image, int left, int top, int width, int height)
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

    private static (double R, double G, double B) Average(ImageResult image, int left, int top, int width, int height)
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

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    private static int CountPixels(ImageResult image, int left, int top, int width, int height, Func<(int R, int G, int B), bool> match)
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

    /// <summary>Copies a screenshot into artifacts/screenshots at the repository's root, where CI keeps it.</summary>
    private static void KeepAsArtefact(string screenshot, string name)
    {
        var folder = Path.Combine(RepositoryRoot() ?? AppContext.BaseDirectory, "artifacts", "screenshots");
        Directory.CreateDirectory(folder);
        File.Copy(screenshot, Path.Combine(folder, name), overwrite: true);
    }

    private static string? RepositoryRoot()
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
