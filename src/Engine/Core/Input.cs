using System.Numerics;

namespace Rewards.Engine;

/// <summary>Keys the game reads. Escape is the back key.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F1,
    F12,
}

/// <summary>
/// What the host saw since the previous frame. The host writes it (the window's mouse and keyboard, or a
/// test's script) and the runtime turns it into this frame's state at the start of the frame.
/// </summary>
public sealed class InputState
{
    private readonly object gate = new();
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> up = [];
    private readonly List<Key> queuedDown = [];
    private readonly List<Key> queuedUp = [];
    private readonly System.Text.StringBuilder queuedText = new();
    private Vector2 queuedPointer;
    private bool queuedPointerDown;
    private bool queuedPointerUp;
    private float queuedScroll;
    private bool pointerHeld;

    /// <summary>The pointer in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public bool PointerHeld => pointerHeld;

    public float Scroll { get; private set; }

    /// <summary>Characters typed during the last frame.</summary>
    public string Text { get; private set; } = string.Empty;

    public bool GetKey(Key key) => held.Contains(key);

    public bool GetKeyDown(Key key) => down.Contains(key);

    public bool GetKeyUp(Key key) => up.Contains(key);

    // Host side ---------------------------------------------------------------------------------------

    public void PressKey(Key key)
    {
        lock (gate)
        {
            queuedDown.Add(key);
        }
    }

    public void ReleaseKey(Key key)
    {
        lock (gate)
        {
            queuedUp.Add(key);
        }
    }

    /// <summary>A press and a release delivered in consecutive frames.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void MovePointer(Vector2 position)
    {
        lock (gate)
        {
            queuedPointer = position;
        }
    }

    public void PressPointer(Vector2 position)
    {
        lock (gate)
        {
            queuedPointer = position;
            queuedPointerDown = true;
        }
    }

    public void ReleasePointer(Vector2 position)
    {
        lock (gate)
        {
            queuedPointer = position;
            queuedPointerUp = true;
        }
    }

    public void AddScroll(float amount)
    {
        lock (gate)
        {
            queuedScroll += amount;
        }
    }

    public void TypeText(string text)
    {
        lock (gate)
        {
            queuedText.Append(text);
        }
    }

    internal void BeginFrame()
    {
        lock (gate)
        {
            down.Clear();
            up.Clear();

            // A key pressed and released before a frame shows its press now and its release next frame.
            var releaseLater = new List<Key>();
            foreach (var key in queuedDown)
            {
                if (held.Add(key))
                {
                    down.Add(key);
                }
            }

            foreach (var key in queuedUp)
            {
                if (down.Contains(key))
                {
                    releaseLater.Add(key);
                }
                else if (held.Remove(key))
                {
                    up.Add(key);
                }
            }

            queuedDown.Clear();
            queuedUp.Clear();
            queuedUp.AddRange(releaseLater);

            PointerPosition = queuedPointer;
            PointerDown = queuedPointerDown && !pointerHeld;
            PointerUp = queuedPointerUp && (pointerHeld || PointerDown) && !PointerDown;
            if (PointerDown)
            {
                pointerHeld = true;
                if (queuedPointerUp)
                {
                    queuedPointerDown = false;
                    queuedPointerUp = true; // released next frame
                    Text = queuedText.ToString();
                    queuedText.Clear();
                    Scroll = queuedScroll;
                    queuedScroll = 0;
                    return;
                }
            }

            if (PointerUp)
            {
                pointerHeld = false;
            }

            queuedPointerDown = false;
            queuedPointerUp = false;
            Text = queuedText.ToString();
            queuedText.Clear();
            Scroll = queuedScroll;
            queuedScroll = 0;
        }
    }
}
