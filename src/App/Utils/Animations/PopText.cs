/*
 * Animates one reusable floating text that has no update loop of its own, so the owner must call
 * Process with each time step. Show places the text and restarts the clock; Process then derives
 * height, colour and scale from the elapsed share of the duration. The end of a flight does not
 * send the text back: the owner calls ReturnToPool, which hides the object and hands it to the
 * pool given to Init.
 */
using System.Numerics;
using Orvelle.Core;
using Orvelle.Core.Pooling;
using Rewards.Engine;
using Rewards.Engine.World;

namespace Orvelle.Utils;

/// <summary>
/// A pooled floating text of the game world: shown at a point, it flies up, fades through its gradient and
/// scales by its curves while its owner steps it; the owner returns it to the pool.
/// </summary>
public class PopText : Component, IView
{
    [SerializeField]
    private TextMesh? text;

    [SerializeField]
    private Gradient gradient = new();

    [SerializeField]
    private AnimationCurve flyUpCurve = new();

    [SerializeField]
    private AnimationCurve scaleCurve = new();

    [SerializeField]
    private float duration = 1f;

    /// <summary>
    /// A height, not a rate: the rise where the fly-up curve reads 1, so a longer duration slows
    /// the flight without raising it.
    /// </summary>
    [SerializeField]
    private float speed = 1f;

    private IPool? pool;
    private float startYPos;
    private float time = 1f;
    private Vector3 pos;
    private Transform? ownTransform;

    public int InitialPoolCapacity => 100;

    public bool Active { get; private set; }

    public TextMesh? Text
    {
        get => text;
        set => text = value;
    }

    public Gradient Gradient
    {
        get => gradient;
        set => gradient = value ?? new Gradient();
    }

    public AnimationCurve FlyUpCurve
    {
        get => flyUpCurve;
        set => flyUpCurve = value ?? new AnimationCurve();
    }

    public AnimationCurve ScaleCurve
    {
        get => scaleCurve;
        set => scaleCurve = value ?? new AnimationCurve();
    }

    public float Duration
    {
        get => duration;
        set => duration = value;
    }

    /// <summary>World units flown up over the whole flight.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>
    /// Looked up on first use, so Show does not depend on Awake having run.
    /// </summary>
    private Transform OwnTransform => ownTransform ??= Transform.Of(GameObject);

    public void Show(string txt, Vector3 point, Quaternion rotation)
    {
        GameObject.SetActive(true);
        if (text is not null)
        {
            text.Text = txt;
            text.Color = gradient.Evaluate(0f);
        }

        OwnTransform.SetPositionAndRotation(point, rotation);
        time = 0f;
        startYPos = OwnTransform.Position.Y;
        pos = OwnTransform.Position;
        OwnTransform.LocalScale = Vector3.One * scaleCurve.Evaluate(0f);
    }

    /// <summary>Does nothing: the text needs no factory.</summary>
    public void SetUp(IViewFactory factory)
    {
    }

    public void Process(float deltaTime)
    {
        // Tested before the step is added, so the last step can overshoot: with duration 1, time
        // 0.9 and a step of 0.2, p is 1.1, and the next call stops here.
        if (time > duration)
        {
            return;
        }

        time += deltaTime;
        var p = time / duration;
        // Start 2, speed 3 and a curve value of 0.5 give a height of 3.5.
        var y = startYPos + ((startYPos + speed - startYPos) * flyUpCurve.Evaluate(p));
        if (text is not null)
        {
            text.Color = gradient.Evaluate(p);
        }

        OwnTransform.LocalScale = Vector3.One * scaleCurve.Evaluate(p);
        OwnTransform.Position = new Vector3(pos.X, y, pos.Z);
    }

    public GameObject GetRoot() => GameObject;

    public void Init(IPool pool) => this.pool = pool;

    public void TakeFromPool() => Active = true;

    public void ReturnToPool()
    {
        Active = false;
        GameObject.SetActive(false);
        // Without an earlier Init there is no pool, and the object is only hidden.
        pool?.Return(this);
    }

    public void Dispose()
    {
        if (IsAlive)
        {
            Destroy(GameObject);
        }
    }

    protected override void Awake() => ownTransform = Transform.Of(GameObject);
}
