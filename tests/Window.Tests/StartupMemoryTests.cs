using Rewards.Desktop;

namespace Rewards.Window.Tests;

/// <summary>The one compacting collection after the start-up: when it is posted to the main thread, and that it comes once.</summary>
public sealed class StartupMemoryTests
{
    [Fact]
    public void The_collection_is_posted_once_the_start_up_is_over_and_the_program_quiet_and_never_again()
    {
        long allocated = 0;
        var over = false;
        var posted = new List<Action>();
        var compactions = 0;
        using var memory = new StartupMemory(() => allocated, () => over, posted.Add, () => compactions++);

        // Starting: much allocated each second, or quiet before the main menu is up.
        allocated += 40 << 20;
        memory.Tick();
        memory.Tick();
        Assert.Empty(posted);

        // The menu is up, but the last second still allocated a lot.
        over = true;
        allocated += 8 << 20;
        memory.Tick();
        Assert.Empty(posted);

        // Quiet: posted to the main thread, not run on the watcher's.
        allocated += 4096;
        memory.Tick();
        Assert.True(memory.Posted);
        Assert.Equal(0, compactions);
        Assert.Single(posted)();
        Assert.Equal(1, compactions);

        // Later bursts and quiet seconds post nothing more.
        allocated += 64 << 20;
        memory.Tick();
        memory.Tick();
        Assert.Single(posted);
    }
}
