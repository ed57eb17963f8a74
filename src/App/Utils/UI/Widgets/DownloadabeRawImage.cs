using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;
using EngineTexture = Rewards.Engine.Texture;

namespace Orvelle.Utils.UI;

/// <summary>
/// A raw image fed by a download: a spinner turns while the texture is on its way, the fallback texture
/// shows when there is nothing to download. Only the texture of the latest <see cref="SetUp"/> is shown.
/// </summary>
public class DownloadabeRawImage : Component
{
    [SerializeField]
    private RectTransform? loadingIcon;

    [SerializeField]
    private EngineTexture? fallbackTexture;

    [SerializeField]
    private RawImage? image;

    private int binding;

    public RectTransform? LoadingIcon
    {
        get => loadingIcon;
        set => loadingIcon = value;
    }

    public EngineTexture? FallbackTexture
    {
        get => fallbackTexture;
        set => fallbackTexture = value;
    }

    /// <summary>The raw image; found on the same object when unset.</summary>
    public RawImage? Image
    {
        get => image ??= GetComponent<RawImage>();
        set => image = value;
    }

    /// <summary>Shows <paramref name="value"/> at once.</summary>
    public EngineTexture? Texture
    {
        set
        {
            if (Image is { } raw)
            {
                raw.Texture = value;
            }
        }
    }

    /// <summary>
    /// Binds the image to a download (or, with none, to the fallback texture). A download that a later
    /// <see cref="SetUp"/> replaced is ignored when it arrives; a failed one leaves the spinner turning.
    /// </summary>
    public void SetUp(IPromise<EngineTexture>? promise)
    {
        var current = ++binding;
        if (promise is null)
        {
            Show(fallbackTexture);
            return;
        }

        loadingIcon?.GameObject.SetActive(true);
        if (Image is { } raw)
        {
            raw.Enabled = false;
        }

        promise.Done(texture =>
        {
            if (current == binding && IsAlive)
            {
                Show(texture);
            }
        });
    }

    protected override void Update()
    {
        if (loadingIcon is not null && loadingIcon.IsAlive && loadingIcon.GameObject.ActiveInHierarchy)
        {
            loadingIcon.LocalRotation += 360f * Time.UnscaledDeltaTime;
        }
    }

    private void Show(EngineTexture? texture)
    {
        if (Image is { } raw)
        {
            raw.Enabled = true;
            raw.Texture = texture;
        }

        loadingIcon?.GameObject.SetActive(false);
    }
}
