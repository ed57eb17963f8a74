/*
 * Drives single UI widgets in a headless scene and checks what a player would see: image loading,
 * link taps, a button guarding an async action, and two scale animations. Each test builds its
 * widget under the scene's root, triggers it directly or through simulated taps, and steps the
 * host to let frame-based behaviour run. Promises are resolved or rejected by hand, so the test
 * decides the order in which results arrive.
 */
using System.Numerics;
using Orvelle.Core;
using Orvelle.Utils.UI;
using Rewards.Engine;
using Rewards.Engine.UI;

using Rewards.TestSupport;

namespace Rewards.App.Tests.Utils;

[Collection("Framework")]
public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no scene is shared, and Dispose
    /// closes it after the test.
    /// </summary>
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_downloadable_image_shows_only_the_texture_of_its_latest_set_up()
    {
        var raw = UiScene.Centred("avatar", ui.Root).GameObject.AddComponent<RawImage>();
        var image = raw.GameObject.AddComponent<DownloadabeRawImage>();
        var spinner = UiScene.Centred("spinner", raw.RectTransform);
        image.LoadingIcon = spinner;
        image.FallbackTexture = new Texture(1, 1);
        var older = Promise<Texture>.Create();
        var newer = Promise<Texture>.Create();

        // Both promises are still pending here, so the second call replaces a download in
        // progress; until a result comes the image is hidden and the spinner shown.
        image.SetUp(older);
        image.SetUp(newer);
        Assert.False(raw.Enabled);
        Assert.True(spinner.GameObject.ActiveSelf);
        ui.Host.Step();
        Assert.NotEqual(0f, spinner.LocalRotation); // the spinner turns while waiting

        var mine = new Texture(1, 1);
        newer.Resolve(mine);
        older.Resolve(new Texture(1, 1)); // arrives last, but was replaced
        Assert.Same(mine, raw.Texture);
        Assert.True(raw.Enabled);
        Assert.False(spinner.GameObject.ActiveSelf);

        // Setting up with null also cancels the wait: the late texture is ignored and the fallback
        // stays.
        var late = Promise<Texture>.Create();
        image.SetUp(late);
        image.SetUp(null);
        late.Resolve(new Texture(1, 1));
        Assert.Same(image.FallbackTexture, raw.Texture);
    }

    [Fact]
    public void A_hyperlink_reports_every_tapped_link_and_opens_only_web_addresses()
    {
        var label = UiScene.Centred("body", ui.Root, 900f, 200f).GameObject.AddComponent<Text>();
        label.FontSize = 40f;
        label.Value = "<link=\"https://example.com/privacy\">Privacy</link> and <link=\"file:///etc/passwd\">Secrets</link>";
        var link = label.GameObject.AddComponent<HyperLink>();
        var clicked = new List<string>();
        link.OnLinkClicked += clicked.Add;

        // Link bounds are in the label's own space, so they are converted to window pixels before
        // the tap; index 0 is the privacy link and 1 the file link.
        ui.Tap(ui.ScreenOf(label.RectTransform, label.GetLinkBounds(0)[0].Center));
        ui.Tap(ui.ScreenOf(label.RectTransform, label.GetLinkBounds(1)[0].Center));
        // Still inside the 900 x 200 label, whose edges lie 450 and 100 from its centre, so the
        // label is hit but no link is.
        ui.Tap(ui.ScreenOf(label.RectTransform, new Vector2(440f, -90f))); // outside any link

        // Both links reach the event, yet only the https one is opened; the file address must not
        // get to the runtime.
        Assert.Equal(["https://example.com/privacy", "file:///etc/passwd"], clicked);
        Assert.Equal([new Uri("https://example.com/privacy")], ui.Host.Runtime.OpenedUrls);
    }

    [Fact]
    public void An_async_button_runs_one_action_at_a_time_and_is_usable_again_after_a_failure()
    {
        var rt = UiScene.Centred("claim", ui.Root);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        var pulse = rt.GameObject.AddComponent<CustomLoopAnimation>();
        var asyncButton = rt.GameObject.AddComponent<AsyncButton>();
        asyncButton.LoadingGroup = UiScene.Centred("spinner", rt).GameObject;
        asyncButton.MainGroup = UiScene.Centred("caption", rt).GameObject;
        button.OnClick.Invoke(); // no action yet: ignored
        Assert.False(asyncButton.IsLoading);

        var started = 0;
        var pending = Promise.Create();
        // The lambda reads the variable when it is clicked, not when Init runs, so assigning a new
        // promise to pending below gives the next click a fresh one.
        asyncButton.Init(() =>
        {
            started++;
            return pending;
        });
        button.OnClick.Invoke();
        // The promise is still pending, so this second click must not start the action again.
        button.OnClick.Invoke();
        Assert.Equal(1, started);
        Assert.True(asyncButton.LoadingGroup.ActiveSelf);
        Assert.False(asyncButton.MainGroup.ActiveSelf);
        // While loading, the pulse is switched off and the scale is back at one, so the button
        // does not freeze in mid-pulse.
        Assert.False(pulse.Enabled);
        Assert.Equal(Vector3.One, rt.LocalScale);

        // A rejection has to end the loading state just as a success would, or the button would
        // stay blocked.
        pending.Reject(new InvalidOperationException("NoInternet"));
        Assert.False(asyncButton.IsLoading);
        Assert.True(asyncButton.MainGroup.ActiveSelf);
        Assert.True(pulse.Enabled);
        pending = Promise.Create();
        button.OnClick.Invoke();
        Assert.Equal(2, started);
    }

    [Fact]
    public void A_loop_pulse_wraps_to_the_start_without_showing_the_curve_end()
    {
        var rt = UiScene.Centred("play", ui.Root);
        var pulse = rt.GameObject.AddComponent<CustomLoopAnimation>();
        pulse.Duration = 2f;
        // The scale runs from 1 to 2 over the curve, so a frame showing the curve's end would read
        // exactly 2.
        pulse.Curve = AnimationCurve.Linear(0f, 1f, 1f, 2f);
        var largest = 0f;
        // 119 frames of 1/60 s make about 1.983 s of the 2 s duration, so Time, which runs from 0
        // to 1, is near 0.99. Two more frames reach about 2.017 s and wrap it to near 0.01.
        for (var frame = 0; frame < 119; frame++)
        {
            ui.Host.Step(1f / 60f);
            largest = MathF.Max(largest, rt.LocalScale.X);
        }

        Assert.True(pulse.Time > 0.95f, $"time {pulse.Time}");
        ui.Host.Step(1f / 60f);
        ui.Host.Step(1f / 60f);
        Assert.True(pulse.Time < 0.05f, $"time {pulse.Time}");
        Assert.True(largest < 2f);
    }

    [Fact]
    public void A_bounce_presses_down_and_releases_exactly_to_its_start_scale_and_ignores_a_release_without_a_press()
    {
        var rt = UiScene.Centred("button", ui.Root);
        // A start scale other than one tells returning to the start apart from resetting to one.
        rt.LocalScale = new Vector3(2f, 2f, 1f);
        var bounce = rt.GameObject.AddComponent<BounceAnimation>();

        bounce.Release();
        ui.Host.Run(30);
        Assert.Equal(new Vector3(2f, 2f, 1f), rt.LocalScale);

        // The press is given 0.3 s to shrink the button from 2 to below 1.85; the release must
        // then end on the exact start value, as any remainder would add up over many taps.
        bounce.Click();
        ui.Host.RunFor(0.3f);
        Assert.True(rt.LocalScale.X < 1.85f, $"scale {rt.LocalScale}");
        bounce.Release();
        ui.Host.RunFor(0.3f);
        Assert.Equal(new Vector3(2f, 2f, 1f), rt.LocalScale);
        Assert.False(bounce.IsClicked);
    }
}
