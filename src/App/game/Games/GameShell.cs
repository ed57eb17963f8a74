using Rewards.Engine;

namespace Game;

/// <summary>
/// The screen shell of a game scene: its own panel switcher with the help and quit panels and the loading
/// overlay, the message box, the help panel and the sound player, over the game's canvas.
/// </summary>
public static class GameShell
{
    public static MenuSwitcher Build(GameHud hud, int scene)
    {
        var shell = new GameObject("Shell");
        var switcher = shell.AddComponent<MenuSwitcher>();
        shell.AddComponent<SoundManager>().UseSynthesisedSounds();
        shell.AddComponent<MessageBox>();
        shell.AddComponent<HelpMenu>();
        Log.Info($"Scene {scene}: shell built over {hud.Root.Name}");
        return switcher;
    }
}
