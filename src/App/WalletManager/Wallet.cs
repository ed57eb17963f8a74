namespace Orvelle.SharedData;

/// <summary>
/// The player's wallet as the back end reports it: the reply of "GetWallet" and the <c>wallet</c> of every
/// reply that changes the balance.
/// </summary>
[Serializable]
public struct Wallet
{
    /// <summary>The balance in Crindles.</summary>
    public int rubyCredits;

    /// <summary>The player's country; none when unknown.</summary>
    public string country;
}
