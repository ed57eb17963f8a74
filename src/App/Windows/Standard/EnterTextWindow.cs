using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>What <see cref="EnterTextWindow"/> asks for.</summary>
public class EnterTextArgs
{
    /// <summary>The localization key of the title.</summary>
    public string titleKey = string.Empty;

    /// <summary>The input field's character limit.</summary>
    public int characherLimit = 12;

    /// <summary>The shortest text accepted, in UTF-16 code units.</summary>
    public int minCharsAmount = 3;

    /// <summary>The text the field starts with.</summary>
    public string originalText = string.Empty;
}

/// <summary>Asks for a text (a display name) of at least a minimum length; a shorter one gets the "#too_short" notice and the window stays.</summary>
public class EnterTextWindow : WindowWithArgsAndResult<EnterTextArgs, string>
{
    public const string TooShortKey = "#too_short";

    [SerializeField]
    private InputField? textField;

    [SerializeField]
    private Text? title;

    [SerializeField]
    private Button? confirmButton;

    public InputField? TextField => textField;

    public void SetParts(InputField textField, Text title, Button confirmButton)
    {
        this.textField = textField;
        this.title = title;
        this.confirmButton = confirmButton;
    }

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        confirmButton?.OnClick.AddListener(Confirm);
    }

    public override void OnStartShowing(EnterTextArgs arguments)
    {
        base.OnStartShowing(arguments);
        arguments ??= new EnterTextArgs();
        if (title is not null)
        {
            title.Value = WindowTexts.Get(arguments.titleKey);
        }

        if (textField is not null)
        {
            textField.CharacterLimit = arguments.characherLimit;
            textField.Text = arguments.originalText ?? string.Empty;
        }
    }

    /// <summary>The confirm handler: a long enough text settles the result and closes the window.</summary>
    public void Confirm()
    {
        var text = textField?.Text ?? string.Empty;
        if (text.Length < (Arguments?.minCharsAmount ?? 0))
        {
            WindowsManager?.Show<PopUpMessage, string>(TooShortKey);
            return;
        }

        Resolve(text);
        Hide();
    }
}
