namespace Orvelle.Core;

/// <summary>The soft-currency balance kept on the back end.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IWalletManager : IModule
{
}
