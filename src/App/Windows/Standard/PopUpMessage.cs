/*
 * Looks up the notice's text by the key passed as argument, then starts a timer whose completion
 * hides the window.
 */
using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>A short notice that closes itself after <see cref="ShowDuration"/> seconds of real time.</summary>
public class PopUpMessage : WindowWithArgs<string>
{
    [SerializeField]
    private float showDuration = 1f;

    [SerializeField]
    private Text? messageText;

    public float ShowDuration
    {
        get => showDuration;
        set => showDuration = value;
    }

    public Text? MessageText
    {
        get => messageText;
        set => messageText = value;
    }

    public override void OnStartShowing(string arguments)
    {
        base.OnStartShowing(arguments);
        if (messageText is not null)
        {
            messageText.Value = WindowTexts.Get(arguments);
        }

        // The duration is read here, so changing it later affects only the next showing. Without a
        // core or timer no closing is scheduled.
        App.Core?.Timer?.WaitForUnscaled(showDuration).Done(Hide);
    }
}
