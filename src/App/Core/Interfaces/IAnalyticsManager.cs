namespace Orvelle.Core;

/// <summary>The analytics hub.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IAnalyticsManager : IModule
{
}
