/*
 * Keeps the test classes that share static framework state from running in parallel.
 */
namespace Rewards.App.Tests;

[CollectionDefinition("Framework", DisableParallelization = true)]
public sealed class FrameworkCollection;
