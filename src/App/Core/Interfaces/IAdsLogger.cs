namespace Orvelle.Core;

/// <summary>Reports the latency of rewarded-ad loads.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IAdsLogger : IModule
{
}
