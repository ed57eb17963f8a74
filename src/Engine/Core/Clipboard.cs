namespace Rewards.Engine;

/// <summary>
/// The system clipboard as the engine sees it. The window host puts its own in place when it opens; a run
/// without a window keeps a <see cref="RecordingClipboard"/>, so that what the game copied can be read back.
/// </summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard in memory: it keeps every text put on it, in order.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> copied = [];

    /// <summary>Every text put on the clipboard, oldest first.</summary>
    public IReadOnlyList<string> Copied => copied;

    public string GetText() => copied.Count == 0 ? string.Empty : copied[^1];

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        copied.Add(text);
    }
}

/// <summary>
/// Text editing on the clipboard: a text with a selection that can be copied, as a text field's editor does.
/// </summary>
public sealed class TextEditor
{
    private int selectionStart;
    private int selectionEnd;

    public string Text { get; set; } = string.Empty;

    /// <summary>The selected part of <see cref="Text"/>.</summary>
    public string SelectedText
    {
        get
        {
            var start = Math.Clamp(Math.Min(selectionStart, selectionEnd), 0, Text.Length);
            var end = Math.Clamp(Math.Max(selectionStart, selectionEnd), 0, Text.Length);
            return Text[start..end];
        }
    }

    public void SelectAll()
    {
        selectionStart = 0;
        selectionEnd = Text.Length;
    }

    /// <summary>Puts the selection on the run's clipboard; an empty selection copies nothing.</summary>
    public void Copy()
    {
        var selected = SelectedText;
        if (selected.Length > 0)
        {
            Clipboard.Current.SetText(selected);
        }
    }
}

/// <summary>The clipboard of the running engine.</summary>
public static class Clipboard
{
    private static readonly RecordingClipboard Detached = new();

    /// <summary>The current run's clipboard; outside a run, one in memory.</summary>
    public static IClipboard Current => Runtime.Current?.Clipboard ?? Detached;
}
