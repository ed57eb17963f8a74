using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// The message pop-up: shows the text of a localization key and closes on "okay". An okay action given with
/// <see cref="OnOkay"/> after a show request belongs to that request's showing, which then also offers
/// "cancel"; cancelling or closing otherwise does not run it.
/// </summary>
public class PopUpWindow : WindowWithArgs<string>
{
    [SerializeField]
    private Text? messageText;

    [SerializeField]
    private Button? okayButton;

    [SerializeField]
    private Button? cancelButton;

    private Action? onOkay;
    private int requests;
    private int okayRequest = -1;

    /// <summary>Sets the template's parts: the message label, the okay button and the optional cancel button.</summary>
    public void SetParts(Text messageText, Button okayButton, Button? cancelButton)
    {
        this.messageText = messageText;
        this.okayButton = okayButton;
        this.cancelButton = cancelButton;
    }

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        okayButton?.OnClick.AddListener(OnOkayClicked);
        cancelButton?.OnClick.AddListener(Hide);
    }

    public override void SetArgs(string arguments)
    {
        requests++;
        base.SetArgs(arguments);
    }

    public override void Show(string arguments)
    {
        requests++;
        base.Show(arguments);
    }

    /// <summary>Gives the current showing (or the one the last show request leads to) an action to run on "okay", and offers "cancel".</summary>
    public void OnOkay(Action onOkay)
    {
        cancelButton?.GameObject.SetActive(true);
        this.onOkay = onOkay;
        okayRequest = requests;
    }

    public override void OnStartShowing(string arguments)
    {
        base.OnStartShowing(arguments);
        if (messageText is not null)
        {
            messageText.Value = WindowTexts.Get(arguments);
        }

        var hasOkay = okayRequest == requests && onOkay is not null;
        if (!hasOkay)
        {
            onOkay = null;
        }

        cancelButton?.GameObject.SetActive(hasOkay);
    }

    private void OnOkayClicked()
    {
        var action = onOkay;
        onOkay = null;
        action?.Invoke();
        Hide();
    }
}
