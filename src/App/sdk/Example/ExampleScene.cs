using System.Numerics;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace KestrixSDK.Example;

/// <summary>
/// The SDK's sample scene, for developers: a spinner while the SDK starts, then the balance and a grid of one
/// button per facade feature, with the error text and the retry button when the SDK is not connected. Its
/// texts are the developer's (English), not the game's.
/// </summary>
public static class ExampleScene
{
    public const string Name = "Kestrix sample";

    /// <summary>The buttons' captions, in the order of the script's button fields (no localization key has them, so they show as written).</summary>
    public static readonly string[] Captions =
    [
        "Quest +1", "Achievement +1", "Progress", "Rewarded ad", "Interstitial", "Banner", "Retry", "Rate us", "Spend 1 Crindle",
    ];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build()
    {
        var root = RectTransform.Create(Name + " Canvas");
        root.StretchToFill();
        root.GameObject.AddComponent<Canvas>();
        root.GameObject.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        WindowParts.Gradient(WindowParts.Fill(root, "Backdrop"), WindowParts.Night, WindowParts.Plum);
        WindowParts.Label(WindowParts.Place(root, "Title", new Vector2(0.5f, 1f), new Vector2(960f, 120f), new Vector2(0f, -90f)), "Kestrix SDK sample", 72f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
        WindowParts.Label(WindowParts.Place(root, "Keys", new Vector2(0.5f, 0f), new Vector2(960f, 80f), new Vector2(0f, 230f)), "Space: enrol \"test3\"   ·   A: enrol \"test\"", 38f, WindowParts.Lavender);

        var loading = WindowParts.Fill(root, "Loading");
        StandardLook.Spinner(loading, 200f, Vector2.Zero).GameObject.AddComponent<Rotator>().Speed = 300f;

        var main = WindowParts.Fill(root, "Main", 0f, 200f, 0f, 240f);
        var balance = WindowParts.Place(main, "Balance", new Vector2(0.5f, 1f), new Vector2(520f, 130f), new Vector2(0f, -10f));
        WindowParts.Paint(balance, WindowParts.Ink.WithAlpha(0.85f), 65f);
        WindowParts.Coin(balance, "Coin", new Vector2(0f, 0.5f), 130f, new Vector2(10f, 0f));
        var amount = WindowParts.Label(WindowParts.Fill(balance, "Amount", 150f, 0f, 40f, 0f), "0", 64f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);

        var grid = WindowParts.Place(main, "Buttons", Centre, new Vector2(960f, 720f), new Vector2(0f, 0f));
        var column = grid.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 36f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        RectTransform? row = null;
        var buttons = new List<Button>();
        for (var i = 0; i < Captions.Length; i++)
        {
            if (i == 6)
            {
                // Not in the grid: the retry button shows alone while the SDK is not connected.
                buttons.Add(StandardLook.Button(root, "Retry", Captions[i], new Vector2(460f, 150f)));
                continue;
            }

            if (row is null || row.GameObject.Children.Count == 2)
            {
                row = WindowParts.Node(grid, "Row");
                row.SizeDelta = new Vector2(960f, 150f);
                var line = row.GameObject.AddComponent<HorizontalLayoutGroup>();
                line.Spacing = 30f;
                line.ChildAlignment = TextAnchor.MiddleCenter;
                line.ChildControlWidth = line.ChildControlHeight = false;
                line.ChildForceExpandWidth = line.ChildForceExpandHeight = false;
            }

            buttons.Add(StandardLook.Button(row, Captions[i].Replace(" ", string.Empty, StringComparison.Ordinal), Captions[i], new Vector2(460f, 150f), ButtonStyle.Violet));
        }

        // The retry button and the error text stand in the middle of the screen, where the grid is while connected.
        buttons[6].GameObject.GetComponent<RectTransform>()!.SetAnchored(Centre, new Vector2(460f, 150f), new Vector2(0f, -120f));
        var error = WindowParts.Label(WindowParts.Place(root, "Error", Centre, new Vector2(900f, 200f), new Vector2(0f, 80f)), string.Empty, 52f, WindowParts.Pink, TextAnchor.MiddleCenter, bold: true);
        error.Wrap = true;

        var script = root.GameObject.AddComponent<ExampleGame>();
        script.SetParts(loading.GameObject, main.GameObject, amount, error, buttons);
    }
}
