namespace Rewards.Window.Tests;

/// <summary>
/// Tests that open real windows run one at a time: several programs connecting to one virtual X server at
/// the same moment can be refused, which would fail a test for a reason that has nothing to do with the game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string Name = "Display";
}
