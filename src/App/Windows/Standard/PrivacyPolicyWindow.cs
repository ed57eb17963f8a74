using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// The consent window: the text with its links, an agreement switch, and the accept button that works only
/// while the switch is on. Accepting answers true; the deny handler (bound to no control) answers false.
/// </summary>
public class PrivacyPolicyWindow : WindowWithArgsAndResult<PrivacyPolicyWindow.Args, bool>
{
    [SerializeField]
    private Button? acceptButton;

    [SerializeField]
    private SimpleToggle? agreementToggle;

    [SerializeField]
    private HyperLink? privacyText;

    public Button? AcceptButton => acceptButton;

    public SimpleToggle? AgreementToggle => agreementToggle;

    public HyperLink? PrivacyText => privacyText;

    public void SetParts(Button acceptButton, SimpleToggle agreementToggle, HyperLink privacyText)
    {
        this.acceptButton = acceptButton;
        this.agreementToggle = agreementToggle;
        this.privacyText = privacyText;
    }

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        acceptButton?.OnClick.AddListener(Accept);
        agreementToggle?.OnValueChanged.AddListener(OnToggle);
    }

    public override void OnStartShowing(Args arguments)
    {
        base.OnStartShowing(arguments);
        if (privacyText?.Text is { } body)
        {
            body.Value = arguments.messageBody ?? string.Empty;
        }

        agreementToggle?.SetValue(arguments.acceptedByDefault);
        if (acceptButton is not null)
        {
            acceptButton.Interactable = arguments.acceptedByDefault;
        }
    }

    /// <summary>Answers false and closes; no control of the window calls it.</summary>
    public void Deny()
    {
        Resolve(false);
        Hide();
    }

    private void Accept()
    {
        Resolve(true);
        Hide();
    }

    private void OnToggle(bool isOn)
    {
        if (acceptButton is not null)
        {
            acceptButton.Interactable = isOn;
        }
    }

    /// <summary>How the consent window starts: the switch's state and the text, already built with its links.</summary>
    public struct Args
    {
        public bool acceptedByDefault;
        public string messageBody;
    }
}
