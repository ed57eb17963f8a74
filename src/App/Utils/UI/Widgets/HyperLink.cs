using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// A text label with tappable links (<c>&lt;link="id"&gt;</c>): a tap on a link tells the listeners its id
/// and, unless switched off, opens the id as a web address (absolute http and https only).
/// </summary>
public class HyperLink : Component, IPointerClickHandler
{
    [SerializeField]
    private bool openLinkOnClick = true;

    [SerializeField]
    private Text? text;

    /// <summary>Raised with the id of the tapped link.</summary>
    public event Action<string> OnLinkClicked = delegate { };

    public bool OpenLinkOnClick
    {
        get => openLinkOnClick;
        set => openLinkOnClick = value;
    }

    /// <summary>The label; found on the same object when unset.</summary>
    public Text? Text
    {
        get => text ??= GetComponent<Text>();
        set => text = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var label = Text;
        if (label is null)
        {
            return;
        }

        var index = label.FindLinkIndex(eventData.Position);
        if (index < 0)
        {
            return;
        }

        var id = label.Layout.LinkIds[index];
        OnLinkClicked(id);
        if (openLinkOnClick)
        {
            WebLinks.Open(id);
        }
    }
}
