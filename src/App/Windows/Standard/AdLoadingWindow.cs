using System.Collections;
using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;

namespace Orvelle.Utils.UI;

/// <summary>
/// Plays a rewarded ad while a loading screen shows: one attempt when the window is shown, then up to
/// <see cref="Args.attemptsCount"/> more, <see cref="Args.delayBetweenAttempts"/> seconds of real time apart,
/// while the ads answer "not ready" or "error". The result is whether the reward was earned; after the last
/// failed attempt the "generic_error" pop-up tells the player.
/// </summary>
public class AdLoadingWindow : WindowWithArgsAndResult<AdLoadingWindow.Args, bool>
{
    public const string ErrorKey = "generic_error";

    private int attemptsCounter;

    /// <summary>Attempts left after the current one.</summary>
    public int AttemptsLeft => attemptsCounter;

    public override void OnShown()
    {
        base.OnShown();
        attemptsCounter = Arguments?.attemptsCount ?? 0;
        StartAttempt(0f);
    }

    private void StartAttempt(float delay)
    {
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(Attempt(delay));
        }
    }

    private IEnumerator Attempt(float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForRealSeconds(delay);
        }
        else
        {
            yield return null;
        }

        var args = Arguments;
        args?.adsManager?.ShowRewarded(args.placementId).Done(OnAnswer);
    }

    private void OnAnswer(RewardedShowResult result)
    {
        if (Resolved)
        {
            return;
        }

        switch (result)
        {
            case RewardedShowResult.Success:
                Hide();
                Resolve(true);
                break;
            case RewardedShowResult.Canceled:
                Hide();
                Resolve(false);
                break;
            default:
                attemptsCounter--;
                if (attemptsCounter >= 0)
                {
                    StartAttempt(Arguments.delayBetweenAttempts);
                    break;
                }

                Hide();
                WindowsManager?.Show<PopUpWindow, string>(ErrorKey);
                Resolve(false);
                break;
        }
    }

    /// <summary>Which ad to play, through which ads module, and how patiently.</summary>
    public class Args
    {
        public string placementId = string.Empty;

        /// <summary>Seconds of real time between attempts.</summary>
        public float delayBetweenAttempts = 2f;

        /// <summary>Attempts after the first one.</summary>
        public int attemptsCount = 5;

        public IAdsManager? adsManager;
    }
}
