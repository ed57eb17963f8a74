using Orvelle.Windows;

namespace Game;

/// <summary>
/// The fast-lottery list of the menu scene (panel <see cref="MenuSwitcher.Menus.FastLotteries"/>). This file is
/// the fast lotteries' own: the list, its buttons and the ad gate are built here.
/// </summary>
public static class FastLotteriesPanel
{
    public static void Build(SceneShell shell)
    {
        var panel = shell.AddPanel(MenuSwitcher.Menus.FastLotteries, "Fast Lotteries");
        var screen = GameLook.Screen(panel, "Screen", PanelEntrance.Slide);
        var (back, _) = GameLook.Header(screen, "fastLotteriesTitle");
        var menu = panel.GameObject.AddComponent<ChildPanel>();
        menu.Parent = MenuSwitcher.Menus.MainMenu;
        back.OnClick.AddListener(menu.OnBackButton);
        _ = WindowParts.Fill(screen, "List", 40f, 160f, 40f, GameLook.HeaderHeight + 20f);
    }
}
