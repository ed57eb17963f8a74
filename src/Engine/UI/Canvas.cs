using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>
/// A surface the UI draws on. A root canvas (no canvas above it) covers the window: it sizes its own
/// rectangle transform to the window divided by its scale factor (from a <see cref="CanvasScaler"/> on the
/// same object, else <see cref="ScaleFactor"/>) and is drawn in <see cref="SortingOrder"/>. A nested
/// canvas is drawn with its root unless it overrides sorting; disabling any canvas hides its whole subtree
/// and takes it out of the hit test.
/// </summary>
public sealed class Canvas : Component
{
    [SerializeField]
    private int sortingOrder;

    [SerializeField]
    private bool overrideSorting;

    [SerializeField]
    private float scaleFactor = 1f;

    private RectTransform? rectTransform;
    private float appliedScale = 1f;
    private bool isRoot = true;

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>A nested canvas that is drawn and hit-tested as its own layer, by its own sorting order.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set => overrideSorting = value;
    }

    /// <summary>The scale from reference units to window pixels (the scaler's when one is present).</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? appliedScale : RootCanvas.ScaleFactor;
        set => scaleFactor = value;
    }

    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            RefreshRootFlag();
            return isRoot;
        }
    }

    /// <summary>The root canvas above this one (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var node = GameObject.Parent; node is not null; node = node.Parent)
            {
                if (node.GetComponent<Canvas>() is { } canvas)
                {
                    root = canvas;
                }
            }

            return root;
        }
    }

    /// <summary>The canvas's area in window pixels: the whole window for a root canvas.</summary>
    public Rect PixelRect
    {
        get
        {
            var context = Runtime is { } runtime ? UiContext.For(runtime) : null;
            return new Rect(0f, 0f, context?.ScreenWidth ?? UiContext.DefaultScreenWidth, context?.ScreenHeight ?? UiContext.DefaultScreenHeight);
        }
    }

    /// <summary>The root canvas's size in its own (reference) units.</summary>
    public Vector2 Size => RootCanvas.RectTransform.Rect.Size;

    internal int Seq { get; set; }

    /// <summary>Sizes every root canvas and rebuilds dirty layout now.</summary>
    public static void ForceUpdateCanvases() => UiContext.Current?.Prepare();

    protected override void OnEnable()
    {
        if (Runtime is { } runtime)
        {
            var context = UiContext.For(runtime);
            context.Register(this);
            RefreshRootFlag();
            if (isRoot)
            {
                UpdateRootRect(context);
            }
        }
    }

    protected override void OnDisable()
    {
        if (Runtime is { } runtime)
        {
            UiContext.For(runtime).Unregister(this);
        }
    }

    internal void RefreshRootFlag()
    {
        isRoot = true;
        for (var node = GameObject.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Canvas>() is not null)
            {
                isRoot = false;
                return;
            }
        }
    }

    internal void UpdateRootRect(UiContext context)
    {
        var screen = context.ScreenSize;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        var scale = scaler is not null && scaler.Enabled ? scaler.ComputeScaleFactor(screen) : scaleFactor;
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            scale = 1f;
        }

        appliedScale = scale;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = screen / scale;
        rt.AnchoredPosition = screen * 0.5f;
        rt.LocalScale = new Vector3(scale, scale, 1f);
        rt.LocalRotation = 0f;
    }
}

public enum CanvasScaleMode
{
    /// <summary>One reference unit is <see cref="CanvasScaler.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize = 0,

    /// <summary>The canvas follows the window against a reference resolution.</summary>
    ScaleWithScreenSize = 1,
}

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) on a log scale.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference area stays visible (the canvas grows on one axis).</summary>
    Expand = 1,

    /// <summary>The reference area fills the window (the canvas is cropped on one axis).</summary>
    Shrink = 2,
}

/// <summary>Gives its root canvas a scale factor from the window size and a reference resolution (1080x1920 portrait).</summary>
public sealed class CanvasScaler : Component
{
    [SerializeField]
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    [SerializeField]
    private Vector2 referenceResolution = new(1080f, 1920f);

    [SerializeField]
    private ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    [SerializeField]
    private float matchWidthOrHeight;

    [SerializeField]
    private float constantScaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => scaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value;
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => screenMatchMode;
        set => screenMatchMode = value;
    }

    /// <summary>0 matches the width, 1 the height, values between blend (log scale).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    public float ConstantScaleFactor
    {
        get => constantScaleFactor;
        set => constantScaleFactor = value;
    }

    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return constantScaleFactor;
        }

        return ScaleFor(screenSize, referenceResolution, screenMatchMode, matchWidthOrHeight);
    }

    /// <summary>The scale of a canvas with this reference on a window of this size; 1 when either has no size.</summary>
    public static float ScaleFor(Vector2 screenSize, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f) || !(reference.X > 0f) || !(reference.Y > 0f))
        {
            return 1f;
        }

        var sx = screenSize.X / reference.X;
        var sy = screenSize.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(match, 0f, 1f))),
        };
    }
}

/// <summary>Alpha, interactability and tap blocking for a whole subtree (multiplied with the groups above unless told to ignore them).</summary>
public sealed class CanvasGroup : Component
{
    [SerializeField]
    private float alpha = 1f;

    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private bool blocksRaycasts = true;

    [SerializeField]
    private bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, the buttons and fields below do not react (they still catch taps).</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>When false, nothing below is hit by taps: they go through to what is underneath.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => ignoreParentGroups = value;
    }
}

/// <summary>Clips everything below it to its rectangle, for drawing and for taps.</summary>
public sealed class RectMask : Component
{
    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();
}
