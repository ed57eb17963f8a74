/*
 * Checks text layout: markup parsing, wrapping, alignment, overflow, automatic sizing, link lookup
 * and caching. The first tests go through Lay, which feeds a TextLayout directly with fixed font
 * metrics, so that expected positions follow from counting characters. The last two use a Text
 * component in a UI scene, because link hits need a box on the screen and the cache has to notice
 * changes to the component and its rect.
 */
using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

/// <summary>Fixed metrics: at size 20 every character is 10 wide and a line is 25 tall.</summary>
public sealed class TextTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The default box of 1000 x 1000 is roomy enough for the short texts here, so wrapping and
    /// overflow only come into play when a test passes a smaller width or height.
    /// </summary>
    private static TextLayout Lay(string text, float width = 1000f, float height = 1000f, bool wrap = true, TextAnchor alignment = TextAnchor.UpperLeft, VerticalOverflow overflow = VerticalOverflow.Overflow, bool autoSize = false)
    {
        var layout = new TextLayout();
        layout.Update(new TextSettings(text, true, new FixedFontMetrics(), 20f, false, wrap, overflow, alignment, 1f, autoSize, 10f, 40f, width, height));
        return layout;
    }

    private static string[] LinesOf(TextLayout layout) =>
        layout.Lines.Select(l => new string(layout.VisibleText.Slice(l.Start, l.Length))).ToArray();

    [Theory]
    [InlineData("<b>Hi</b> there", "Hi there", 0, true, null, -1)]
    [InlineData("<b>Hi</b> there", "Hi there", 3, false, null, -1)]
    [InlineData("<color=red>R</color>G", "RG", 0, false, "#FF0000FF", -1)]
    [InlineData("<color=red>R</color>G", "RG", 1, false, null, -1)]
    [InlineData("<color=\"#00FF00\">G", "G", 0, false, "#00FF00FF", -1)]
    [InlineData("<color='#0000FF80'>B</color>", "B", 0, false, "#0000FF80", -1)]
    [InlineData("<COLOR = #FF000080>x", "x", 0, false, "#FF000080", -1)]
    [InlineData("a <link=\"terms\">b</link> c", "a b c", 2, false, null, 0)]
    [InlineData("a <link=faq><b>b</b></link>", "a b", 2, true, null, 0)]
    [InlineData("1 < 2 <unknown>tag</unknown> <color=nope>!", "1 < 2 <unknown>tag</unknown> <color=nope>!", 6, false, null, -1)]
    public void RichTextTagsBecomeStylesAndUnknownTagsStayText(string markup, string visible, int index, bool bold, string? color, int link)
    {
        var layout = Lay(markup);
        Assert.Equal(visible, new string(layout.VisibleText));
        // The index counts visible characters, not markup, and Single also demands that exactly
        // one run covers it. In "a b c" index 2 is the linked b, and its link number 0 means the
        // first link in the text; -1 means none.
        var run = layout.Runs.Single(r => index >= r.Start && index < r.Start + r.Text.Length);
        Assert.Equal(bold, run.Style.Bold);
        Assert.Equal(color, run.Style.HasColor ? run.Style.Color.ToHex() : null);
        Assert.Equal(link, run.Style.Link);
    }

    /// <summary>
    /// A width of 70 holds the seven characters of "aaa bbb" exactly, 69 does not. Spaces at a
    /// break take no room and are dropped, and a word wider than the box is cut: 45 fits four
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 70f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 69f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("aaa    bbb", 40f, new[] { "aaa", "bbb" })]
    [InlineData("", 100f, new string[0])]
    public void WordsWrapAtTheBoxWidth(string text, float width, string[] expected)
    {
        Assert.Equal(expected, LinesOf(Lay(text, width)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 12.5f)]
    [InlineData(TextAnchor.LowerRight, 80f, 25f)]
    public void AlignmentPlacesLinesInTheBox(TextAnchor alignment, float x, float y)
    {
        // The line measures 20 x 25, which leaves 80 x 25 free: centring takes half of that, 40
        // and 12.5, and lower right takes all of it. Y counts down from the top of the box.
        var line = Lay("ab", 100f, 50f, alignment: alignment).Lines.Single();
        Assert.Equal(x, line.X);
        Assert.Equal(y, line.Y);
    }

    [Fact]
    public void LinesThatDoNotFitAreDroppedOrEndWithAnEllipsis()
    {
        const string text = "aaaa bbbb cccc dddd eeee";
        Assert.Equal(3, Lay(text, 100f, 50f).Lines.Count);

        var truncated = Lay(text, 100f, 50f, overflow: VerticalOverflow.Truncate);
        Assert.Equal(["aaaa bbbb", "cccc dddd"], LinesOf(truncated));
        Assert.True(truncated.Truncated);

        // The box holds two lines of ten characters. "cccc dddd..." would need 120, so two letters
        // give way and "cccc dd..." fills exactly 100. Runs with Y above 0 are those of the second
        // line.
        var ellipsis = Lay(text, 100f, 50f, overflow: VerticalOverflow.Ellipsis);
        Assert.Equal("cccc dd...", string.Concat(ellipsis.Runs.Where(r => r.Y > 0f).Select(r => r.Text)));
        Assert.True(ellipsis.Lines[^1].Width <= 100f);
    }

    [Fact]
    public void AutoSizePicksTheLargestSizeThatFits()
    {
        // Ten characters at size 20 take the full 100 and the line the full 25, so a larger size
        // would overflow.
        var layout = Lay("abcdefghij", 100f, 25f, wrap: false, autoSize: true);
        Assert.Equal(20f, layout.FontSize);
        Assert.Equal(100f, layout.Width);
    }

    [Fact]
    public void ALinkIsFoundUnderThePointerAndReportsTheBoundsOfItsWord()
    {
        var label = UiScene.Element("label", scene.Root, 100f, 1000f, 600f, 100f).GameObject.AddComponent<Text>();
        label.FontSize = 20f;
        label.Value = "Read the <link=\"terms\">terms</link> now";

        // "Read the " is nine characters: the link runs from x 90 to 140 on the first line (box top at y 1100).
        Assert.Equal([new Rect(90f, 75f, 50f, 25f)], label.GetLinkBounds(0));
        // The first line covers screen-up y 1075 to 1100, so 1076 still hits while 1070, though
        // inside the label, does not; x 85 falls on the space before the link.
        Assert.Equal("terms", label.FindLinkId(scene.ScreenOf(100f + 115f, 1090f)));
        Assert.Equal(0, label.FindLinkIndex(scene.ScreenOf(100f + 91f, 1076f)));
        Assert.Equal(-1, label.FindLinkIndex(scene.ScreenOf(100f + 85f, 1090f)));
        Assert.Equal(-1, label.FindLinkIndex(scene.ScreenOf(100f + 115f, 1070f)));

        // Wrapped over two lines, a link has one box per line.
        label.RectTransform.SizeDelta = new Vector2(60f, 100f);
        label.Value = "go <link=a>one two</link>";
        // "go one" is six characters and just fits 60, so "two" wraps. Bounds count y up from the
        // bottom of the box, which puts the second line at 50.
        Assert.Equal([new Rect(30f, 75f, 30f, 25f), new Rect(0f, 50f, 30f, 25f)], label.GetLinkBounds(0));
    }

    [Fact]
    public void TheLayoutIsCachedUntilTheTextOrItsBoxChanges()
    {
        var label = UiScene.Element("label", scene.Root, 0f, 0f, 100f, 100f).GameObject.AddComponent<Text>();
        label.FontSize = 20f;
        label.Value = "aaa bbb ccc";
        var first = label.Layout.Runs[0];
        Assert.Equal(first, label.Layout.Runs[0]);
        // Equal text could also come from a second layout pass; the same string object shows that
        // the earlier result was reused.
        Assert.Same(first.Text, label.Layout.Runs[0].Text);

        label.RectTransform.SizeDelta = new Vector2(40f, 100f);
        Assert.Equal(3, label.Layout.Lines.Count);
        label.Value = "a";
        Assert.Single(label.Layout.Lines);
        Assert.Equal(10f, label.PreferredWidth);
        Assert.Equal(25f, label.PreferredHeight);
    }
}
