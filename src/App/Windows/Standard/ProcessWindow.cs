/*
 * Resets its panels at the start of a showing, then lets the promise passed as argument decide the
 * ending: hide, or swap spinner for error panel. Update turns the icon meanwhile.
 */
using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>A spinner that follows a promise: it closes when the promise resolves and turns into an error panel (with the close button) when it rejects.</summary>
public class ProcessWindow : WindowWithArgs<IPromise>
{
    [SerializeField]
    private GameObject? errorPanel;

    [SerializeField]
    private RectTransform? progressIcon;

    [SerializeField]
    private GameObject? processPanel;

    public void SetParts(GameObject errorPanel, RectTransform progressIcon, GameObject processPanel)
    {
        this.errorPanel = errorPanel;
        this.progressIcon = progressIcon;
        this.processPanel = processPanel;
    }

    public override void OnStartShowing(IPromise arguments)
    {
        base.OnStartShowing(arguments);
        // Undoes what an earlier rejection left behind. This comes before the handlers are
        // attached, so the reset cannot overwrite the error state they set.
        errorPanel?.SetActive(false);
        SetCloseButtonActive(false);
        progressIcon?.GameObject.SetActive(true);
        processPanel?.SetActive(true);
        // A null promise attaches no handler, leaving the spinner up and the close button off.
        arguments?.Done(Hide);
        arguments?.Catch(_ =>
        {
            progressIcon?.GameObject.SetActive(false);
            errorPanel?.SetActive(true);
            SetCloseButtonActive(true);
            processPanel?.SetActive(false);
        });
    }

    protected override void Update()
    {
        if (progressIcon is not null && progressIcon.IsAlive)
        {
            // Adds 360 per unscaled second, so a 0.25 s frame adds 90, whatever the time scale.
            progressIcon.LocalRotation += 360f * Time.UnscaledDeltaTime;
        }
    }
}
