namespace Orvelle.Core;

/// <summary>The soft-currency balance kept on the back end.</summary>
public interface IWalletManager : IModule
{
    /// <summary>Reads the wallet from the back end; settles when the answer has been applied; never rejects.</summary>
    IPromise Refresh();

    /// <summary>Takes a balance that a server reply carried.</summary>
    void ForceRefresh(int amount);

    /// <summary>The balance; every set notifies, also when the value is unchanged.</summary>
    IStatefulEvent<int> Credits { get; }

    /// <summary>The country of the last known wallet; none until one is known.</summary>
    string? Country { get; }
}
