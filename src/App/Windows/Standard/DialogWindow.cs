using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>A yes/cancel question; <see cref="ShowDialog"/> sets its texts and answers the promise of the reply (the caller shows the window).</summary>
public class DialogWindow : Window
{
    [SerializeField]
    private Text? messageText;

    [SerializeField]
    private Text? cancelText;

    [SerializeField]
    private Text? yesText;

    [SerializeField]
    private Button? yesButton;

    [SerializeField]
    private Button? cancelButton;

    private Promise<bool>? promise;

    public void SetParts(Text messageText, Text cancelText, Text yesText, Button yesButton, Button cancelButton)
    {
        this.messageText = messageText;
        this.cancelText = cancelText;
        this.yesText = yesText;
        this.yesButton = yesButton;
        this.cancelButton = cancelButton;
    }

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        cancelButton!.OnClick.AddListener(() => Answer(false));
        yesButton!.OnClick.AddListener(() => Answer(true));
    }

    /// <summary>A new pending answer (an unanswered earlier one never settles) and the three texts by key.</summary>
    public IPromise<bool> ShowDialog(string messageKey, string yesKey, string cancelKey)
    {
        promise = Promise<bool>.Create();
        SetText(messageText, messageKey);
        SetText(cancelText, cancelKey);
        SetText(yesText, yesKey);
        return promise;
    }

    private static void SetText(Text? label, string key)
    {
        if (label is not null)
        {
            label.Value = WindowTexts.Get(key);
        }
    }

    private void Answer(bool yes)
    {
        var pending = promise;
        promise = null;
        pending?.Resolve(yes);
        Hide();
    }
}
