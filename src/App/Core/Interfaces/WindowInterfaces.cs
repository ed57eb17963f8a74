using Rewards.Engine.UI;

namespace Orvelle.Core;

// The window layer's interfaces and records (the manager's module interface is IWindowsManager), with the two
// small ones that the boot and the start-up screens use.

/// <summary>Asks the player to rate the app.</summary>
public interface IRateUsManager : IModule
{
    IPromise<bool> TryToRateUs();
}

/// <summary>The loading screen.</summary>
public interface ILoadingScreen
{
    IPromise Show();

    IPromise Hide();

    void SetLoadProgress(float progress);

    void SetVersion(string version);
}

/// <summary>The root canvas that a window lives under.</summary>
public enum CanvasType
{
    Window = 0,
    HUD = 1,
}

/// <summary>
/// A window of the window manager: it never changes its own visibility; <see cref="Show"/> and <see cref="Hide"/>
/// ask the manager, which shows and hides it through its queue and animations.
/// </summary>
public interface IWindow
{
    /// <summary>Asks the manager to show the window.</summary>
    void Show();

    /// <summary>Asks the manager to hide the window.</summary>
    void Hide();

    /// <summary>A full-screen window replaces the one below it; a pop-up is drawn over whatever is shown.</summary>
    bool IsFullScreen { get; }

    /// <summary>True from the start of the window's show animation to the end of its hide animation.</summary>
    bool IsShown { get; }

    RectTransform RectTransform { get; }

    /// <summary>Resolves the next time the window is set hidden (at the end of its next hiding).</summary>
    IPromise HidePromise { get; }
}

/// <summary>A window shown with an argument.</summary>
public interface IWindowWithArgs<A> : IWindow
{
    /// <summary>Stores the argument, then asks the manager to show the window.</summary>
    void Show(A args);

    /// <summary>Stores the argument only.</summary>
    void SetArgs(A args);
}

/// <summary>A window that settles a result once.</summary>
public interface IWindowWithResult<R> : IWindow
{
    /// <summary>The current result; nothing before the first <see cref="CreateNewResultPromise"/>.</summary>
    IPromise<R>? Result { get; }

    /// <summary>Starts a new pending result; an earlier one that is still pending never settles.</summary>
    void CreateNewResultPromise();
}

/// <summary>A window shown with an argument that settles a result once.</summary>
public interface IWindowWithArgsAndResult<A, R> : IWindowWithResult<R>, IWindow
{
    /// <summary>Stores the argument, then asks the manager to show the window.</summary>
    void Show(A args);

    /// <summary>Stores the argument only.</summary>
    void SetArgs(A args);
}

/// <summary>The shared top bar, shown with the full-screen windows that ask for it.</summary>
public interface ITopBar
{
    void Init();

    bool IsShown { get; set; }

    RectTransform RectTransform { get; }
}

/// <summary>A root canvas that windows live under.</summary>
public interface IRootCanvas
{
    Canvas Canvas { get; }
}
