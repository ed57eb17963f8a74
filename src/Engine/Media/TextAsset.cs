using System.Text;

namespace Rewards.Engine;

/// <summary>A text file of the assets (.txt, .csv, .json): its UTF-8 text and its bytes.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text ?? throw new ArgumentNullException(nameof(text));
        Bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        Bytes = bytes;
        var span = bytes.AsSpan();
        Text = Encoding.UTF8.GetString(span.StartsWith("\uFEFF"u8) ? span[3..] : span);
    }

    /// <summary>The text, without a byte-order mark.</summary>
    public string Text { get; }

    /// <summary>The file's bytes as stored.</summary>
    public byte[] Bytes { get; }
}
