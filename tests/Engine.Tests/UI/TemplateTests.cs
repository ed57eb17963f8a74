/*
 * Checks that a window built as a template can be copied into a live scene, laid out, drawn and
 * tapped, and moved between parents without shifting. WindowTemplate builds the hierarchy,
 * Instantiate copies it under the scene root, and StretchToFill sizes the copy before its layout
 * is read. Results come from world rects, click counts and the command list that UiDrawList
 * builds.
 */
using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

public sealed class TemplateTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    private static GameObject WindowTemplate()
    {
        // The scope marks what is created inside it as template content, so the whole hierarchy
        // has to be built before it is disposed on return.
        using (Runtime.BuildingTemplate())
        {
            var window = RectTransform.Create("window");
            window.GameObject.AddComponent<Canvas>();
            var list = RectTransform.Create("list", window);
            list.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(400f, 300f));
            // Without forced expansion the button keeps its preferred height of 100 instead of
            // being stretched over the list's 300.
            list.GameObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
            var buttonRect = RectTransform.Create("ok", list);
            buttonRect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
            buttonRect.GameObject.AddComponent<Image>();
            buttonRect.GameObject.AddComponent<Button>();
            var caption = RectTransform.Create("caption", buttonRect);
            caption.StretchToFill();
            caption.GameObject.AddComponent<Text>().Value = "OK";
            return window.GameObject;
        }
    }

    [Fact]
    public void AnInstantiatedTemplateLaysOutDrawsAndTakesTapsWhileTheTemplateStaysInert()
    {
        var template = WindowTemplate();
        var window = EngineObject.Instantiate(template, scene.Root.GameObject);
        window.GetComponent<RectTransform>()!.StretchToFill();
        var button = window.GetComponentInChildren<Button>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Ui.Prepare();

        // The list is centred (340..740, 810..1110); the button is its top row.
        var buttonRect = button.GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(340f, 1010f, 400f, 100f), buttonRect.WorldRect);
        scene.Move(scene.ScreenOf(500f, 1050f));
        scene.Tap(scene.ScreenOf(500f, 1050f));
        Assert.Equal(1, clicks);
        // The listener was added to the copy alone. The search has to include inactive objects to
        // find the template's button.
        Assert.Equal(0, template.GetComponentInChildren<Button>(includeInactive: true)!.OnClick.ListenerCount);

        var commands = new UiDrawList().Build(scene.Host.Runtime).Commands.ToArray();
        Assert.Equal(2, commands.Length); // the copy's button and caption; the template draws nothing
        Assert.Same(button.TargetGraphic, commands[0].Graphic);
        Assert.Equal(button.Colors.Highlighted, commands[0].Color);
        Assert.Equal("OK", commands[1].Text);
    }

    [Fact]
    public void MovedIntoAFadingContainerAWindowKeepsItsPlace()
    {
        var window = EngineObject.Instantiate(WindowTemplate(), scene.Root.GameObject).GetComponent<RectTransform>()!;
        window.StretchToFill();
        var container = RectTransform.Create("showContainer", scene.Root);
        var fade = container.GameObject.AddComponent<CanvasGroup>();
        var list = new UiDrawList();
        var before = list.Build(scene.Host.Runtime)[0].Rect;

        window.SetParent(container, worldPositionStays: true);
        fade.Alpha = 0.5f;
        var during = list.Build(scene.Host.Runtime)[0];
        Assert.Equal(before, during.Rect);
        Assert.Equal(0.5f, during.Color.A);

        container.LocalScale = new Vector3(0.5f, 0.5f, 1f); // the container scales about its pivot, the canvas centre
        // Draw rects count y downward: the button's top edge is 150 above the centre at 960, so
        // half scale puts it at 960 - 75 = 885, and 400 x 100 becomes 200 x 50.
        Assert.Equal(new Rect(440f, 885f, 200f, 50f), list.Build(scene.Host.Runtime)[0].Rect);

        // The window has to leave before the container's scale is reset: it then carries the
        // halved size with it, while in the reverse order it would grow back to full size.
        window.SetParent(scene.Root, worldPositionStays: true);
        container.LocalScale = Vector3.One;
        Assert.Equal(new Rect(440f, 885f, 200f, 50f), list.Build(scene.Host.Runtime)[0].Rect);
    }
}
