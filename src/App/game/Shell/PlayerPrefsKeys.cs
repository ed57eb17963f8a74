namespace Game;

/// <summary>The keys of the game's settings, flags and counters in the preference store; each holds its own name.</summary>
public static class PlayerPrefsKeys
{
    public const string notificationsEnabled = nameof(notificationsEnabled);
    public const string vibrationsEnabled = nameof(vibrationsEnabled);
    public const string musicEnabled = nameof(musicEnabled);
    public const string soundsEnabled = nameof(soundsEnabled);
    public const string adVideoWatched = nameof(adVideoWatched);
    public const string savedFavoritesNumbers = nameof(savedFavoritesNumbers);
    public const string fastLotteriesPlayed = nameof(fastLotteriesPlayed);
    public const string captchaDone = nameof(captchaDone);
    public const string lastFailTimestamp = nameof(lastFailTimestamp);
    public const string HelpUsed = nameof(HelpUsed);
    public const string lastBet = nameof(lastBet);
}
