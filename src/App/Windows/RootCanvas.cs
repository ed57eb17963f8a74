using System.Numerics;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Windows;

/// <summary>
/// A root canvas that windows live under, by <see cref="CanvasType"/>. Its windows are children of
/// <see cref="RectTransform"/>: the safe-area child when one is set (fitted to the screen's safe area), else
/// the canvas's own rectangle transform. The show and hide containers carry the batches that the manager
/// animates.
/// </summary>
public class RootCanvas : Component, IRootCanvas
{
    [SerializeField]
    private CanvasType type;

    [SerializeField]
    private RectTransform? safeAreaRect;

    private Canvas? canvas;
    private Container? showContainer;
    private Container? hideContainer;
    private RectTransform? rectTransform;

    // What the safe area was last fitted to, so that a change of window size or safe area fits it again.
    private (Rect SafeArea, Rect Pixels)? fittedTo;

    public CanvasType Type
    {
        get => type;
        set => type = value;
    }

    /// <summary>The child fitted to the safe area, or none; a template setting.</summary>
    public RectTransform? SafeAreaRect
    {
        get => safeAreaRect;
        set
        {
            safeAreaRect = value;
            rectTransform = null;
            fittedTo = null;
        }
    }

    /// <summary>The parent of the canvas's windows.</summary>
    public RectTransform RectTransform => rectTransform ??= safeAreaRect ?? Canvas.RectTransform;

    public Canvas Canvas => canvas ??= GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();

    public Container ShowContainer => showContainer ??= new Container("showContainer", RectTransform);

    public Container HideContainer => hideContainer ??= new Container("hideContainer", RectTransform);

    /// <summary>
    /// Fits the safe-area child to the screen's safe area: anchors (x / W, y / H) to ((x + width) / W,
    /// (y + height) / H) of the canvas's pixel rectangle. Nothing without a safe-area child, and nothing while a
    /// value is not a finite number or the canvas has no size (a minimised window, a run without a screen): the
    /// anchors stay as they are, and the next frame with a size fits them.
    /// </summary>
    public void ApplySafeArea()
    {
        if (safeAreaRect is null || Runtime is not { } runtime)
        {
            return;
        }

        var safeArea = UiContext.For(runtime).SafeArea;
        var pixels = Canvas.PixelRect;
        if (!Screen.TryGetSafeAreaAnchors(safeArea, pixels, out var anchorMin, out var anchorMax))
        {
            fittedTo = null;
            return;
        }

        safeAreaRect.AnchorMin = anchorMin;
        safeAreaRect.AnchorMax = anchorMax;
        fittedTo = (safeArea, pixels);
    }

    protected override void OnEnable() => ApplySafeArea();

    protected override void Update()
    {
        if (safeAreaRect is not null && Runtime is { } runtime && fittedTo != (UiContext.For(runtime).SafeArea, Canvas.PixelRect))
        {
            ApplySafeArea();
        }
    }

    /// <summary>
    /// A child object that carries an animated batch of windows: a rectangle transform that fills its parent and
    /// a canvas group whose alpha fades the batch.
    /// </summary>
    public sealed class Container
    {
        public Container(string name, RectTransform parent)
        {
            ArgumentNullException.ThrowIfNull(parent);
            rectTransform = RectTransform.Create(name, parent);
            rectTransform.StretchToFill();
            rectTransform.LocalScale = Vector3.One;
            rectTransform.LocalPosition = Vector3.Zero;
            canvasGroup = rectTransform.GameObject.AddComponent<CanvasGroup>();
        }

        public readonly RectTransform rectTransform;

        public readonly CanvasGroup canvasGroup;
    }
}
