/*
 * Exercises a state player: named states with lengths, a normalized clock, pose callbacks, and
 * transitions driven by bools, triggers and exit times. One player on a started headless host is
 * made for each test, and the constructor records the full path of the states it enters. Tests add
 * states and transitions first, then change parameters or call Play, and step the host to let time
 * pass and transitions fire. The first state added becomes current without a call to Play.
 */
using Rewards.Engine.Animation;

namespace Rewards.Engine.Tests.Animation;

public sealed class StatePlayerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly StatePlayer player;
    private readonly List<string> entered = [];

    public StatePlayerTests()
    {
        host.Start();
        player = new GameObject("chest").AddComponent<StatePlayer>();
        // Subscribing before any state is added lets the list include the entry into the first
        // state.
        player.StateEntered += s => entered.Add(s.FullPath);
    }

    public void Dispose() => host.Dispose();

    private StateInfo State => player.GetCurrentState();

    [Fact]
    public void NormalizedTimeCountsLengthsOfTheStateFromWherePlayPutIt()
    {
        player.AddState("Idle", 1f).AddState("Armature|OpenChest", 2f);
        host.Step(0.25f);
        Assert.Equal(("Idle", 0.25f), (State.Name, State.NormalizedTime));

        Assert.True(player.Play("Base Layer.Armature|OpenChest", 0.25f));
        Assert.Equal(0.25f, State.NormalizedTime); // the frame of the play does not move it
        // Half a second of a two-second state adds 0.25 to the normalized time. Three more such
        // steps bring it to 1.25, since the reported time is not clamped at the end.
        host.Step(0.5f);
        Assert.Equal(0.5f, State.NormalizedTime);
        host.Run(3, 0.5f);

        Assert.Equal(1.25f, State.NormalizedTime); // past the end: the last pose holds
        Assert.True(State.IsName("Armature|OpenChest"));
        Assert.True(State.IsName("Base Layer.Armature|OpenChest"));
        Assert.False(State.IsName("Idle"));
        Assert.Equal(["Base Layer.Idle", "Base Layer.Armature|OpenChest"], entered);
    }

    /// <summary>
    /// Without looping the pose time is clamped to 1, so 1.5 gives 1. With looping only the
    /// fraction remains, so 1.5 gives 0.5 and 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0.25f)]
    [InlineData(false, 1.5f, 1f)]
    [InlineData(true, 1.5f, 0.5f)]
    [InlineData(true, 2f, 0f)]
    public void ThePoseIsGivenTheTimeWithinTheState(bool loop, float normalizedTime, float pose)
    {
        var poses = new List<float>();
        player.AddState("Spin", 1f, poses.Add, loop);

        player.Play("Spin", normalizedTime);

        // The single entry shows that Play poses at once, without a frame, and that adding the
        // state did not pose it.
        Assert.Equal([pose], poses);
    }

    [Fact]
    public void AnUnknownStateIsLoggedAndChangesNothing()
    {
        player.AddState("Idle", 1f).AddBool("pressed");
        using var log = Log.Capture();

        Assert.False(player.Play("Base Layer.Missing"));
        // The name differs from the declared "pressed", so the call is logged and creates no new
        // bool, as the GetBool below confirms.
        player.SetBool("presed", true);
        player.SetTrigger("nothing");

        Assert.Equal("Idle", State.Name);
        Assert.False(player.GetBool("presed"));
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void TransitionsFollowTriggersBoolsAndExitTimes()
    {
        // Neither "pressed" nor "pull" is added separately. Naming them in a condition is enough
        // for the later SetBool and SetTrigger calls to work.
        player
            .AddState("Idle", 1f, loop: true)
            .AddState("Pressed", 0.5f, loop: true)
            .AddState("PullLever", 1f)
            .AddState("Rest", 1f)
            .AddTransition("Idle", "Pressed", Condition.If("pressed"))
            .AddTransition("Pressed", "Idle", Condition.IfNot("pressed"))
            .AddTransition(StatePlayer.AnyState, "Base Layer.PullLever", Condition.Trigger("pull"))
            .AddTransition("PullLever", "Rest") // at the end of the lever's pull
            .AddTransition("Rest", "Idle", exitTime: 0.5f, Condition.IfNot("pressed"));
        host.Step(0.1f);

        player.SetBool("pressed", true);
        host.Step(0.1f);
        Assert.Equal("Pressed", State.Name);
        player.SetBool("pressed", false);
        host.Step(0.1f);
        Assert.Equal("Idle", State.Name);

        player.SetTrigger("pull");
        host.Step(0.1f);
        Assert.Equal("PullLever", State.Name);
        Assert.False(player.IsTriggerSet("pull")); // taken
        // The frame that enters a state does not advance it, so nine steps reach 0.9 of the
        // one-second pull and the tenth completes it. Rest leaves after five steps by the same
        // count, at its exit time of 0.5.
        host.Run(9, 0.1f);
        Assert.Equal("PullLever", State.Name);
        host.Step(0.1f);
        Assert.Equal("Rest", State.Name);
        host.Run(4, 0.1f);
        Assert.Equal("Rest", State.Name);
        host.Step(0.1f);

        Assert.Equal("Idle", State.Name);
        Assert.Equal(["Idle", "Pressed", "Idle", "PullLever", "Rest", "Idle"], entered.Select(p => p["Base Layer.".Length..]));
    }

    [Fact]
    public void ADisabledPlayerHoldsItsPoseButCanStillBePosed()
    {
        var poses = new List<float>();
        player.AddState("Show", 2f, poses.Add).AddTransition("Show", "Show", Condition.Trigger("again"));
        player.Play("Show");
        player.Enabled = false;

        host.Run(5, 0.5f);
        // A disabled player neither advances nor consumes the trigger, so it is still waiting when
        // the player is enabled again. Play works meanwhile and adds the second pose.
        player.SetTrigger("again");
        host.Step(0.5f);
        player.Play("Base Layer.Show", 0.999f);

        Assert.Equal([0f, 0.999f], poses);
        Assert.Equal(0.999f, State.NormalizedTime);
        player.Enabled = true;
        host.Step(0.5f);
        Assert.Equal("Show", State.Name);
        Assert.Equal(0f, State.NormalizedTime); // the trigger, still set, re-entered the state
    }
}
