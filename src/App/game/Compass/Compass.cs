/*
 * Runs one play of the compass, from the tap to the win panel. Tap enrols through the base class,
 * OnAnswer takes the amount from the result and draws a sector for it locally, and SpinArrow turns
 * the arrow there over many frames before showing the win. Three flags guard the tap in turn:
 * requestPending while the answer is awaited, isAnimation during the spin and isOpened afterwards.
 * CompassDial supplies the labels, the winning sector and its angle.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using KestrixSDK.Lottery;
using KestrixSDK.Lottery.Models;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// The compass game: a tap enrols the play; the amount won is written into one sector, the arrow spins one
/// way, then back, and settles on that sector; then the win panel shows. The stored ad flag is cleared by
/// every answer. A connection failure leaves the compass to be tapped again.
/// </summary>
public sealed class Compass : InstantLotteryGame, IWorldPointerClickHandler
{
    public const string DefaultLotteryId = "compass";

    public const string ShowState = "Base Layer.Show";

    [SerializeField]
    private TextMesh[] sectors = [];

    [SerializeField]
    private Transform? arrow;

    [SerializeField]
    private float rotaionSpeed = 900f;

    /// <summary>
    /// Share of the full speed over each one-second pass: with 900 degrees per second the arrow
    /// starts at 180, peaks at 900 after 0.35 s and ends at 225.
    /// </summary>
    [SerializeField]
    private AnimationCurve rotaionSpeedChange = new(new Keyframe(0f, 0.2f), new Keyframe(0.35f, 1f), new Keyframe(1f, 0.25f));

    [SerializeField]
    private bool isOpened;

    [SerializeField]
    private StatePlayer? animator;

    [SerializeField]
    private GameObject? winPanel;

    [SerializeField]
    private TextMesh? winText;

    /// <summary>
    /// Stays -1 until an enrolment succeeds.
    /// </summary>
    [SerializeField]
    private int reward = -1;

    [SerializeField]
    private GameObject? prompt;

    [SerializeField]
    private Transform? sectorLight;

    /// <summary>
    /// Labels and winning sector draw from this one generator, so a seed fixes both, provided it is
    /// set before Start deals the labels.
    /// </summary>
    private Random random = new();

    public Compass() => lotteryId = DefaultLotteryId;

    public TextMesh[] Sectors
    {
        get => sectors;
        set => sectors = value ?? [];
    }

    public Transform? Arrow
    {
        get => arrow;
        set => arrow = value;
    }

    /// <summary>Degrees per second of the spin at the curve's full value.</summary>
    public float RotaionSpeed
    {
        get => rotaionSpeed;
        set => rotaionSpeed = value;
    }

    public AnimationCurve RotaionSpeedChange
    {
        get => rotaionSpeedChange;
        set => rotaionSpeedChange = value ?? new AnimationCurve();
    }

    public bool IsOpened => isOpened;

    public GameObject? WinPanel
    {
        get => winPanel;
        set => winPanel = value;
    }

    public TextMesh? WinText
    {
        get => winText;
        set => winText = value;
    }

    public int Reward => reward;

    public GameObject? Prompt
    {
        get => prompt;
        set => prompt = value;
    }

    /// <summary>The light laid over the won sector once the arrow has settled.</summary>
    public Transform? SectorLight
    {
        get => sectorLight;
        set => sectorLight = value;
    }

    /// <summary>The draws of the labels and the winning sector (tests give a seeded one).</summary>
    public Random Random
    {
        get => random;
        set => random = value ?? new Random();
    }

    /// <summary>The sector the last win was written into; -1 before.</summary>
    public int WinningSector { get; private set; } = -1;

    protected override string? HelpTextKey => "fastCompassHelp";

    protected override void Start()
    {
        BindButtons();
        animator = GetComponent<StatePlayer>();
        WriteLabels();
        isOpened = false;
        if (Lottery.Initialized)
        {
            ShowBalance();
            OpenHelpOnFirstVisit();
        }
        else
        {
            CloseMenu();
        }
    }

    public void OnWorldPointerClick(WorldPointerEvent e)
    {
        if (!StaticHelper.IsPointerOverUIObject())
        {
            Tap();
        }
    }

    /// <summary>The player tapped the compass: enrols the play unless it is spinning, answered or waiting.</summary>
    public void Tap()
    {
        // Only Start resets isOpened, so after a finished spin further taps do nothing.
        if (isAnimation || isOpened || requestPending)
        {
            return;
        }

        Enroll(OnAnswer);
    }

    private void WriteLabels()
    {
        var labels = CompassDial.DealLabels(random);
        // Stops at the shorter of the two arrays, so extra sectors keep their text and extra
        // labels are dropped.
        for (var i = 0; i < sectors.Length && i < labels.Length; i++)
        {
            sectors[i].Text = labels[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnAnswer(LotteryResult result)
    {
        SetLoading(false);
        ClearAdFlag();
        if (result.type != LotteryResultType.Success)
        {
            ShowFailure(result.type);
            return;
        }

        // The sector is presentation only: the amount is already settled by the answer, and it
        // replaces the dealt label before the arrow starts to move.
        var sector = CompassDial.DrawWinningSector(random);
        WinningSector = sector;
        var amount = result.rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (sector < sectors.Length)
        {
            sectors[sector].Text = amount;
        }

        if (winText is not null)
        {
            winText.Text = amount;
        }

        // Set before the routine starts, so that no tap can enrol a second play during the spin.
        isAnimation = true;
        reward = result.rewardAmount;
        animator?.Play(ShowState);
        Play(SoundManager.SoundType.compassOpen);
        prompt?.SetActive(false);
        StartRoutine(SpinArrow(CompassDial.SectorAngle(sector)));
    }

    private IEnumerator SpinArrow(float targetAngle)
    {
        if (arrow is null)
        {
            yield break;
        }

        // One pass forward and one back, each lasting about a second of game time.
        foreach (var direction in new[] { 1f, -1f })
        {
            var elapsed = 0f;
            while (elapsed < 1f)
            {
                var dt = Time.DeltaTime;
                elapsed += dt;
                // The last frame of a pass can carry elapsed beyond 1, so the curve is read at 1
                // at most. Frame times differ between the passes, so they need not cancel out; the
                // settling below therefore measures the angle left instead of assuming it.
                arrow.Rotate(Vector3.UnitZ, direction * rotaionSpeed * dt * rotaionSpeedChange.Evaluate(Math.Min(elapsed, 1f)));
                yield return null;
            }
        }

        var euler = arrow.LocalEulerAngles;
        // Keeps the arrow's own X and Y angles and replaces only Z.
        var target = WorldMath.FromEuler(euler.X, euler.Y, targetAngle);
        var remaining = WorldMath.Angle(arrow.LocalRotation, target);
        Log.Info($"Compass: {remaining:0.#} degrees to sector angle {targetAngle:0}");
        while (remaining > 1f)
        {
            // The step is proportional to the angle left, so the arrow slows as it nears: at 90
            // degrees it turns at 180 per second, at 10 degrees at 20. Such an approach never
            // quite arrives, which is why the loop ends within one degree.
            var z = WorldMath.MoveTowardsAngle(arrow.LocalEulerAngles.Z, targetAngle, remaining * 2f * Time.DeltaTime);
            arrow.LocalEulerAngles = new Vector3(euler.X, euler.Y, z);
            remaining = WorldMath.Angle(arrow.LocalRotation, target);
            yield return null;
        }

        // Removes the last degree or less, so the arrow rests exactly on the sector angle.
        arrow.LocalRotation = target;
        if (sectorLight is not null)
        {
            // The light is turned to the same angle before it is shown, so it never appears over
            // another sector.
            sectorLight.LocalEulerAngles = new Vector3(0f, 0f, targetAngle);
            sectorLight.GameObject.SetActive(true);
        }

        Play(SoundManager.SoundType.compassEndRotation);
        yield return new WaitForSeconds(0.2f);
        winPanel?.SetActive(true);
        ShowBalance();
        OfferRateUs(reward);
        Play(SoundManager.SoundType.Win);
        // No yield lies between these two flags, so a tap cannot slip in between the end of the
        // spin and the opened state.
        isAnimation = false;
        isOpened = true;
    }
}
