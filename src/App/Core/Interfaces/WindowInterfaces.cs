namespace Orvelle.Core;

// The window layer's interfaces; their operations come with the window layer, except the two small ones that
// the boot and the start-up screens use.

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

/// <summary>A window of the window manager.</summary>
public interface IWindow
{
}

/// <summary>A window shown with an argument.</summary>
public interface IWindowWithArgs<A>
{
}

/// <summary>A window that settles a result once.</summary>
public interface IWindowWithResult<R>
{
}

/// <summary>A window shown with an argument that settles a result once.</summary>
public interface IWindowWithArgsAndResult<A, R>
{
}

/// <summary>The top bar above the windows.</summary>
public interface ITopBar
{
}

/// <summary>A root canvas that windows live under.</summary>
public interface IRootCanvas
{
}
