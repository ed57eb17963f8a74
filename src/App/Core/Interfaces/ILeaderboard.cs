namespace Orvelle.Core;

/// <summary>One leaderboard of the back end.</summary>
/// <remarks>Declared here so that every module can use it; its operations come with the module that implements it.</remarks>
public interface ILeaderboard
{
}
