using System.Numerics;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils;

/// <summary>
/// A tap target for an object of the 2D world, dispatched by the 2D tap module (<see cref="IEventManager"/>);
/// it registers with that module on its first listener, once start-up is complete.
/// </summary>
public class Physics2DButton : Component, IPhysics2DClick
{
    [SerializeField]
    private Orvelle.Utils.UI.BounceAnimation? bounce;

    private readonly UiEvent onClick = new();
    private bool registered;

    public bool Interactable { get; set; } = true;

    public bool IsPointerDown { get; set; }

    /// <summary>Whether the first listener has asked to register with the tap module.</summary>
    public bool Registered => registered;

#pragma warning disable IDE1006 // the tap interface names the object in lower case
    public GameObject gameObject => GameObject;
#pragma warning restore IDE1006

    public void AddListener(Action action)
    {
        if (!registered)
        {
            registered = true;
            App.WaitForState(AppState.ModulesInitialized, Register);
        }

        onClick.AddListener(action);
    }

    public void RemoveListener(Action action) => onClick.RemoveListener(action);

    public void RemoveAllListeners() => onClick.RemoveAllListeners();

    public void OnClick(Vector3 point)
    {
        if (!Interactable)
        {
            return;
        }

        onClick.Invoke();
        bounce?.Release();
    }

    public void OnPointerDown(Vector3 point)
    {
        if (Interactable)
        {
            bounce?.Click();
        }
    }

    public void OnPointerUp(Vector3 point) => bounce?.Release();

    protected override void Awake() => bounce = GetComponent<Orvelle.Utils.UI.BounceAnimation>();

    private void Register()
    {
        if (App.Core?.GetModule<IEventManager>() is { } events)
        {
            events.Register(this);
        }
        else
        {
            Log.Error("Physics2DButton requires IEventManager module!");
        }
    }
}
