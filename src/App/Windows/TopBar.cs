using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Windows;

/// <summary>
/// The shared top bar (the balance strip above the full-screen windows that ask for it): drawn by its own
/// canvas, which <see cref="IsShown"/> enables and disables. The window manager shows and hides it.
/// </summary>
public class TopBar : Component, ITopBar
{
    [SerializeField]
    private Canvas? canvas;

    [SerializeField]
    private bool shown;

    /// <summary>The bar's rectangle transform, looked up by <see cref="Init"/>.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Whether the bar is shown; setting it shows or hides the bar.</summary>
    public virtual bool IsShown
    {
        get => shown;
        set
        {
            shown = value;
            if (value)
            {
                Show();
            }
            else
            {
                Hide();
            }
        }
    }

    private Canvas Canvas => canvas ??= GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();

    /// <summary>Looks up the bar's canvas and rectangle transform; <see cref="OnInit"/> runs once the application is initialised.</summary>
    public virtual void Init()
    {
        canvas = GameObject.GetComponent<Canvas>();
        RectTransform = GameObject.GetOrAddComponent<RectTransform>();
        Orvelle.Core.App.InitPromise.Done(OnInit);
    }

    public virtual void Hide() => Canvas.Enabled = false;

    public virtual void Show() => Canvas.Enabled = true;

    /// <summary>Runs once the application's start-up promise has resolved.</summary>
    protected virtual void OnInit()
    {
    }
}
