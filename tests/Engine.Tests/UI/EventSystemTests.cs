/*
 * Drives a simulated pointer over small scenes and checks which objects receive enter, exit, down,
 * up and click, and how Button and Toggle react. UiScene supplies Move, Press, Release and Tap,
 * and ScreenOf turns reference units into the screen points they take. Probes write "name:event"
 * lines into one shared journal, so a test can assert the order of events across several objects.
 * The pointer keeps its place between calls, so what an earlier gesture left hovered affects the
 * events of the next one.
 */
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly List<string> journal = [];

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Puts a probe on the component's object and points it at the shared journal; without the
    /// shared list the order between two objects could not be compared.
    /// </summary>
    private PointerProbe Probe(Component on)
    {
        var probe = on.GameObject.AddComponent<PointerProbe>();
        probe.Journal = journal;
        return probe;
    }

    /// <summary>
    /// The tap lands on the icon, and the search for a handler goes up through its parents. It ends
    /// at the button, so the panel's probe further up must not see a click.
    /// </summary>
    [Fact]
    public void ATapClicksTheNearestHandlerAboveTheGraphicHit()
    {
        var panel = UiScene.Box("panel", scene.Root, 0f, 0f, 400f, 400f);
        var button = UiScene.Box("button", panel.RectTransform, 100f, 100f, 200f, 100f).GameObject.AddComponent<Button>();
        var icon = UiScene.Box("icon", button.GetComponent<RectTransform>()!, 10f, 10f, 50f, 50f);
        Probe(panel);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Tap(scene.ScreenOf(120f, 120f)); // on the icon, which has no handler: the button takes it

        Assert.Equal(1, clicks);
        Assert.DoesNotContain("panel:click", journal);
        Assert.NotNull(icon);
    }

    [Fact]
    public void AClickNeedsTheDownAndTheUpOnTheSameTarget()
    {
        var a = UiScene.Box("a", scene.Root, 0f, 0f, 200f, 200f);
        var b = UiScene.Box("b", scene.Root, 300f, 0f, 200f, 200f);
        Probe(a);
        Probe(b);

        scene.Press(scene.ScreenOf(100f, 100f));
        scene.Release(scene.ScreenOf(400f, 100f));
        // The up goes to a, which took the down, although the pointer is over b by then. Since the
        // two targets differ, neither gets a click.
        Assert.Equal(["a:enter", "a:down", "a:exit", "b:enter", "a:up"], journal);

        journal.Clear();
        scene.Tap(scene.ScreenOf(350f, 50f));
        // No enter here: the pointer was already over b when the earlier release ended.
        Assert.Equal(["b:down", "b:up", "b:click"], journal);
    }

    [Fact]
    public void EnterAndExitFollowThePointerThroughTheHierarchy()
    {
        var panel = UiScene.Box("panel", scene.Root, 0f, 0f, 600f, 600f);
        var left = UiScene.Box("left", panel.RectTransform, 0f, 0f, 200f, 200f);
        var right = UiScene.Box("right", panel.RectTransform, 300f, 0f, 200f, 200f);
        Probe(panel);
        Probe(left);
        Probe(right);

        // The four points lie over left, over right, over the bare panel and outside everything.
        // The panel is entered once and left once, because moving between its children never
        // leaves the panel itself.
        scene.Move(scene.ScreenOf(100f, 100f));
        scene.Move(scene.ScreenOf(400f, 100f));
        scene.Move(scene.ScreenOf(400f, 400f));
        scene.Move(scene.ScreenOf(900f, 900f));

        Assert.Equal(
            ["panel:enter", "left:enter", "left:exit", "right:enter", "right:exit", "panel:exit"],
            journal);
    }

    [Fact]
    public void ButtonsDoNothingWhenTheyOrTheirGroupAreNotInteractable()
    {
        var group = RectTransform.Create("group", scene.Root).GameObject.AddComponent<CanvasGroup>();
        group.GetComponent<RectTransform>()!.StretchToFill();
        var button = UiScene.Box("button", group.GetComponent<RectTransform>()!, 0f, 0f, 200f, 200f).GameObject.AddComponent<Button>();
        var behind = UiScene.Box("behind", scene.Root, 0f, 0f, 1000f, 1000f);
        // Later siblings lie on top, so the large box has to go first to end up under the button.
        behind.GameObject.SetAsFirstSibling();
        Probe(behind);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        scene.Tap(scene.ScreenOf(100f, 100f));
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        button.Interactable = true;
        // The button is switched back on before its group is switched off, so the second tap tests
        // the group's flag alone.
        group.Interactable = false;
        scene.Tap(scene.ScreenOf(100f, 100f));
        Assert.Equal(0, clicks);
        Assert.DoesNotContain("behind:click", journal); // the button still catches the taps

        group.Interactable = true;
        scene.Tap(scene.ScreenOf(100f, 100f));
        // A count of 1 means that only this last tap got through, with both flags on.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonTintFollowsHoverAndPress()
    {
        var image = UiScene.Box("button", scene.Root, 0f, 0f, 200f, 200f);
        var button = image.GameObject.AddComponent<Button>();
        var list = new UiDrawList();

        // The list shows the state at the time of the build, so it is built again after each
        // change. The button's image is the only graphic, hence index 0.
        Assert.Equal(Color.White, list.Build(scene.Host.Runtime)[0].Color);
        scene.Move(scene.ScreenOf(100f, 100f));
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.Colors.Highlighted, list.Build(scene.Host.Runtime)[0].Color);
        scene.Press(scene.ScreenOf(100f, 100f));
        Assert.Equal(button.Colors.Pressed, list.Build(scene.Host.Runtime)[0].Color);
        scene.Release(scene.ScreenOf(100f, 100f));
        button.Interactable = false;
        // The pointer still rests on the button after the release, so this also shows that the
        // disabled tint wins over the highlighted one.
        Assert.Equal(button.Colors.Disabled, list.Build(scene.Host.Runtime)[0].Color);
    }

    [Fact]
    public void ToggleFlipsOnTapAndAGroupKeepsOneOn()
    {
        var group = RectTransform.Create("group", scene.Root).GameObject.AddComponent<ToggleGroup>();
        var first = UiScene.Box("first", scene.Root, 0f, 0f, 100f, 100f).GameObject.AddComponent<Toggle>();
        var second = UiScene.Box("second", scene.Root, 200f, 0f, 100f, 100f).GameObject.AddComponent<Toggle>();
        var seen = new List<string>();
        first.OnValueChanged.AddListener(v => seen.Add($"first:{v}"));
        second.OnValueChanged.AddListener(v => seen.Add($"second:{v}"));
        // Both toggles are off when they join, so joining the group adds nothing to the seen list.
        first.Group = group;
        second.Group = group;

        scene.Tap(scene.ScreenOf(50f, 50f));
        scene.Tap(scene.ScreenOf(250f, 50f));
        scene.Tap(scene.ScreenOf(250f, 50f)); // the only one on stays on

        // Turning second on makes the group turn first off, and first reports before second does.
        // The third tap changes no value and so raises no event.
        Assert.Equal(["first:True", "first:False", "second:True"], seen);
        Assert.True(second.IsOn);
        Assert.False(first.IsOn);
    }
}
