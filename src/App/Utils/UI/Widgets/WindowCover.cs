using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>A background that closes its window when tapped; outside a window a tap does nothing.</summary>
public class WindowCover : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => GetComponentInParent<IWindow>()?.Hide();
}
