using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>The scene's message box: a title, a message and a button that closes it; closing runs the callbacks added with each message once.</summary>
public class MessageBox : SceneSingleton<MessageBox>
{
    [SerializeField]
    private GameObject? panel;

    [SerializeField]
    private OnDisableEvent? onDisableEvent;

    [SerializeField]
    private Text? title;

    [SerializeField]
    private Text? message;

    public GameObject? Panel
    {
        get => panel;
        set => panel = value;
    }

    public OnDisableEvent? OnDisableEvent
    {
        get => onDisableEvent;
        set => onDisableEvent = value;
    }

    public Text? Title
    {
        get => title;
        set => title = value;
    }

    public Text? Message
    {
        get => message;
        set => message = value;
    }

    /// <summary>True while the box shows.</summary>
    public bool IsShown => panel is { ActiveSelf: true };

    /// <summary>
    /// Shows the box with <paramref name="titleText"/> and <paramref name="messageText"/> (localization keys when
    /// <paramref name="localise"/>); <paramref name="onClose"/> runs once when the box closes.
    /// </summary>
    public void ShowMessage(string titleText, string messageText, bool localise = true, Action? onClose = null)
    {
        if (title is not null)
        {
            title.Value = localise ? StaticHelper.Localized(titleText) : titleText;
        }

        if (message is not null)
        {
            message.Value = localise ? StaticHelper.Localized(messageText) : messageText;
        }

        if (onClose is not null && onDisableEvent is not null)
        {
            onDisableEvent.onDisable += onClose;
        }

        panel?.SetActive(true);
    }

    /// <summary>Logs <paramref name="e"/> and shows the connection texts when its message names "NoInternet", else the generic ones.</summary>
    public void ShowException(Exception e, Action? onClose = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        Log.Exception(e);
        if (e.Message.Contains("NoInternet", StringComparison.Ordinal))
        {
            ShowMessage("connectionErrorTitle", "connectionErrorMessage", true, onClose);
        }
        else
        {
            ShowMessage("someErrorTitle", "someErrorMessage", true, onClose);
        }
    }

    /// <summary>Closes the box (its button does this).</summary>
    public void Close() => panel?.SetActive(false);
}

/// <summary>Runs the stored action once when its object is deactivated, then forgets it (an object torn down with its scene runs nothing).</summary>
public class OnDisableEvent : Component
{
    public event Action? onDisable;

    protected override void OnDisable()
    {
        if (!GameObject.IsAlive)
        {
            onDisable = null;
            return;
        }

        var action = onDisable;
        onDisable = null;
        action?.Invoke();
    }
}

/// <summary>A tap on its object deactivates <see cref="ObjectToClose"/>.</summary>
public class CloseButton : Component, IPointerClickHandler
{
    [SerializeField]
    private GameObject? objectToClose;

    public GameObject? ObjectToClose
    {
        get => objectToClose;
        set => objectToClose = value;
    }

    public void OnPointerClick(PointerEventData eventData) => objectToClose?.SetActive(false);
}

/// <summary>The scene's help panel: one text, opened through the panel switcher.</summary>
public class HelpMenu : SceneSingleton<HelpMenu>
{
    [SerializeField]
    private Text? helpText;

    public Text? HelpText
    {
        get => helpText;
        set => helpText = value;
    }

    /// <summary>Shows <paramref name="helpString"/> (a localization key when <paramref name="localise"/>) in the help panel.</summary>
    public void OpenHelpText(string helpString, bool localise = true)
    {
        if (helpText is not null)
        {
            helpText.Value = localise ? StaticHelper.Localized(helpString) : helpString;
        }

        MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.HelpMenu);
    }
}
