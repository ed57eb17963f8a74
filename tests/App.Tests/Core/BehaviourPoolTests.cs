/*
 * Walks one pool of components through warm-up, taking, returning and reset, counting factory
 * calls to tell reused objects from new ones. The headless host is created first and disposed
 * last, because the components live on its game objects.
 */
using Orvelle.Core.Pooling;
using Rewards.Engine;

namespace Rewards.App.Tests.Core;

[Collection("Framework")]
public sealed class BehaviourPoolTests : IDisposable
{
    private readonly HeadlessHost host = new(new RuntimeOptions { FirstScene = -1 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Components_are_made_switched_off_handed_out_switched_on_and_reused_last_in_first_out()
    {
        var made = 0;
        var pool = new BehaviourPool<Marker>(() => new GameObject("fx " + ++made).AddComponent<Marker>());

        pool.WarmUp(5);
        Assert.Equal(5, made);
        Assert.Equal(5, pool.IdleCount);
        var taken = Enumerable.Range(0, 6).Select(_ => pool.Take()).ToArray();
        Assert.Equal(6, made); // the sixth came from the factory
        // Warm-up made "fx 1" to "fx 5", and the last one stored comes out first.
        Assert.Equal("fx 5", taken[0].Name);
        Assert.All(taken, item => Assert.True(item.GameObject.ActiveSelf));

        pool.Return(taken[5]);
        pool.Return(taken[5]); // twice: still one idle entry
        Assert.Same(taken[5], pool.Take());
        var fresh = pool.Take(); // the idle stack was empty again
        Assert.DoesNotContain(fresh, taken);
        Assert.Equal(7, made);

        pool.Reset();
        Assert.Empty(pool.ActiveObjects);
        Assert.All(taken.Append(fresh), item => Assert.False(item.GameObject.ActiveSelf));
        // Reset takes back everything still handed out: the six taken items and the fresh one make
        // seven.
        Assert.Equal(7, pool.IdleCount);
    }

    public sealed class Marker : Component;
}
