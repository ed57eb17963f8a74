namespace Orvelle.Core;

/// <summary>The install referrer.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IInstallReferrerProvider : IModule
{
}
