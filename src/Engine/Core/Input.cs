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
    A,
}

/// <summary>
/// What the host saw since the previous frame. The host writes it (the window's mouse and keyboard, or a
/// test's script) and the runtime turns it into this frame's state at the start of the frame.
/// </summary>
/// <remarks>
/// Something drawn over the whole game (a full-screen ad) can take the input with <see cref="Capture"/>: while
/// the capture lasts, every read here answers nothing (no keys, taps, text or scroll; the pointer still
/// moves) and only the capture's own reads see the input. Keys and the pointer still held when the capture
/// ends stay silent until they are released, so the release of the key that closed an ad never reaches the game.
/// </remarks>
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
    private readonly HashSet<Key> silenced = [];
    private bool pointerSilenced;
    private bool pointerUpSilenced;
    private bool pointerDown;
    private bool pointerUp;
    private float scroll;
    private string text = string.Empty;
    private InputCapture? capture;
    private readonly Dictionary<Key, KeyReservation> reserved = [];

    /// <summary>The pointer in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown => capture is null && pointerDown;

    public bool PointerUp => capture is null && pointerUp && !pointerUpSilenced;

    public bool PointerHeld => capture is null && pointerHeld && !pointerSilenced;

    public float Scroll => capture is null ? scroll : 0f;

    /// <summary>Characters typed during the last frame.</summary>
    public string Text => capture is null ? text : string.Empty;

    /// <summary>Whether something holds the input (<see cref="Capture"/>).</summary>
    public bool IsCaptured => capture is not null;

    public bool GetKey(Key key) => capture is null && !reserved.ContainsKey(key) && held.Contains(key) && !silenced.Contains(key);

    public bool GetKeyDown(Key key) => capture is null && !reserved.ContainsKey(key) && down.Contains(key);

    public bool GetKeyUp(Key key) => capture is null && !reserved.ContainsKey(key) && up.Contains(key);

    /// <summary>
    /// Takes one key from everything else until the answer is disposed (an overlay that answers the back key
    /// while the rest of the input goes on as usual); a newer reservation of the key replaces an older one. A
    /// capture still takes the key from both. Main thread only.
    /// </summary>
    public KeyReservation ReserveKey(Key key)
    {
        var reservation = new KeyReservation(this, key);
        reserved[key] = reservation;
        return reservation;
    }

    internal void EndReservation(KeyReservation ended)
    {
        if (!reserved.TryGetValue(ended.Key, out var holder) || !ReferenceEquals(holder, ended))
        {
            return;
        }

        reserved.Remove(ended.Key);

        // A press that belonged to the reservation is not seen by anyone else, neither now nor on its release.
        down.Remove(ended.Key);
        up.Remove(ended.Key);
        if (held.Contains(ended.Key))
        {
            silenced.Add(ended.Key);
        }
    }

    internal bool Holds(KeyReservation candidate) =>
        reserved.TryGetValue(candidate.Key, out var holder) && ReferenceEquals(holder, candidate);

    /// <summary>
    /// Takes the input from everything else until the answer is disposed; a newer capture replaces an older
    /// one, whose reads then see nothing. Main thread only.
    /// </summary>
    public InputCapture Capture()
    {
        capture = new InputCapture(this);
        return capture;
    }

    internal void EndCapture(InputCapture ended)
    {
        if (!ReferenceEquals(capture, ended))
        {
            return;
        }

        capture = null;
        silenced.UnionWith(held);
        pointerSilenced = pointerHeld;

        // This frame's edges belonged to the capture too.
        down.Clear();
        up.Clear();
        pointerDown = false;
        pointerUp = false;
        text = string.Empty;
        scroll = 0f;
    }

    internal bool Owns(InputCapture candidate) => ReferenceEquals(capture, candidate);

    internal bool RawKeyDown(Key key) => down.Contains(key);

    internal bool RawKeyUp(Key key) => up.Contains(key);

    internal bool RawPointerDown => pointerDown;

    internal bool RawPointerUp => pointerUp;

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
                else if (held.Remove(key) && !silenced.Remove(key))
                {
                    up.Add(key);
                }
            }

            queuedDown.Clear();
            queuedUp.Clear();
            queuedUp.AddRange(releaseLater);

            PointerPosition = queuedPointer;
            pointerDown = queuedPointerDown && !pointerHeld;
            pointerUp = queuedPointerUp && (pointerHeld || pointerDown) && !pointerDown;
            pointerUpSilenced = false;
            text = queuedText.ToString();
            queuedText.Clear();
            scroll = queuedScroll;
            queuedScroll = 0;
            if (pointerDown)
            {
                pointerHeld = true;
                pointerSilenced = false;
                if (queuedPointerUp)
                {
                    queuedPointerDown = false;
                    queuedPointerUp = true; // released next frame
                    return;
                }
            }

            if (pointerUp)
            {
                pointerHeld = false;
                pointerUpSilenced = pointerSilenced;
                pointerSilenced = false;
            }

            queuedPointerDown = false;
            queuedPointerUp = false;
        }
    }
}

/// <summary>
/// The hold on the input that <see cref="InputState.Capture"/> gives: its reads see this frame's input while
/// everything else sees none. Disposing it hands the input back.
/// </summary>
public sealed class InputCapture : IDisposable
{
    private readonly InputState state;

    internal InputCapture(InputState state)
    {
        this.state = state;
    }

    /// <summary>Whether this capture still holds the input.</summary>
    public bool IsActive => state.Owns(this);

    public Vector2 PointerPosition => state.PointerPosition;

    public bool PointerDown => IsActive && state.RawPointerDown;

    public bool PointerUp => IsActive && state.RawPointerUp;

    public bool GetKeyDown(Key key) => IsActive && state.RawKeyDown(key);

    public bool GetKeyUp(Key key) => IsActive && state.RawKeyUp(key);

    public void Dispose() => state.EndCapture(this);
}

/// <summary>
/// The hold on one key that <see cref="InputState.ReserveKey"/> gives: its reads see the key while everything
/// else sees it neither pressed, held nor released. Disposing it hands the key back; a press still held then
/// stays silent until it is released.
/// </summary>
public sealed class KeyReservation : IDisposable
{
    private readonly InputState state;

    internal KeyReservation(InputState state, Key key)
    {
        this.state = state;
        Key = key;
    }

    public Key Key { get; }

    /// <summary>Whether this reservation still holds its key.</summary>
    public bool IsActive => state.Holds(this);

    /// <summary>Whether the key went down this frame (false while a capture holds the input).</summary>
    public bool KeyDown => IsActive && !state.IsCaptured && state.RawKeyDown(Key);

    public void Dispose() => state.EndReservation(this);
}
