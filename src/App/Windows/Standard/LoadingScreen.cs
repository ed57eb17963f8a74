/*
 * Eases a bar towards a stored target: SetLoadProgress only records the number, and Update moves
 * the fill a share of the remaining gap each frame. Show empties the bar but keeps the target, and
 * both Show and Hide switch the object at once, returning promises already resolved.
 */
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>The start-up loading screen: a bar that eases towards the reported progress, and the version.</summary>
public class LoadingScreen : Component, ILoadingScreen
{
    [SerializeField]
    private Image? loadingBar;

    [SerializeField]
    private Text? versionText;

    private float currentLoadingProgress;

    public Image? LoadingBar
    {
        get => loadingBar;
        set => loadingBar = value;
    }

    public Text? VersionText
    {
        get => versionText;
        set => versionText = value;
    }

    public IPromise Show()
    {
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0f;
        }

        GameObject.SetActive(true);
        return Promise.Resolved();
    }

    public IPromise Hide()
    {
        GameObject.SetActive(false);
        return Promise.Resolved();
    }

    public void SetLoadProgress(float progress) => currentLoadingProgress = progress;

    public void SetVersion(string version)
    {
        if (versionText is not null)
        {
            versionText.Value = version;
        }
    }

    protected override void Update()
    {
        if (loadingBar is null)
        {
            return;
        }

        // The cap at 1 stops a long frame overshooting the target: 0.02 s closes 0.1 of the gap (0
        // towards 0.5 gives 0.05), 0.2 s or more closes it all.
        var factor = MathF.Min(1f, Time.DeltaTime * 5f);
        loadingBar.FillAmount += (currentLoadingProgress - loadingBar.FillAmount) * factor;
    }
}
