namespace Orvelle.Core;

/// <summary>
/// The window manager: one hidden instance of every window class at start, shown and hidden on request through
/// a first-in first-out queue of actions, as a stack of full-screen windows and pop-ups animated in and out.
/// A show request returns at once, before the window's show hooks have run whenever another window is animating.
/// </summary>
[ModuleGroup(ModuleGroups.Core)]
public interface IWindowsManager : IModule
{
    /// <summary>Queues the showing of the window of class <typeparamref name="T"/>; answers the window, or nothing when there is none.</summary>
    IWindow? Show<T>()
        where T : class, IWindow;

    /// <summary>Gives the window a new pending result, queues its showing and answers that result.</summary>
    IPromise<R> Show<T, R>()
        where T : class, IWindowWithResult<R>;

    /// <summary>Gives the window its argument at once, then queues its showing; answers the window.</summary>
    IWindow? Show<T, A>(A args)
        where T : class, IWindowWithArgs<A>;

    /// <summary>A new pending result, the argument, then the showing; answers the result.</summary>
    IPromise<R> Show<T, A, R>(A args)
        where T : class, IWindowWithArgsAndResult<A, R>;

    /// <summary>Asks for the window of class <typeparamref name="T"/> to be hidden; answers the window.</summary>
    IWindow? Hide<T>()
        where T : class, IWindow;

    /// <summary>The top of the stack, or nothing when it is empty.</summary>
    IWindow? GetTopWindow();

    /// <summary>The one instance of class <typeparamref name="T"/>, or nothing (logged).</summary>
    T? GetWindow<T>()
        where T : class, IWindow;

    /// <summary>The bottom of the stack (the first window pushed), or nothing when it is empty.</summary>
    IWindow? GetBottomWindow();

    /// <summary>The stack from top to bottom, read when it is enumerated.</summary>
    IEnumerable<IWindow> GetWindowStack();

    /// <summary>Hides the topmost full-screen window with the pop-ups above it and shows the one below again.</summary>
    void HideTopFullScreenWindow();

    /// <summary>Hides every shown window and empties the stack.</summary>
    void HideAll();

    /// <summary>Replaces the stack with <paramref name="windows"/> (first = bottom) and shows its top; hides nothing.</summary>
    void SetStack(IEnumerable<IWindow> windows);

    void SetStack<W1>()
        where W1 : class, IWindow;

    void SetStack<W1, W2>()
        where W1 : class, IWindow
        where W2 : class, IWindow;

    void SetStack<W1, W2, W3>()
        where W1 : class, IWindow
        where W2 : class, IWindow
        where W3 : class, IWindow;

    void SetStack<W1, W2, W3, W4>()
        where W1 : class, IWindow
        where W2 : class, IWindow
        where W3 : class, IWindow
        where W4 : class, IWindow;

    /// <summary>True while a show or a hide animation runs.</summary>
    bool IsShowingAnimation();

    /// <summary>Shows or hides the top bar when there is one.</summary>
    void SetTopBarShown(bool visible);

    /// <summary>The root canvas of that type, made on demand when there is none.</summary>
    IRootCanvas GetRootCanvas(CanvasType type);
}
