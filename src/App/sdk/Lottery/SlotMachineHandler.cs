using KestrixSDK.Lottery.Configs;
using KestrixSDK.Lottery.Models;
using Orvelle.Core;
using Orvelle.SharedData;

namespace KestrixSDK.Lottery;

/// <summary>The slot machine: the player bets Crindles, the back end decides the multiplier and pays the prize. A spin never rejects.</summary>
public class SlotMachineHandler : LotteryHandler
{
    public const string RollFunction = "RollSlotMachine";

    private static readonly SlotMachineResult Failed = new(false, 0f, 0);

    public SlotMachineHandler(ICloudScriptManager scripts, IWalletManager wallet, LotteryConfig config)
        : base(scripts, wallet, config)
    {
    }

    /// <summary>Spins with <paramref name="betAmount"/>; a bet of 0 or less, or above the balance, fails at once without a call.</summary>
    public IPromise<SlotMachineResult> Spin(int betAmount)
    {
        if (betAmount <= 0 || wallet.Credits.Value < betAmount)
        {
            return Promise<SlotMachineResult>.Resolved(Failed);
        }

        var result = Promise<SlotMachineResult>.Create();
        scripts.ExecuteCloudScript<SlotMachineResponse>(RollFunction, new SlotMachineRequest { bet = betAmount }, true).Done(answer =>
        {
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply is { code: 200 })
            {
                wallet.ForceRefresh(reply.wallet.rubyCredits);
                PlayCounters.Count(PlayCounters.SlotSpins);
                result.Resolve(new SlotMachineResult(true, reply.multiplier, reply.reward));
            }
            else
            {
                result.Resolve(Failed);
            }
        });
        return result;
    }

    public SlotMachineConfig GetConfig() => config.slotMachine;

    /// <summary>The outcome of a spin.</summary>
    [Serializable]
    public struct SlotMachineResult
    {
        public bool success;
        public float multiplier;
        public int reward;

        public SlotMachineResult(bool success, float multiplier, int reward)
        {
            this.success = success;
            this.multiplier = multiplier;
            this.reward = reward;
        }
    }

    /// <summary>The argument of "RollSlotMachine".</summary>
    [Serializable]
    public class SlotMachineRequest
    {
        public int bet;
    }

    /// <summary>The reply of "RollSlotMachine".</summary>
    [Serializable]
    public class SlotMachineResponse : Response
    {
        public int reward;
        public float multiplier;
        public Wallet wallet;
    }
}
