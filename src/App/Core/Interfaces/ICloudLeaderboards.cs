namespace Orvelle.Core;

/// <summary>The back end's leaderboards, one per player statistic.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface ICloudLeaderboards : IModule
{
}
