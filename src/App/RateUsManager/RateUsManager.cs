using Orvelle.Core;
using Orvelle.Utils.UI;
using Rewards.Engine;

namespace Orvelle.RateUsManager;

/// <summary>
/// Asks once for a rating. The answer is kept in the local object store as "RateUsState"; once the player
/// picked any star, <see cref="TryToRateUs"/> answers false at once and shows nothing.
/// </summary>
[Configurable(typeof(RateUsConfig))]
public class RateUsManager : Module, IRateUsManager
{
    public const string ThanksKey = "#thanks";
    public const string NoWindowLine = "Cannot ask for a rating: there is no rate window to show";

    private RateUsState state = new();
    private RateUsConfig? config;

    public RateUsManager()
    {
    }

    public RateUsManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    /// <summary>Whether the player has rated (read from the store at initialisation).</summary>
    public bool WasGameRated => state.wasGameRated;

    public RateUsConfig? Config => config;

    /// <summary>
    /// Shows the rate window unless the game was rated; resolves true when the player picks a star. With no
    /// window to show it logs and resolves false. Closing the window without rating leaves it pending.
    /// </summary>
    public IPromise<bool> TryToRateUs()
    {
        var promise = Promise<bool>.Create();
        if (state.wasGameRated)
        {
            promise.Resolve(false);
            return promise;
        }

        var windows = App?.GetModule<IWindowsManager>();
        if (windows?.Show<RateUsWindow>() is not RateUsWindow window)
        {
            Rewards.Engine.Log.Error(NoWindowLine);
            promise.Resolve(false);
            return promise;
        }

        window.OnGameRated += () =>
        {
            windows.Show<PopUpWindow, string>(ThanksKey);
            SetGameRated(true);
            promise.Resolve(true);
        };
        return promise;
    }

    protected override IPromise GetInitPromise()
    {
        config = GetModuleConfig<RateUsConfig>();
        var store = App?.Serializator;
        if (store is not null)
        {
            if (!store.Exists<RateUsState>())
            {
                store.Serialize(new RateUsState());
            }

            state = store.Deserialize<RateUsState>() ?? new RateUsState();
        }

        return base.GetInitPromise();
    }

    private void SetGameRated(bool value)
    {
        state.wasGameRated = value;
        App?.Serializator?.Serialize(state);
    }

    /// <summary>The stored answer: whether the player has rated the game.</summary>
    [Serializable]
    public class RateUsState
    {
        public bool wasGameRated;
    }
}
