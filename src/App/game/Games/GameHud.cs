using System.Numerics;
using Game.Art;
using Orvelle.Windows;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// A game scene's shell and the controls it lays over the world: the top bar with the back button and the
/// title, the balance chip under it, and the help button.
/// </summary>
public sealed record GameHud(SceneShell Shell, RectTransform Panel, Button Close, Button? Help, Text Balance)
{
    /// <summary>Builds the shell of the game scene <paramref name="name"/> and its top bar titled by <paramref name="titleKey"/>.</summary>
    public static GameHud Build(string name, string titleKey, bool withHelp = true)
    {
        var shell = SceneShell.Create(name);
        var panel = shell.AddPanel(MenuSwitcher.Menus.MainMenu, name);
        shell.Open(MenuSwitcher.Menus.MainMenu);
        var (close, _) = GameLook.Header(panel, titleKey);
        var chip = GameLook.BalanceChip(panel, "Balance", GameLook.Top, new Vector2(360f, 96f), new Vector2(0f, -GameLook.HeaderHeight - 40f));
        Button? help = null;
        if (withHelp)
        {
            help = GameLook.IconButton(panel, "Help", LotteryArt.Question, new Vector2(1f, 1f), 130f, new Vector2(-110f, -(GameLook.HeaderHeight / 2f) - 6f), WindowParts.CardLight);
        }

        return new GameHud(shell, panel, close, help, chip.Text!);
    }

    /// <summary>A line of text across the bottom of the screen (the game's prompt), by localization key.</summary>
    public Text Prompt(string key, float bottom = 230f) =>
        GameLook.Label(Panel, "Prompt", key, GameLook.Bottom, new Vector2(980f, 120f), new Vector2(0f, bottom), 54f, WindowParts.Lavender, TextAnchor.MiddleCenter, bold: true);
}
