using System.Numerics;
using System.Text;
using Orvelle.Core;
using Orvelle.Utils.UI;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Desktop;

/// <summary>
/// A message card over everything in the game's look: a title, a text, a file path in smaller type and one
/// button. The program shows it when something about the player's data needs saying (a save that could not be
/// read, a data folder that cannot be used).
/// </summary>
internal static class NoticeCard
{
    /// <summary>The card's canvas order: above the app's windows.</summary>
    public const int SortingOrder = 5000;

    /// <summary>The most characters of a path line in the card's small type.</summary>
    public const int PathLineLength = 42;

    /// <summary>Builds the card; <paramref name="onButton"/> runs when the button is pressed. Answers the card's root object.</summary>
    public static GameObject Build(string name, string title, string text, string? path, string buttonKey, string buttonText, Action onButton)
    {
        var root = RectTransform.Create(name);
        root.StretchToFill();
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.GameObject.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        var card = StandardLook.Card(root, new Vector2(900f, 820f));
        StandardLook.Emblem(card);
        WindowLabel(card, "Title", title, 60f, 60f, 600f, 60f, 110f, Orvelle.Windows.WindowParts.GoldLight, bold: true);
        WindowLabel(card, "Message", text, 42f, 70f, 390f, 70f, 230f, Color.White);
        if (path is not null)
        {
            var box = Orvelle.Windows.WindowParts.Paint(Orvelle.Windows.WindowParts.Fill(card, "Path Box", 60f, 220f, 60f, 440f), Orvelle.Windows.WindowParts.Ink, 24f);
            WindowLabel(box.RectTransform, "Path", WrapPath(path, PathLineLength), 34f, 24f, 12f, 24f, 12f, Orvelle.Windows.WindowParts.Lavender);
        }

        var row = StandardLook.ButtonRow(card, 60f, 150f);
        var button = StandardLook.Button(row, "Button", buttonKey, new Vector2(400f, 136f));
        var caption = button.GameObject.Find("Caption")!.GetComponent<Text>()!;
        if (App.Core?.Local is null)
        {
            caption.Value = buttonText; // no localization runs: the caption is the text given
        }

        button.OnClick.AddListener(onButton);
        return root.GameObject;
    }

    /// <summary>Breaks a path into lines of at most <paramref name="length"/> characters, after its separators where it can.</summary>
    public static string WrapPath(string path, int length)
    {
        ArgumentNullException.ThrowIfNull(path);
        var lines = new StringBuilder();
        var line = new StringBuilder();
        foreach (var part in SplitAfterSeparators(path))
        {
            if (line.Length > 0 && line.Length + part.Length > length)
            {
                lines.Append(line).Append('\n');
                line.Clear();
            }

            for (var rest = part; rest.Length > 0;)
            {
                var room = length - line.Length;
                var take = Math.Min(room, rest.Length);
                line.Append(rest, 0, take);
                rest = rest[take..];
                if (rest.Length > 0)
                {
                    lines.Append(line).Append('\n');
                    line.Clear();
                }
            }
        }

        return lines.Append(line).ToString();
    }

    private static IEnumerable<string> SplitAfterSeparators(string path)
    {
        var start = 0;
        for (var i = 0; i < path.Length; i++)
        {
            if (path[i] == '/' || path[i] == '\\')
            {
                yield return path[start..(i + 1)];
                start = i + 1;
            }
        }

        if (start < path.Length)
        {
            yield return path[start..];
        }
    }

    private static Text WindowLabel(RectTransform parent, string name, string value, float fontSize, float left, float bottom, float right, float top, Color color, bool bold = false)
    {
        var label = StandardLook.Body(parent, name, null, fontSize, left, bottom, right, top, color);
        label.Value = value;
        label.Bold = bold;
        return label;
    }
}
