using Orvelle.Core;

namespace Orvelle.Windows;

/// <summary>A window shown with an argument of type <typeparamref name="T"/>, kept until the next one.</summary>
public abstract class WindowWithArgs<T> : Window, IWindowWithArgs<T>
{
    /// <summary>The argument last given.</summary>
    protected T Arguments { get; private set; } = default!;

    /// <summary>Stores the argument, then asks the manager to show the window.</summary>
    public virtual void Show(T arguments)
    {
        Arguments = arguments;
        Show();
    }

    /// <summary>Stores the argument only (the manager's show forms call it before queueing the showing).</summary>
    public virtual void SetArgs(T arguments) => Arguments = arguments;

    /// <summary>The show animation starts with this argument; overrides call the base first.</summary>
    public virtual void OnStartShowing(T arguments)
    {
    }

    public override void OnStartShowing() => OnStartShowing(Arguments);
}
