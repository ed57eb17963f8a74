namespace Rewards.App.Tests.Core;

/// <summary>Tests that touch the framework's static state (promise pools and ids, the dispatcher) run one at a time.</summary>
[CollectionDefinition("Framework", DisableParallelization = true)]
public sealed class FrameworkCollection;
