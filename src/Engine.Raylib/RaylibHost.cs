using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

// Drawing here speaks Raylib's colour; the engine's own Color is the UI's.
using Color = Raylib_cs.Color;

/// <summary>
/// Runs the engine in a window through Raylib. Each frame it polls the window's events (minimised or
/// restored becomes the pause event, focus changes the focus event, the close button quits the run) and
/// the mouse and keyboard into <see cref="Runtime.Input"/>, tells the engine the window's size
/// (<see cref="FrameSync"/>), then runs one engine frame inside the window's drawing, where the engine's draw
/// phase runs the registered <see cref="IDrawPass"/>es in order. Escape does not close the window: it
/// reaches the game as <see cref="Key.Escape"/>, the back key. When the window opens, the UI's text metrics
/// become those of the fonts the host draws with (<see cref="TrueTypeMetrics"/>), and the engine's audio
/// mixer plays through the audio device when there is one.
/// </summary>
public sealed partial class RaylibHost : IDisposable
{
    /// <summary>The start of the line logged when the window has shown its first frame: "First frame presented N ms after process start".</summary>
    public const string FirstFrameLine = "First frame presented";

    private static readonly (Key Key, KeyboardKey[] Keys)[] KeyMap =
    [
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Backspace, [KeyboardKey.Backspace]),
        (Key.Delete, [KeyboardKey.Delete]),
        (Key.Tab, [KeyboardKey.Tab]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Home, [KeyboardKey.Home]),
        (Key.End, [KeyboardKey.End]),
        (Key.F1, [KeyboardKey.F1]),
        (Key.F12, [KeyboardKey.F12]),
        (Key.A, [KeyboardKey.A]),
    ];

    private readonly RaylibHostOptions options;
    private readonly List<(IDrawPass Pass, long Seq)> passes = [];
    private readonly HashSet<(IDrawPass, string)> reportedFailures = [];
    private readonly StringBuilder typed = new();
    private readonly HashSet<KeyboardKey> pressed = [];
    private readonly HashSet<Key> heldKeys = [];
    private IDrawPass[] passSnapshot = [];
    private long passSeq;
    private FontLibrary? fonts;
    private TextureCache? textures;
    private DrawContext? context;
    private Image? lastFrame;
    private string? requestedShot;
    private bool windowOpen;
    private OpenedWindow? opened;
    private bool ran;
    private bool quitRequested;
    private bool drewThisFrame;
    private bool firstFrameLogged;
    private bool wasFocused = true;
    private bool wasMinimised;
    private bool pointerHeld;
    private int appliedFrameRate;
    private IClipboard? previousClipboard;

    public RaylibHost(Runtime runtime, RaylibHostOptions? options = null)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.options = options ?? new RaylibHostOptions();
        Width = this.options.Width;
        Height = this.options.Height;
    }

    /// <summary>A host that runs <paramref name="runtime"/> in a window opened before it (<see cref="OpenWindow"/>), with that window's options.</summary>
    public RaylibHost(Runtime runtime, OpenedWindow window)
        : this(runtime, (window ?? throw new ArgumentNullException(nameof(window))).Options)
    {
        window.HandOver();
        opened = window;
        windowOpen = true;
    }

    public Runtime Runtime { get; }

    public RaylibHostOptions Options => options;

    /// <summary>The window's current width in pixels (updated at the start of every frame).</summary>
    public int Width { get; private set; }

    /// <summary>The window's current height in pixels.</summary>
    public int Height { get; private set; }

    public Vector2 Size => new(Width, Height);

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>The window was resized; the new width and height in pixels.</summary>
    public event Action<int, int>? Resized;

    /// <summary>The metrics of the fonts this host draws with (set as the UI's default when the window opens).</summary>
    public TrueTypeMetrics? FontMetrics { get; private set; }

    /// <summary>Raised before every engine frame, after input is polled and the window's size given to the engine.</summary>
    public event Action? FrameStarting;

    /// <summary>
    /// Adds the engine's renderers: the world (<see cref="WorldRenderPass"/>, order 50) under the UI
    /// (<see cref="UiRenderPass"/>, order 100), both shaken by vibrations through one <see cref="ScreenShake"/>.
    /// </summary>
    public (WorldRenderPass World, UiRenderPass Ui) AddEngineRenderers()
    {
        var shake = new ScreenShake(Runtime);
        var world = new WorldRenderPass(Runtime, shake);
        var ui = new UiRenderPass(Runtime, shake);
        AddPass(world);
        AddPass(ui);
        return (world, ui);
    }

    /// <summary>Adds a draw pass; it draws from the next frame on. Its order is read once, here.</summary>
    public void AddPass(IDrawPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        var index = passes.FindIndex(p => p.Pass.Order > pass.Order);
        passes.Insert(index < 0 ? passes.Count : index, (pass, passSeq++));
        passSnapshot = [.. passes.Select(p => p.Pass)];
    }

    public bool RemovePass(IDrawPass pass)
    {
        var removed = passes.RemoveAll(p => ReferenceEquals(p.Pass, pass)) > 0;
        passSnapshot = [.. passes.Select(p => p.Pass)];
        return removed;
    }

    public IReadOnlyList<IDrawPass> Passes => passSnapshot;

    /// <summary>
    /// Opens the window and runs frames until the run ends (the close button, the game's own quit, or
    /// <see cref="RaylibHostOptions.MaxFrames"/>); then writes the screenshot, if one was asked for, and
    /// closes the window. Throws <see cref="WindowUnavailableException"/> when no window can be opened.
    /// </summary>
    public void Run()
    {
        if (ran)
        {
            throw new InvalidOperationException("A window host runs once");
        }

        ran = true;
        Open();
        try
        {
            Loop();
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// Opens the window of <paramref name="options"/> now, on the calling thread (the one that will run the
    /// host), before the engine run it shows exists: the program makes the rest of its start meanwhile and
    /// hands the window to <see cref="RaylibHost(Runtime, OpenedWindow)"/>. Throws
    /// <see cref="WindowUnavailableException"/> when no window can be opened.
    /// </summary>
    public static OpenedWindow OpenWindow(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // The fonts' metrics are read from their files on the pool while the window opens.
        var metrics = Task.Run(() => TrueTypeMetrics.TryLoad(options));
        using var probe = DisplayProbe.Connect(out var reason);
        if (reason.Length > 0)
        {
            throw new WindowUnavailableException($"The window cannot be opened: {reason}; run with --headless to play without a window");
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (UsesMultisampling(options.Multisampling))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new WindowUnavailableException("The window could not be opened: no OpenGL driver for this display; run with --headless to play without a window");
        }

        // Everything here is flat 2D drawn in either winding: nothing is to be culled.
        Rlgl.DisableBackfaceCulling();
        Rl.SetWindowMinSize(options.MinWidth, options.MinHeight);
        Rl.SetExitKey(KeyboardKey.Null);
        return new OpenedWindow(options, flags, metrics);
    }

    private void Open()
    {
        if (opened is null)
        {
            opened = OpenWindow(options);
            opened.HandOver();
            windowOpen = true;
        }

        var flags = opened.Flags;
        Width = Rl.GetScreenWidth();
        Height = Rl.GetScreenHeight();
        ApplyFrameRate();
        FontMetrics = opened.Metrics.GetAwaiter().GetResult();
        fonts = new FontLibrary(options.RegularFontPath, options.BoldFontPath, FontMetrics);
        if (FontMetrics is not null)
        {
            Rewards.Engine.UI.FontMetrics.Default = FontMetrics;
        }

        textures = new TextureCache();
        context = new DrawContext(fonts, textures);
        OpenAudio();
        previousClipboard = Runtime.Clipboard;
        Runtime.Clipboard = new WindowClipboard();
        Runtime.Drawing += OnDrawing;
        Log.Info($"Window opened: {Width}x{Height}, {appliedFrameRate} frames per second{((flags & ConfigFlags.Msaa4xHint) != 0 ? ", 4x multisampling" : string.Empty)}");
    }

    /// <summary>Whether the window asks for 4x multisampling under <paramref name="setting"/>.</summary>
    public static bool UsesMultisampling(Multisampling setting) => setting switch
    {
        Multisampling.On => true,
        Multisampling.Off => false,
        _ => !DisplayProbe.IsSoftwareRenderer(),
    };

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        var first = true;
        while (true)
        {
            PollWindowEvents();
            if (!options.ExternalInput)
            {
                PollInput();
            }

            ApplyFrameRate();
            FrameSync.BeforeFrame(Runtime, Width, Height);
            FrameStarting?.Invoke();

            var now = clock.Elapsed;
            var real = first ? 1f / appliedFrameRate : (float)(now - last).TotalSeconds;
            last = now;
            first = false;
            UpdateAudio();

            Rl.BeginDrawing();
            drewThisFrame = false;
            var running = Runtime.Frame(MathF.Min(real, options.MaxDeltaTime), real);
            if (!drewThisFrame)
            {
                Rl.ClearBackground(options.ClearColor);
            }

            Rl.EndDrawing();
            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                LogFirstFrame();
            }

            if (!running)
            {
                break;
            }

            textures!.EndFrame();
            if (options.MaxFrames is int max && FramesDrawn >= max && !quitRequested)
            {
                // The quit event and teardown run in the next engine frame, which draws nothing.
                quitRequested = true;
                Runtime.Quit();
            }
        }
    }

    private static void LogFirstFrame()
    {
        using var process = Process.GetCurrentProcess();
        var sinceStart = DateTime.Now - process.StartTime;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{FirstFrameLine} {sinceStart.TotalMilliseconds:F0} ms after process start"));
    }

    private void PollWindowEvents()
    {
        if (!quitRequested && Rl.WindowShouldClose())
        {
            quitRequested = true;
            Runtime.Quit();
        }

        // Losing comes before pausing, resuming before regaining focus.
        var focused = Rl.IsWindowFocused();
        var minimised = Rl.IsWindowMinimized();
        if (wasFocused && !focused)
        {
            Runtime.QueueFocus(false);
        }

        if (minimised != wasMinimised)
        {
            Runtime.QueuePause(minimised);
        }

        if (!wasFocused && focused)
        {
            Runtime.QueueFocus(true);
        }

        wasFocused = focused;
        wasMinimised = minimised;

        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            Resized?.Invoke(width, height);
        }
    }

    private void PollInput()
    {
        var input = Runtime.Input;
        var pointer = Rl.GetMousePosition();
        input.MovePointer(pointer);
        if (Rl.IsMouseButtonPressed(MouseButton.Left) && !pointerHeld)
        {
            pointerHeld = true;
            input.PressPointer(pointer);
        }

        if (pointerHeld && !Rl.IsMouseButtonDown(MouseButton.Left))
        {
            pointerHeld = false;
            input.ReleasePointer(pointer);
        }

        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        PollKeys(input);

        typed.Clear();
        for (var codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
        {
            if (codepoint is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        if (typed.Length > 0)
        {
            input.TypeText(typed.ToString());
        }
    }

    /// <summary>
    /// Key edges. Raylib's own edge test misses a key pressed and released between two polls (a quick tap),
    /// so presses come from its queue of pressed keys as well, and a key the engine holds is released as soon
    /// as Raylib no longer sees it down; the engine then shows such a tap's release a frame after its press.
    /// </summary>
    private void PollKeys(InputState input)
    {
        pressed.Clear();
        for (var queued = Rl.GetKeyPressed(); queued != 0; queued = Rl.GetKeyPressed())
        {
            pressed.Add((KeyboardKey)queued);
        }

        foreach (var (key, keys) in KeyMap)
        {
            var press = false;
            var down = false;
            foreach (var raylibKey in keys)
            {
                press |= pressed.Contains(raylibKey) || Rl.IsKeyPressed(raylibKey);
                down |= Rl.IsKeyDown(raylibKey);
            }

            if (press && heldKeys.Add(key))
            {
                input.PressKey(key);
            }

            if (!down && heldKeys.Remove(key))
            {
                input.ReleaseKey(key);
            }
        }
    }

    private void ApplyFrameRate()
    {
        var wanted = Runtime.TargetFrameRate > 0 ? Runtime.TargetFrameRate : options.FrameRate;
        if (wanted != appliedFrameRate)
        {
            appliedFrameRate = wanted;
            Rl.SetTargetFPS(wanted);
        }
    }

    private void OnDrawing()
    {
        var ctx = context!;
        ctx.BeginFrame(Width, Height, Runtime.FrameCount, Runtime.RealTime);
        Rl.ClearBackground(options.ClearColor);
        foreach (var pass in passSnapshot)
        {
            try
            {
                pass.Draw(ctx);
            }
            catch (Exception ex)
            {
                // A pass that fails every frame is reported once, not ninety times a second.
                if (reportedFailures.Add((pass, ex.Message)))
                {
                    Log.Exception(ex);
                }
            }
            finally
            {
                ctx.ResetTransforms();
                ctx.ResetClip();
            }
        }

        ctx.ReleaseIdleLayers();
        drewThisFrame = true;
        FramesDrawn++;
        if (options.ScreenshotPath is not null)
        {
            KeepFrame();
        }

        if (requestedShot is { } shot)
        {
            requestedShot = null;
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            try
            {
                WritePng(image, shot);
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
    }

    /// <summary>Writes a PNG of the next frame drawn to <paramref name="path"/> (the run goes on).</summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        requestedShot = path;
    }

    /// <summary>Reads back the frame just drawn, so the screenshot at exit shows the last frame drawn.</summary>
    private void KeepFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        if (lastFrame is { } previous)
        {
            Rl.UnloadImage(previous);
        }

        lastFrame = image;
    }

    private void WriteScreenshot()
    {
        if (options.ScreenshotPath is not { } requested)
        {
            return;
        }

        if (lastFrame is not { } image)
        {
            Log.Warning("No frame was drawn: no screenshot written");
            return;
        }

        WritePng(image, requested);
    }

    private unsafe void WritePng(Image image, string requested)
    {
        var path = Path.GetFullPath(requested);
        byte* png = null;
        try
        {
            var size = 0;
            fixed (byte* extension = ".png\0"u8)
            {
                png = Rl.ExportImageToMemory(image, (sbyte*)extension, &size);
            }

            if (png is null || size <= 0)
            {
                Log.Error($"The screenshot could not be encoded: {path} not written");
                return;
            }

            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var temporary = path + ".tmp";
            File.WriteAllBytes(temporary, new ReadOnlySpan<byte>(png, size));
            File.Move(temporary, path, overwrite: true);
            Log.Info($"Screenshot of frame {FramesDrawn} ({image.Width}x{image.Height}) written to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to {path}: {ex.Message}");
        }
        finally
        {
            if (png is not null)
            {
                Rl.MemFree(png);
            }
        }
    }

    private void Close()
    {
        if (!windowOpen)
        {
            return;
        }

        windowOpen = false;
        Runtime.Drawing -= OnDrawing;
        if (previousClipboard is not null)
        {
            Runtime.Clipboard = previousClipboard;
        }

        WriteScreenshot();
        if (lastFrame is { } image)
        {
            Rl.UnloadImage(image);
            lastFrame = null;
        }

        CloseAudio();
        context?.ReleaseLayers();
        textures?.Dispose();
        fonts?.Dispose();
        Rl.CloseWindow();
        Log.Info($"Window closed after {FramesDrawn} frames");
    }

    public void Dispose() => Close();
}
