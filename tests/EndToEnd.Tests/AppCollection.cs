namespace Rewards.EndToEnd.Tests;

/// <summary>Runs of the real app share the framework's static state (application, promise pools, dispatcher): one at a time.</summary>
[CollectionDefinition("App runs", DisableParallelization = true)]
public sealed class AppCollection;
