/*
 * Passes pointer events on a button to the BounceAnimation of the same object, which Awake finds
 * or adds. Leaving the button and then lifting the pointer sends two releases, but BounceAnimation
 * ignores the second because its clicked flag is already off.
 */
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>Bounces its button: down presses, up and exit release; ignored while the button is not interactable.</summary>
public class ButtonClickBounce : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    [SerializeField]
    private BounceAnimation? bounce;

    [SerializeField]
    private Button? button;

    public BounceAnimation? Bounce => bounce;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Allowed)
        {
            bounce?.Click();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Allowed)
        {
            bounce?.Release();
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (Allowed)
        {
            bounce?.Release();
        }
    }

    protected override void Awake()
    {
        // Overwrites both serialized references with what this object carries.
        button = GetComponent<Button>();
        bounce = GetComponent<BounceAnimation>() ?? AddComponent<BounceAnimation>();
    }

    /// <summary>
    /// A missing or destroyed button does not block the bounce, so the component also works on an
    /// object without one.
    /// </summary>
    private bool Allowed => button is null || !button.IsAlive || button.Interactable;
}
