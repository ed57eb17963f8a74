using System.Collections;
using System.Numerics;
using Orvelle.Core;
using Rewards.Engine;

namespace Orvelle.Utils.UI;

/// <summary>
/// The press-and-release bounce of a button: <see cref="Click"/> scales the object down, <see cref="Release"/>
/// back to the scale it had when the component was made, each over <see cref="AnimationDuration"/> seconds of
/// real time, with an optional click sound.
/// </summary>
public class BounceAnimation : Component
{
    [SerializeField]
    private float animationDuration = 0.15f;

    [SerializeField]
    private float scaleDownPercent = 0.9f;

    [SerializeField]
    private AudioClipLink? clickSound;

    private Routine? currentAnimation;
    private bool clicked;
    private Vector3 startScale = Vector3.One;
    private ISoundManager? soundManager;

    public float AnimationDuration
    {
        get => animationDuration;
        set => animationDuration = value;
    }

    public float ScaleDownPercent
    {
        get => scaleDownPercent;
        set => scaleDownPercent = value;
    }

    public AudioClipLink? ClickSound
    {
        get => clickSound;
        set => clickSound = value;
    }

    /// <summary>True between a <see cref="Click"/> and the next <see cref="Release"/>.</summary>
    public bool IsClicked => clicked;

    /// <summary>The scale taken when the component was made.</summary>
    public Vector3 StartScale => startScale;

    /// <summary>Starts the press animation and plays the click sound when there is one and a sound module.</summary>
    public void Click()
    {
        Begin(Press());
        if (clickSound is { IsEmpty: false, HasValue: true } && clickSound.Value is { } clip
            && App.Core?.GetCachedModule(ref soundManager) is { } sounds)
        {
            sounds.PlayOnce(clip, SoundType.SFX, 1f);
        }

        clicked = true;
    }

    /// <summary>Starts the release animation, only after a <see cref="Click"/>.</summary>
    public void Release()
    {
        if (!clicked)
        {
            return;
        }

        Begin(ReleaseRoutine());
        clicked = false;
    }

    protected override void Awake() => startScale = ObjectPlacement.GetLocalScale(GameObject);

    // A new routine never stops the running one: a release during the press runs beside it and, ending last
    // with the exact start scale, decides the end state.
    private void Begin(IEnumerator routine)
    {
        if (App.Core?.GetModule<ICoroutineManager>() is { } routines)
        {
            routines.Begin(routine, ref currentAnimation);
        }
        else if (GameObject.ActiveInHierarchy)
        {
            currentAnimation = StartRoutine(routine);
        }
    }

    private IEnumerator Press()
    {
        for (var t = 0f; t < 1f; t += Time.UnscaledDeltaTime / animationDuration)
        {
            SetScale(Vector3.Lerp(startScale, startScale * scaleDownPercent, t));
            yield return null;
        }
    }

    private IEnumerator ReleaseRoutine()
    {
        for (var t = 0f; t < 1f; t += Time.UnscaledDeltaTime / animationDuration)
        {
            SetScale(Vector3.Lerp(startScale * scaleDownPercent, startScale, t));
            yield return null;
        }

        SetScale(startScale);
    }

    private void SetScale(Vector3 scale)
    {
        if (IsAlive)
        {
            ObjectPlacement.SetLocalScale(GameObject, scale);
        }
    }
}
