using Rewards.Engine;

namespace Orvelle.Utils.UI;

/// <summary>Turns its object about the forward axis at a constant speed, on real time.</summary>
public class Rotator : Component
{
    [SerializeField]
    private float speed = 360f;

    /// <summary>Degrees per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    protected override void Update() => ObjectPlacement.TurnAboutForward(GameObject, speed * Time.UnscaledDeltaTime);
}
