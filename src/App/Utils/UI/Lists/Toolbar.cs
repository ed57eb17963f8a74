using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>A tab of a <see cref="Toolbar"/>.</summary>
public interface ITab
{
    string Name { get; }

    Sprite? Icon { get; }
}

/// <summary>The button of one tab, in a selected or an unselected look.</summary>
public class ToolbarButton : ElementFor<ITab>
{
    [SerializeField]
    private Text? nameText;

    [SerializeField]
    private Image? icon;

    [SerializeField]
    private GameObject? selectedState;

    [SerializeField]
    private GameObject? unSelectedState;

    public bool Selected { get; private set; }

    public Text? NameText
    {
        get => nameText;
        set => nameText = value;
    }

    public Image? Icon
    {
        get => icon;
        set => icon = value;
    }

    public GameObject? SelectedState
    {
        get => selectedState;
        set => selectedState = value;
    }

    public GameObject? UnSelectedState
    {
        get => unSelectedState;
        set => unSelectedState = value;
    }

    public void SetSelected(bool selected)
    {
        Selected = selected;
        selectedState?.SetActive(selected);
        unSelectedState?.SetActive(!selected);
    }

    protected override void OnSetUp(ITab value)
    {
        if (nameText is not null)
        {
            nameText.Value = value.Name;
        }

        if (icon is not null)
        {
            icon.Sprite = value.Icon;
        }
    }

    protected override void OnClicked()
    {
    }
}

/// <summary>A row of tab buttons with one selected tab, observable through <see cref="SelectedTab"/>.</summary>
public class Toolbar : Component
{
    private readonly StatefulEvent<int> selectedTab = new(-1);

    [SerializeField]
    private ElementSet? tabsSet;

    /// <summary>The selected position; -1 until the first selection. Listeners hear every selection, also a repeated one.</summary>
    public IStatefulEvent<int> SelectedTab => selectedTab;

    /// <summary>The set of tab buttons; found on the toolbar's own object when unset.</summary>
    public ElementSet? TabsSet
    {
        get => tabsSet ??= GetComponent<ElementSet>();
        set => tabsSet = value;
    }

    /// <summary>One button per tab, then <paramref name="selectedIndex"/> selected.</summary>
    public void SetUp(IEnumerable<ITab> tabs, int selectedIndex)
    {
        TabsSet?.SetUp<ToolbarButton, ITab>(tabs, OnTabClicked);
        SetSelected(selectedIndex);
    }

    public void SetSelected(int index)
    {
        if (TabsSet is { } set)
        {
            var position = 0;
            foreach (var button in set.GetActiveElements<ToolbarButton>())
            {
                button.SetSelected(position == index);
                position++;
            }
        }

        selectedTab.SetValue(index);
    }

    private void OnTabClicked(ElementFor<ITab> tapped)
    {
        if (TabsSet is not { } set)
        {
            return;
        }

        var position = 0;
        foreach (var button in set.GetActiveElements<ToolbarButton>())
        {
            if (ReferenceEquals(button, tapped))
            {
                SetSelected(position);
                return;
            }

            position++;
        }
    }
}
