/*
 * Assembles the number-check panel and hands its pieces to the CaptchaMenu component that runs it.
 * Build lays out the card and calls NumberBall for each ball, whose tap travels from Button
 * through CaptchaButton to CaptchaMenu.OnButtonClick. The "=" texts hold no real content, because
 * the menu writes title, numbers, tries and countdown once the panel is enabled.
 */
using System.Numerics;
using Game.Art;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>The captcha's overlay panel: a card with the task, four golden number balls in a square, the tries left, and the lock with its countdown.</summary>
public static class CaptchaPanel
{
    /// <summary>
    /// The square in Build has just four places: index 4 would get (-150, -150), the same place as
    /// index 2.
    /// </summary>
    public const int ButtonCount = 4;

    public static CaptchaMenu Build(SceneShell shell)
    {
        ArgumentNullException.ThrowIfNull(shell);
        var panel = shell.AddPanel(MenuSwitcher.Menus.Captcha, "Captcha", overlay: true);
        var card = GameLook.Popup(panel, "Captcha Card", new Vector2(900f, 1120f));
        StandardLook.Emblem(card, 170f, GameArt.Check);
        var menu = panel.GameObject.AddComponent<CaptchaMenu>();
        menu.Title = GameLook.Label(card, "Task", "=", GameLook.Top, new Vector2(780f, 170f), new Vector2(0f, -110f), 64f, WindowParts.GoldLight, bold: true);
        menu.Title.RectTransform.Pivot = new Vector2(0.5f, 1f);

        var grid = WindowParts.Place(card, "Numbers", GameLook.Centre, new Vector2(620f, 620f), new Vector2(0f, -20f));
        var buttons = new CaptchaButton[ButtonCount];
        for (var i = 0; i < ButtonCount; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -150f : 150f, i < 2 ? 150f : -150f);
            buttons[i] = NumberBall(grid, menu, i, at);
        }

        // The array position becomes the index that CaptchaMenu hands out through Init and
        // compares with its right index.
        menu.Buttons = buttons;
        // The menu reads this object's active flag as its lock state, so hiding the grid also
        // makes it ignore taps.
        menu.ButtonsParent = grid.GameObject;

        // The lock and its countdown: one object, shown only during a lock.
        var locked = WindowParts.Place(card, "Locked", GameLook.Centre, new Vector2(760f, 560f), new Vector2(0f, -20f));
        var timer = GameLook.Label(locked, "=", 54f, Color.White, TextAnchor.LowerCenter, bold: true);
        GameLook.Icon(locked, "Lock", GameArt.Lock, GameLook.Top, new Vector2(220f, 220f), new Vector2(0f, -140f), WindowParts.Pink);
        menu.FailedTimerText = timer;
        locked.GameObject.SetActive(false);
        menu.TriesCountText = GameLook.Label(card, "Tries", "=", GameLook.Bottom, new Vector2(760f, 90f), new Vector2(0f, 60f), 48f, WindowParts.Lavender);
        return menu;
    }

    private static CaptchaButton NumberBall(RectTransform grid, CaptchaMenu menu, int index, Vector2 at)
    {
        var (rt, face, label) = GameLook.NumberBall(grid, "Number " + (index + 1), 250f, WindowParts.Gold, GameLook.Centre, at);
        WindowParts.Glow(WindowParts.Fill(rt, "Glow", -40f, -40f, -40f, -40f), WindowParts.Gold.WithAlpha(0.25f)).GameObject.SetSiblingIndex(0);
        face.RaycastTarget = true;
        var button = GameLook.Clicks(rt.GameObject.AddComponent<Button>());
        button.TargetGraphic = face;
        rt.GameObject.AddComponent<ButtonClickBounce>();
        var number = rt.GameObject.AddComponent<CaptchaButton>();
        number.CaptchaMenu = menu;
        number.ButtonLabel = label;
        // The listener carries no index; CaptchaButton sends the one from its latest Init, so it
        // stays valid when a new task is set.
        button.OnClick.AddListener(number.OnClick);
        return number;
    }
}
