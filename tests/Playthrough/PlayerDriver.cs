using System.Collections;
using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Playthrough;

/// <summary>What a step of a script waits for before the script goes on.</summary>
internal abstract record Wait
{
    /// <summary>Frames at least (a tap is held across them).</summary>
    public sealed record Frames(int Count) : Wait;

    /// <summary>Real seconds at least.</summary>
    public sealed record Seconds(double Value) : Wait;

    /// <summary>The steps that follow end the game (the player quits): the script counts as played through.</summary>
    public sealed record GameEnds : Wait;

    /// <summary>Until the condition holds; the script fails with <paramref name="What"/> when it does not within the limit.</summary>
    public sealed record Until(Func<bool> Condition, double TimeoutSeconds, string What) : Wait;
}

/// <summary>
/// Plays the game as a player would, from inside the running program: a script of taps, key presses and
/// typed text written into the engine's input, checks on the UI tree the player sees, and screenshots of
/// chosen frames. It runs on the game's main thread, one step per frame; a failed check or a step that
/// throws ends the script and the game, and is kept in <see cref="Failure"/>.
/// </summary>
internal sealed class PlayerDriver : Component
{
    private readonly List<string> journal = [];
    private readonly Stack<IEnumerator> script = new();
    private Wait? waiting;
    private long waitStartedFrame;
    private DateTime waitStartedAt;
    private int quitInFrames;

    /// <summary>The first failure, or nothing while all went well.</summary>
    public string? Failure { get; private set; }

    /// <summary>The script ran to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>The script reached the steps that quit the game.</summary>
    public bool QuitExpected { get; private set; }

    /// <summary>What the script did, step by step (for the failure message).</summary>
    public IReadOnlyList<string> Journal => journal;

    /// <summary>Takes a screenshot of a frame (set by the test when the game has a window).</summary>
    public Action<string>? Screenshot { get; set; }

    /// <summary>Plays the steps; a step that yields a sequence of steps (a tap, say) plays that sequence first.</summary>
    public void Play(IEnumerable steps) => script.Push(steps.GetEnumerator());

    public void Note(string line)
    {
        journal.Add($"{DateTime.UtcNow:HH:mm:ss.fff} f{Runtime?.FrameCount}: {line}");
    }

    protected override void Update()
    {
        if (Failure is not null && quitInFrames > 0 && --quitInFrames == 0)
        {
            // A few frames after the failure, so that its screenshot is drawn.
            Runtime?.Quit();
        }

        if (script.Count == 0 || Finished || Failure is not null)
        {
            return;
        }

        try
        {
            if (!WaitIsOver())
            {
                return;
            }

            waiting = null;
            while (waiting is null && script.Count > 0)
            {
                var top = script.Peek();
                if (!top.MoveNext())
                {
                    script.Pop();
                    continue;
                }

                if (top.Current is IEnumerable nested and not string)
                {
                    script.Push(nested.GetEnumerator());
                    continue;
                }

                waiting = top.Current as Wait ?? new Wait.Frames(1);
                if (waiting is Wait.GameEnds)
                {
                    QuitExpected = true;
                    Note("the player quits");
                }

                waitStartedFrame = Runtime!.FrameCount;
                waitStartedAt = DateTime.UtcNow;
            }

            if (script.Count == 0)
            {
                Finished = true;
                Note("script finished");
            }
        }
        catch (Exception ex)
        {
            Fail(ex is PlaythroughException ? ex.Message : ex.ToString());
        }
    }

    private bool WaitIsOver()
    {
        switch (waiting)
        {
            case null:
                return true;
            case Wait.Frames frames:
                return Runtime!.FrameCount - waitStartedFrame >= frames.Count;
            case Wait.GameEnds:
                return true;
            case Wait.Seconds seconds:
                return (DateTime.UtcNow - waitStartedAt).TotalSeconds >= seconds.Value;
            case Wait.Until until:
                if (until.Condition())
                {
                    Note($"saw: {until.What} (after {(DateTime.UtcNow - waitStartedAt).TotalSeconds:0.0} s)");
                    return true;
                }

                if ((DateTime.UtcNow - waitStartedAt).TotalSeconds > until.TimeoutSeconds)
                {
                    throw new PlaythroughException($"Waited {until.TimeoutSeconds} s for: {until.What}");
                }

                return false;
            default:
                return true;
        }
    }

    private void Fail(string message)
    {
        Failure = message;
        Note("FAILED: " + message);
        Screenshot?.Invoke("playthrough-failure.png");
        quitInFrames = 3;
    }

    // What the player sees ---------------------------------------------------------------------------

    /// <summary>Every live, active object with that name.</summary>
    public IEnumerable<GameObject> Visible(string name) =>
        Runtime!.FindObjectsOfType<RectTransform>()
            .Select(rect => rect.GameObject)
            .Where(o => o.ActiveInHierarchy && o.Name == name);

    /// <summary>The active object with that name, optionally under an active ancestor of another name.</summary>
    public GameObject? Find(string name, string? under = null) =>
        Visible(name).FirstOrDefault(o => under is null || Ancestors(o).Any(a => a.Name == under && a.ActiveInHierarchy));

    /// <summary>The active world object (a sprite's holder, a button of the slot machine) with that name.</summary>
    public GameObject GetWorld(string name) =>
        Runtime!.FindObjectsOfType<Rewards.Engine.World.Transform>()
            .Select(t => t.GameObject)
            .FirstOrDefault(o => o.ActiveInHierarchy && o.Name == name)
        ?? throw new PlaythroughException($"No world object named '{name}' is shown");

    public bool IsShown(string name, string? under = null) => Find(name, under) is not null;

    public GameObject Get(string name, string? under = null) =>
        Find(name, under) ?? throw new PlaythroughException($"Nothing named '{name}'{(under is null ? "" : $" under '{under}'")} is on screen");

    /// <summary>The texts shown under an object, in tree order.</summary>
    public IEnumerable<string> TextsUnder(GameObject root) =>
        root.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value);

    /// <summary>Whether any visible text contains <paramref name="fragment"/>.</summary>
    public bool AnyTextContains(string fragment) =>
        Runtime!.FindObjectsOfType<Text>().Any(t => t.GameObject.ActiveInHierarchy && t.Value.Contains(fragment, StringComparison.Ordinal));

    public static IEnumerable<GameObject> Ancestors(GameObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            yield return p;
        }
    }

    // What the player does --------------------------------------------------------------------------

    /// <summary>A tap on the centre of the object: pressed, held two frames, released.</summary>
    public IEnumerable Tap(GameObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new PlaythroughException($"'{target.Name}' has no rectangle to tap");
        return TapAt(rect.ScreenRect.Center, target.Name);
    }

    /// <summary>A tap on a world object (a chest, a honeycomb cap, the lever), where the world camera shows it.</summary>
    public IEnumerable TapWorld(GameObject target, Vector3 offset = default)
    {
        var camera = Rewards.Engine.World.WorldCamera.Main ?? throw new PlaythroughException("No world camera to tap through");
        var at = (target.GetComponent<Rewards.Engine.World.Transform>() ?? throw new PlaythroughException($"'{target.Name}' is not in the world")).Position + offset;
        return TapAt(camera.WorldToScreenPoint(at), target.Name);
    }

    public IEnumerable TapAt(Vector2 point, string what)
    {
        Note($"tap {what} at ({point.X:0},{point.Y:0})");
        var input = Runtime!.Input;
        input.MovePointer(point);
        yield return new Wait.Frames(1);
        input.PressPointer(point);
        yield return new Wait.Frames(2);
        input.ReleasePointer(point);
        yield return new Wait.Frames(2);
    }

    /// <summary>The back key: pressed, held two frames, released.</summary>
    public IEnumerable Back()
    {
        Note("back key");
        Runtime!.Input.PressKey(Key.Escape);
        yield return new Wait.Frames(2);
        Runtime!.Input.ReleaseKey(Key.Escape);
        yield return new Wait.Frames(2);
    }

    public IEnumerable Type(string text)
    {
        Note($"type '{text}'");
        Runtime!.Input.TypeText(text);
        yield return new Wait.Frames(2);
    }

    public static Wait Until(Func<bool> condition, string what, double timeoutSeconds = 30) => new Wait.Until(condition, timeoutSeconds, what);

    public static void Check(bool condition, string what)
    {
        if (!condition)
        {
            throw new PlaythroughException("Check failed: " + what);
        }
    }

    /// <summary>A screenshot of the next frame drawn, kept under <paramref name="name"/>.</summary>
    public IEnumerable Shot(string name)
    {
        Note($"screenshot {name}");
        Screenshot?.Invoke(name);
        yield return new Wait.Frames(2);
    }
}

internal sealed class PlaythroughException(string message) : Exception(message);
