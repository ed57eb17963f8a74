/*
 * Mirrors the external wall's availability in two state objects and opens the wall on a tap. The
 * first OnEnable hooks the button and waits for the modules; OnModulesReady then subscribes Apply
 * to the availability, and OnDestroy undoes both.
 */
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.FyberManager;

/// <summary>
/// The button that opens the external offer wall: a loading look until a wall is ready, then a ready look; a
/// tap shows the wall. Without an offer-wall module it hides itself.
/// </summary>
public class OpenOfferWallButton : Component
{
    [SerializeField]
    private GameObject? loadingState;

    [SerializeField]
    private GameObject? readyState;

    [SerializeField]
    private Button? openOfferButton;

    private IOfferWall? offerWall;
    /// <summary>
    /// Keeps a second OnEnable from adding the handlers again, which would make one tap call Show
    /// twice.
    /// </summary>
    private bool started;

    public GameObject? LoadingState
    {
        get => loadingState;
        set => loadingState = value;
    }

    public GameObject? ReadyState
    {
        get => readyState;
        set => readyState = value;
    }

    public Button? OpenOfferButton
    {
        get => openOfferButton;
        set => openOfferButton = value;
    }

    protected override void OnEnable()
    {
        if (started)
        {
            return;
        }

        started = true;
        openOfferButton?.OnClick.AddListener(OnTap);
        App.WaitForState(AppState.ModulesInitialized, OnModulesReady);
    }

    protected override void OnDestroy()
    {
        openOfferButton?.OnClick.RemoveListener(OnTap);
        if (offerWall is not null)
        {
            offerWall.IsOfferAvailable.OnValueChanged -= Apply;
            offerWall = null;
        }
    }

    private void OnModulesReady()
    {
        // The wait is not cancelled in OnDestroy, so this can run on a destroyed button.
        if (!IsAlive)
        {
            return;
        }

        offerWall = App.Core?.GetModule<IOfferWall>();
        if (offerWall is null)
        {
            GameObject.SetActive(false);
            return;
        }

        offerWall.IsOfferAvailable.OnValueChanged += Apply;
        // The event reports changes only, so the present value is applied by hand.
        Apply(offerWall.IsOfferAvailable.Value);
    }

    private void Apply(bool available)
    {
        if (!IsAlive)
        {
            return;
        }

        loadingState?.SetActive(!available);
        readyState?.SetActive(available);
    }

    private void OnTap()
    {
        // Availability is read again at the tap, and the ready look must be showing; without a
        // readyState object a tap does nothing.
        if (offerWall is not null && readyState is { ActiveSelf: true } && offerWall.IsOfferAvailable.Value)
        {
            offerWall.Show();
        }
    }
}
