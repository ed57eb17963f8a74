using KestrixSDK.Lottery.Configs;
using Orvelle.Core;

namespace KestrixSDK.Lottery;

/// <summary>The base of the lottery handlers: the server-call module, the wallet and the lottery configuration.</summary>
public abstract class LotteryHandler
{
#pragma warning disable CA1051 // the handlers' shared state, as the handlers name it
    protected readonly ICloudScriptManager scripts;
    protected readonly IWalletManager wallet;
    protected readonly LotteryConfig config;
#pragma warning restore CA1051

    protected LotteryHandler(ICloudScriptManager scripts, IWalletManager wallet, LotteryConfig config)
    {
        this.scripts = scripts;
        this.wallet = wallet;
        this.config = config;
    }

    /// <summary>The error a failed call rejects with: the server's text for a refusal, the transport code's name otherwise.</summary>
    protected static Exception CallError(CloudScriptResponseCode code, string? serverError) =>
        code == CloudScriptResponseCode.OK
            ? new InvalidOperationException(serverError ?? string.Empty)
            : new InvalidOperationException(code.ToString());
}
