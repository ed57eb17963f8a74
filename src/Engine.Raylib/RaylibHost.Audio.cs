namespace Rewards.Engine.Raylib;

// Audio output lives here. The engine's audio (clips from WAV files or synthesised, one-shot and looped
// sources) records what it plays without a window; the window host will play it through Raylib's audio
// device: open the device once the window is open, feed the engine's playing sources every frame, close it
// before the window closes. Until then these hooks are empty and compiled away.
public sealed partial class RaylibHost
{
    /// <summary>Opens the audio device (after the window opens).</summary>
    partial void OpenAudio();

    /// <summary>Hands this frame's sounds to the device (before the engine frame runs).</summary>
    partial void UpdateAudio();

    /// <summary>Stops every sound and closes the device (before the window closes).</summary>
    partial void CloseAudio();
}
