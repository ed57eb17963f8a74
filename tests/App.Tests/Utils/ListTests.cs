/*
 * Exercises the UI lists that clone a template element for each item: ElementSet, the star bar and
 * toolbar built on it, and the scrolling InfiniteElementSet. Each test builds a small object tree
 * under a UiScene, calls SetUp with items, then looks at which clones exist, are active and hold
 * which value. Row counts its set-ups and taps, which shows whether a clone was reused or made
 * anew. SetUp must come before elements are read, and a later SetUp works on the same clones.
 */
using System.Numerics;
using Orvelle.Utils.UI;
using Rewards.Engine;
using Rewards.Engine.UI;

using Rewards.TestSupport;

namespace Rewards.App.Tests.Utils;

/// <summary>A row bound to a text; it counts its one-time set-ups and taps.</summary>
public sealed class Row : ElementFor<string>
{
    public int Inits { get; private set; }

    public int Clicks { get; private set; }

    /// <summary>
    /// Must run once in a clone's life, however often the clone is bound to a new value.
    /// </summary>
    public override void Init() => Inits++;

    protected override void OnSetUp(string value) => Name = "row " + value;

    protected override void OnClicked() => Clicks++;
}

[Collection("Framework")]
public sealed class ListTests : IDisposable
{
    private readonly UiScene ui = new();
    /// <summary>
    /// A refused template is reported through the log and not by an exception, so the errors have
    /// to be captured.
    /// </summary>
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        ui.Dispose();
    }

    private ElementSet NewSet()
    {
        var set = UiScene.Centred("list", ui.Root, 400f, 600f).GameObject.AddComponent<ElementSet>();
        // The row is only a child of the set and is never assigned to it; the set takes it as its
        // Element. The names "list" and "template" reappear in the error text checked below.
        UiScene.Centred("template", set.GetComponent<RectTransform>()!, 400f, 90f).GameObject.AddComponent<Row>();
        return set;
    }

    [Fact]
    public void Clones_are_made_once_per_position_reused_by_position_and_surplus_ones_only_hidden()
    {
        var set = NewSet();

        set.SetUp<Row, string>(["a", "b", "c"]);
        // Copied to an array so that later calls can be compared with these very instances.
        var first = set.GetActiveElements<Row>().ToArray();
        Assert.Equal(["row a", "row b", "row c"], first.Select(r => r.Name));
        Assert.All(first, row => Assert.Equal(1, row.Inits));
        Assert.False(set.Element!.GameObject.ActiveSelf); // the template itself is hidden

        set.SetUp<Row, string>(["z"]);
        Assert.Equal(1, set.ActiveElementsCount);
        Assert.Same(first[0], set.GetElementAt<Row>(0));
        Assert.Equal("z", first[0].Value);
        Assert.False(first[1].GameObject.ActiveSelf);
        Assert.True(first[2].IsAlive);

        // Growing from one item back to three wakes the two hidden clones, so the instances match
        // and Inits stays 1.
        set.SetUp<Row, string>(["x", "y", "w"]);
        Assert.Equal(first, set.GetActiveElements<Row>());
        Assert.Equal(["x", "y", "w"], first.Select(r => r.Value));
        Assert.All(first, row => Assert.Equal(1, row.Inits)); // Init ran only when each clone was made
        Assert.Equal(4, set.GameObject.Children.Count); // template + three clones

        set.SetUp<Row, string>([]);
        Assert.Equal(0, set.ActiveElementsCount);
        // Three clones exist, so the valid positions are 0 to 2; hidden clones still count as
        // positions.
        Assert.Throws<ArgumentOutOfRangeException>(() => set.GetElementAt<Row>(3));
    }

    [Fact]
    public void The_click_form_leaves_one_listener_per_clone_and_a_template_without_the_element_is_refused()
    {
        var set = NewSet();
        var tapped = new List<string>();
        void OnClick(ElementFor<string> row) => tapped.Add(row.Value);

        set.SetUp<Row, string>(["a", "b"], OnClick);
        // Clone 0 is now bound twice with the same handler. If listeners piled up, the taps below
        // would record "a" twice.
        set.SetUp<Row, string>(["a"], OnClick);
        set.GetElementAt<Row>(0)!.OnPointerClick(null!);
        set.GetElementAt<Row>(1)!.OnPointerClick(null!); // hidden, but bound once too
        Assert.Equal(["a", "b"], tapped);

        var row = set.GetElementAt<Row>(0)!;
        // A disabled row drops the tap altogether: neither the listener nor OnClicked runs, so
        // both counts keep their earlier values.
        row.Interactable = false;
        row.OnPointerClick(null!);
        Assert.Equal(2, tapped.Count);
        Assert.Equal(1, row.Clicks);

        // The template carries a Row and no StarElement, so SetUp logs the error and leaves the
        // one active clone as it was.
        set.SetUp<StarElement, bool>([true]);
        Assert.Contains("Cannot init ElementSet <b>list</b> for type <b>StarElement</b>!  <b>template</b> does not have this component attached!", log.Errors);
        Assert.Equal(1, set.ActiveElementsCount); // unchanged
    }

    [Fact]
    public void A_star_bar_fills_its_first_stars_and_a_toolbar_selects_its_tab()
    {
        var bar = UiScene.Centred("bar", ui.Root).GameObject.AddComponent<StarBar>();
        var stars = UiScene.Centred("stars", bar.GetComponent<RectTransform>()!).GameObject.AddComponent<ElementSet>();
        var star = UiScene.Centred("star", stars.GetComponent<RectTransform>()!).GameObject.AddComponent<StarElement>();
        // Belongs to the template, yet every clone must point to its own copy; a shared object
        // could not be on for two stars and off for three.
        star.ActiveStar = UiScene.Centred("filled", star.RectTransform).GameObject;
        bar.StarsSet = stars;

        // The pair is filled stars, then total stars: (2, 5) shows five with the first two lit.
        bar.SetUp((2, 5));
        Assert.Equal([true, true, false, false, false], stars.GetActiveElements<StarElement>().Select(s => s.ActiveStar!.ActiveSelf));
        bar.SetUp((0, 0));
        Assert.Equal(0, stars.ActiveElementsCount);

        var toolbar = UiScene.Centred("toolbar", ui.Root).GameObject.AddComponent<Toolbar>();
        // The toolbar finds this set on its own object; the test never assigns TabsSet.
        toolbar.GameObject.AddComponent<ElementSet>();
        var button = UiScene.Centred("tab", toolbar.GetComponent<RectTransform>()!).GameObject.AddComponent<ToolbarButton>();
        button.SelectedState = UiScene.Centred("on", button.RectTransform).GameObject;
        button.UnSelectedState = UiScene.Centred("off", button.RectTransform).GameObject;
        var selections = new List<int>();
        // Subscribed before SetUp, so the initial choice of tab 1 is recorded ahead of the tap on
        // tab 0, giving [1, 0].
        toolbar.SelectedTab.OnValueChanged += selections.Add;

        toolbar.SetUp([new Tab("Quests"), new Tab("Achievements")], 1);
        var buttons = toolbar.TabsSet!.GetActiveElements<ToolbarButton>().ToArray();
        Assert.Equal([false, true], buttons.Select(b => b.Selected));
        Assert.True(buttons[1].SelectedState!.ActiveSelf);
        Assert.False(buttons[1].UnSelectedState!.ActiveSelf);
        Assert.Equal(1, toolbar.SelectedTab.Value);

        buttons[0].OnPointerClick(null!);
        Assert.Equal([1, 0], selections);
        Assert.True(buttons[0].Selected);
    }

    [Fact]
    public void An_infinite_list_keeps_the_visible_rows_and_recycles_one_row_per_step()
    {
        var view = UiScene.Centred("scroll", ui.Root, 400f, 500f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", view);
        // Anchors and pivot pin the content to the top edge of the view, so scrolling down raises
        // its Y and rows lie at negative Y.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        var list = content.GameObject.AddComponent<InfiniteElementSet>();
        list.ScrollRect = scroll;
        list.Spacing = 10f;
        var template = UiScene.Centred("template", content, 400f, 90f);
        // A top pivot makes a row's Y its distance from the content's top: item i sits at -100 *
        // i, from 90 of height plus 10 of spacing.
        template.AnchorMin = template.AnchorMax = template.Pivot = new Vector2(0.5f, 1f);
        list.Element = template.GameObject.AddComponent<Row>();
        var items = Enumerable.Range(0, 20).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        list.SetUp<Row, string>(items, static (item, row) => row.SetUp(item));
        Assert.Equal(6, list.VisibleElementCount); // ceil(500 / 100) + 1
        // 20 items of 100 each; the last one's spacing is included.
        Assert.Equal(2000f, content.SizeDelta.Y);
        var top = list.CurrentElements[0];

        // 250 / 100 rounds down to 2, so items 2 to 7 are due. The rows of items 0 and 1 move
        // below the others and take items 6 and 7.
        content.AnchoredPosition = new Vector2(0f, 250f);
        list.UpdateElements<Row, string>();
        Assert.Equal(2, list.CurrentPivot);
        Assert.Equal(["2", "3", "4", "5", "6", "7"], list.CurrentElements.Select(r => ((Row)r).Value));
        Assert.Same(top, list.CurrentElements[4]); // the old top row went to the bottom
        // The former top row now shows item 6, hence -6 * 100.
        Assert.Equal(-600f, top.RectTransform.AnchoredPosition.Y);

        // Scrolling back recycles in the opposite order: the bottom row takes item 1, then the
        // next takes item 0, which puts the first row on top again.
        content.AnchoredPosition = Vector2.Zero;
        list.UpdateElements<Row, string>();
        Assert.Equal(0, list.CurrentPivot);
        Assert.Same(top, list.CurrentElements[0]);
        Assert.Equal(0f, top.RectTransform.AnchoredPosition.Y);
        // One child is the template, which is not a visible row.
        Assert.Equal(6, content.GameObject.Children.Count - 1); // never more rows than fit
    }

    private sealed record Tab(string Name) : ITab
    {
        public Sprite? Icon => null;
    }
}
