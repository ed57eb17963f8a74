using Raylib_cs;

namespace Rewards.Engine.Raylib;

using Color = Raylib_cs.Color;

/// <summary>How the window host opens its window and what it does around the frames.</summary>
public sealed class RaylibHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultFrameRate = 90;

    public string Title { get; init; } = "Rewards";

    /// <summary>The window's first width in pixels (portrait by default); the player may resize it.</summary>
    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The smallest size the window can be dragged to.</summary>
    public int MinWidth { get; init; } = 270;

    public int MinHeight { get; init; } = 480;

    /// <summary>Frames per second when the runtime's target frame rate is not set.</summary>
    public int FrameRate { get; init; } = DefaultFrameRate;

    /// <summary>
    /// Whether edges are smoothed by 4x multisampling: on, off, or (the default) on where the graphics run on
    /// a GPU and off on a software renderer (Xvfb's, say), where it costs about half of every frame.
    /// </summary>
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;

    /// <summary>Plays sounds through the audio device; off, the mixer only records them.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Stops the run after this many drawn frames (the quit event and teardown then run as usual).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>A PNG of the last frame drawn is written here when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// The window's mouse and keyboard are not read: a driver writes the runtime's input instead (a scripted
    /// playthrough in a real window). Window events (resize, focus, close) still come from the window.
    /// </summary>
    public bool ExternalInput { get; init; }

    /// <summary>The regular TTF font file; defaults to the bundled one beside the program.</summary>
    public string RegularFontPath { get; init; } = BundledAsset("Fonts/Roboto-Regular.ttf");

    public string BoldFontPath { get; init; } = BundledAsset("Fonts/Roboto-Bold.ttf");

    /// <summary>What the window is cleared to before the passes draw.</summary>
    public Color ClearColor { get; init; } = new(12, 10, 24, 255);

    /// <summary>The largest game-time step of one frame, in seconds; a longer stall is not replayed as one jump.</summary>
    public float MaxDeltaTime { get; init; } = 1f / 3f;

    /// <summary>The path of a file under the assets folder copied beside the program.</summary>
    public static string BundledAsset(string relativePath) =>
        Path.Combine(AppContext.BaseDirectory, "assets", relativePath.Replace('/', Path.DirectorySeparatorChar));
}

/// <summary>The multisampling setting of the window.</summary>
public enum Multisampling
{
    /// <summary>On with hardware rendering, off on a software renderer.</summary>
    Auto,
    On,
    Off,
}
