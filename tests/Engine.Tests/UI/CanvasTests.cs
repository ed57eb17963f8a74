/*
 * Checks how a canvas maps window pixels to reference units, and how a safe area turns into
 * anchors. The scale formula is tested alone first, then through a UiScene whose Prepare call
 * applies the scaler before sizes and rectangles are read. The safe-area tests cover both a usable
 * area and input that is refused.
 */
using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// Match 0 uses the width ratio, 1 the height ratio, and values between blend them
    /// geometrically: 1080x960 has ratios 1 and 0.5, so 0.5 gives sqrt(0.5) = 0.7071. Expand takes
    /// the smaller ratio and Shrink the larger. An empty window yields 1.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(540f, 960f, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(1080f, 960f, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080f, 960f, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(1080f, 960f, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.70710677f)]
    [InlineData(2160f, 1920f, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(2160f, 1920f, ScreenMatchMode.Shrink, 0f, 2f)]
    [InlineData(0f, 0f, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    public void ScalerFactorFollowsTheWindowAgainstTheReference(float width, float height, ScreenMatchMode mode, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ScaleFor(new Vector2(width, height), new Vector2(1080f, 1920f), mode, match), 4);
    }

    /// <summary>
    /// Canvas size is the window divided by the scale: 1080x960 at 0.5 becomes 2160x1920 units,
    /// while PixelRect stays in window pixels.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(1080f, 960f, 0f, 1f, 1080f, 960f)]
    [InlineData(1080f, 960f, 1f, 0.5f, 2160f, 1920f)]
    public void RootCanvasCoversTheWindowInReferenceUnits(float width, float height, float match, float scale, float refWidth, float refHeight)
    {
        using var scene = new UiScene(width, height);
        scene.Canvas.GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        scene.Ui.Prepare();

        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(refWidth, refHeight), scene.Canvas.Size);
        Assert.Equal(new Rect(0f, 0f, width, height), scene.Canvas.PixelRect);
        Assert.Equal(new Rect(0f, 0f, width, height), scene.Root.WorldRect);

        // A full-size child in reference units covers the whole window in pixels.
        var fill = RectTransform.Create("fill", scene.Root);
        fill.StretchToFill();
        Assert.Equal(new Rect(0f, 0f, width, height), fill.ScreenRect);
    }

    [Fact]
    public void SafeAreaBecomesAnchorsThatFitAChildToIt()
    {
        using var scene = new UiScene(540f, 960f);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), scene.Ui.SafeArea);
        scene.Ui.SafeArea = new Rect(0f, 40f, 540f, 880f); // 40 px bars at the bottom and top, y up

        var safe = RectTransform.Create("safe", scene.Root);
        safe.StretchToFill();
        Assert.True(Rewards.Engine.UI.Screen.TryGetSafeAreaAnchors(Rewards.Engine.UI.Screen.SafeArea, scene.Canvas.PixelRect, out var min, out var max));
        safe.AnchorMin = min;
        safe.AnchorMax = max;

        // Anchors are fractions of the canvas height: the bottom is 40/960 and the top (40 +
        // 880)/960. Applied to the 960-pixel root they give back y 40 and height 880.
        Assert.Equal(new Vector2(0f, 40f / 960f), min);
        Assert.Equal(new Vector2(1f, 920f / 960f), max);
        Assert.Equal(new Rect(0f, 40f, 540f, 880f), safe.WorldRect);
        Assert.Equal(new Rect(0f, 40f, 540f, 880f), safe.ScreenRect);
    }

    /// <summary>
    /// The cases are NaN, infinity and a canvas of zero size, which would mean dividing by zero. On
    /// refusal the anchors are still set to 0 and 1, the full parent.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 540f, 960f, 540f, 960f)]
    [InlineData(0f, 0f, float.PositiveInfinity, 960f, 540f, 960f)]
    [InlineData(0f, 0f, 540f, 960f, 0f, 0f)]
    public void SafeAreaIsNotAppliedWhenAValueIsNotFiniteOrTheCanvasHasNoSize(float x, float y, float w, float h, float canvasW, float canvasH)
    {
        Assert.False(Rewards.Engine.UI.Screen.TryGetSafeAreaAnchors(new Rect(x, y, w, h), new Rect(0f, 0f, canvasW, canvasH), out var min, out var max));
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(Vector2.One, max);
    }
}
