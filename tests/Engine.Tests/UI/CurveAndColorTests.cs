/*
 * Checks animation curves, gradients and colours against values worked out by hand. Curves are
 * evaluated inside, between and beyond their keys; gradients blend colour and alpha separately;
 * colours go through parsing, interpolation and byte packing.
 */
namespace Rewards.Engine.Tests.UI;

public sealed class CurveAndColorTests
{
    /// <summary>
    /// Inside the keys the value is 10 times the time; outside, the nearest end value holds, so -1
    /// gives 0 and 3 gives 10.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void LinearCurveInterpolatesAndHoldsItsEnds(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(time), 4);
    }

    [Fact]
    public void HermiteSegmentsUseTheKeysTangents()
    {
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // With flat tangents the curve is 3t² - 2t³: 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 4);

        // The second key arrives with slope 2. Halfway, the values contribute 0.5 and that tangent
        // -0.125 * 2, giving 0.25.
        var custom = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 0f));
        Assert.Equal(0.25f, custom.Evaluate(0.5f), 4);

        // An infinite tangent turns the segment into a step: the left value holds until the next
        // key's time.
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));

        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.7f));
        // Keys added out of order end up sorted by time.
        var added = new AnimationCurve();
        added.AddKey(1f, 5f);
        added.AddKey(0f, 1f);
        Assert.Equal([0f, 1f], added.Keys.Select(k => k.Time));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }

    [Fact]
    public void GradientBlendsColourAndAlphaKeysApart()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));

        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), gradient.Evaluate(0.5f));
        Assert.Equal(Color.Red, gradient.Evaluate(-1f));

        gradient.Mode = GradientMode.Fixed;
        // Fixed mode does not blend: at 0.9 the keys at 0 still apply, for colour and alpha alike.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), gradient.Evaluate(0.9f));
    }

    /// <summary>
    /// Short hex doubles each digit, so "#abc" is AA BB CC, or 170, 187, 204. Alpha is 255 when
    /// omitted, and names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("#abc", 170, 187, 204, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Grey", 128, 128, 128, 255)]
    public void ColoursParseFromHexAndNames(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParse(text, out var color));
        Assert.Equal((byte)r, color.R8);
        Assert.Equal((byte)g, color.G8);
        Assert.Equal((byte)b, color.B8);
        Assert.Equal((byte)a, color.A8);
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("nope")]
    [InlineData("")]
    public void BadColoursAreRefused(string text) => Assert.False(Color.TryParse(text, out _));

    [Fact]
    public void ColourLerpAndBytesRoundTrip()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // The factor 2 is clamped to 1, so the result does not overshoot white.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        // Red sits in the highest byte and alpha in the lowest.
        Assert.Equal(0x336699FFu, Color.FromRgba32(0x336699FF).ToRgba32());
        Assert.Equal("#336699FF", Color.FromBytes(0x33, 0x66, 0x99).ToHex());
    }
}
