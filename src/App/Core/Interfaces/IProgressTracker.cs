namespace Orvelle.Core;

/// <summary>Quests and achievements, kept locally and on the back end.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IProgressTracker : IModule
{
}
