using Rewards.Backend;
using Rewards.Engine;
using Rewards.Engine.Raylib;

namespace Rewards.Desktop;

/// <summary>
/// One run of the game as a driver sees it (a scripted playthrough): the engine, the window when there is
/// one (for screenshots of any frame), and the embedded back end's settings when the back end runs here.
/// </summary>
internal sealed record GameSession(Runtime Runtime, RaylibHost? Window, BackendOptions? EmbeddedBackend);
