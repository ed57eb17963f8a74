using KestrixSDK.Lottery.Configs;
using KestrixSDK.Lottery.Models;
using Orvelle.Core;
using Orvelle.SharedData;
using Rewards.Engine;

namespace KestrixSDK.Lottery;

/// <summary>
/// The instant lotteries (the mini-games): keeps the back end's state of each and enrols the player in one. The
/// back end decides the prize and books it into the wallet; the reply carries the new states of the lotteries
/// that changed. An enrolment never rejects: the game gets a <see cref="LotteryResult"/> and shows it.
/// </summary>
public class InstantLotteryHandler : LotteryHandler
{
    public const string GetFunction = "GetInstantLotteries";
    public const string EnrollFunction = "EnrollInstantLottery";

    /// <summary>Silent retries of one enrolment that failed for an unknown reason.</summary>
    public const int MaximumRetries = 2;

    private readonly List<InstantLotteryState> instantLotteriesBuffer = [];
    private int attempts;

    public InstantLotteryHandler(ICloudScriptManager scripts, IWalletManager wallet, LotteryConfig config)
        : base(scripts, wallet, config)
    {
    }

    /// <summary>Raised for each state that an enrolment replaced; kept across handler replacements.</summary>
    public static event Action<InstantLotteryState> OnInstantLotteryChanged = delegate { };

    /// <summary>Reads every lottery's state; a failed read keeps the previous states. Never rejects.</summary>
    public IPromise<IEnumerable<InstantLotteryState>> FetchLotteries()
    {
        var result = Promise<IEnumerable<InstantLotteryState>>.Create();
        scripts.ExecuteCloudScript<InstantLotteryData>(GetFunction, null).Done(answer =>
        {
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply is not null)
            {
                instantLotteriesBuffer.Clear();
                instantLotteriesBuffer.AddRange(reply.instantLotteries);
            }

            result.Resolve(instantLotteriesBuffer);
        });
        return result;
    }

    /// <summary>The last states received (a live view, not a copy).</summary>
    public IEnumerable<InstantLotteryState> GetLotteries() => instantLotteriesBuffer;

    /// <summary>Plays the lottery <paramref name="id"/> on the back end; never rejects.</summary>
    public IPromise<LotteryResult> Enroll(string id)
    {
        var result = Promise<LotteryResult>.Create();
        scripts.ExecuteCloudScript<EnrollInstantLotteryResponse>(EnrollFunction, id, true).Done(answer =>
        {
            var (reply, code) = answer;
            var outcome = new LotteryResult(LotteryResultType.ConnectionError, 0);
            switch (code)
            {
                case CloudScriptResponseCode.OK when reply is not null:
                    attempts = 0;
                    outcome = Apply(id, reply);
                    if (outcome.type == LotteryResultType.Success)
                    {
                        PlayCounters.Count(PlayCounters.InstantGames);
                    }

                    break;
                case CloudScriptResponseCode.NotLoggedIn or CloudScriptResponseCode.NoInternet:
                    attempts = 0;
                    break;
                default:
                    if (attempts < MaximumRetries)
                    {
                        attempts++;
                        Enroll(id).Done(retried => result.Resolve(retried));
                        return;
                    }

                    outcome.type = LotteryResultType.UnknownError;
                    break;
            }

            result.Resolve(outcome);
        });
        return result;
    }

    /// <summary>The configuration of the lottery <paramref name="id"/>; nothing when there is none.</summary>
    public InstantLotteryConfig? GetConfig(string id) => config.instantLotteries.FirstOrDefault(c => c.id == id);

    public TimeSpan GetLotteryCooldown(string id) => Find(id) is { } state ? state.GetCooldown() : TimeSpan.Zero;

    public bool IsOnCooldown(string id) => GetLotteryCooldown(id) > TimeSpan.Zero;

    public int GetLotteryAttemptsLeft(string id)
    {
        if (Find(id) is not { } state)
        {
            return 0;
        }

        if (GetConfig(id) is not { } lottery)
        {
            Log.Error("InstantLotteryConfig with id '" + id + "' not found!");
            return 0;
        }

        return lottery.maximumAttempts - state.attemptsMade;
    }

    /// <summary>Whether the lottery waits for its unlock condition; <paramref name="progress"/> is (counter, target), (1, 1) without a condition.</summary>
    public bool IsLocked(string id, out (int Current, int Target) progress)
    {
        progress = (1, 1);
        if (Find(id) is not { } state || GetConfig(id) is not { } lottery ||
            lottery.condition is null || lottery.condition.targetAmount == 0 || string.IsNullOrEmpty(lottery.condition.type))
        {
            return false;
        }

        var target = lottery.condition.targetAmount;
        if (state.conditionCounter >= target)
        {
            progress = (target, target);
            return false;
        }

        progress = (state.conditionCounter, target);
        return true;
    }

    /// <summary>Replaces the buffered state with the same id and raises <see cref="OnInstantLotteryChanged"/>; an unknown id changes nothing.</summary>
    public void UpdateLottery(InstantLotteryState state)
    {
        var index = instantLotteriesBuffer.FindIndex(s => s.id == state.id);
        if (index < 0)
        {
            return;
        }

        instantLotteriesBuffer[index] = state;
        OnInstantLotteryChanged(state);
    }

    private LotteryResult Apply(string id, EnrollInstantLotteryResponse reply)
    {
        var outcome = new LotteryResult(LotteryResultType.InvalidRequest, 0);
        if (reply.code == 200)
        {
            outcome.type = LotteryResultType.Success;
            if (reply.reward > 0)
            {
                wallet.ForceRefresh(reply.wallet.rubyCredits);
            }

            outcome.rewardAmount = reply.reward;
            foreach (var affected in reply.affectedLotteries)
            {
                UpdateLottery(affected);
            }

            UpdateLottery(reply.state);
        }

        if (!string.IsNullOrEmpty(reply.error))
        {
            Log.Error("Enroll Instant Lottery with id '" + id + "': " + reply.error);
        }

        return outcome;
    }

    private InstantLotteryState? Find(string id)
    {
        foreach (var state in instantLotteriesBuffer)
        {
            if (state.id == id)
            {
                return state;
            }
        }

        return null;
    }

    /// <summary>The reply of "GetInstantLotteries".</summary>
    [Serializable]
    public class InstantLotteryData
    {
        public InstantLotteryState[] instantLotteries = [];
    }

    /// <summary>The reply of "EnrollInstantLottery".</summary>
    [Serializable]
    public class EnrollInstantLotteryResponse : Response
    {
        public int reward;

        /// <summary>The enrolled lottery's new state.</summary>
        public InstantLotteryState state;

        /// <summary>Other lotteries whose state changed.</summary>
        public List<InstantLotteryState> affectedLotteries = [];

        public Wallet wallet;
    }
}
