/*
 * Checks the dispatcher and the promise pool when the engine's start-up hooks create them, not the
 * tests. The host is built with the dispatcher's assembly as its hook source; Start runs the hooks
 * and the first scene, and each Step is a frame in which the dispatcher learns its thread and runs
 * what other threads queued.
 */
using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.Core;

/// <summary>The dispatcher and the promise pool as the engine starts them: before the first scene, on a live object.</summary>
[Collection("Framework")]
public sealed class DispatcherEngineTests : IDisposable
{
    private readonly HeadlessHost host;

    public DispatcherEngineTests()
    {
        // Both types keep static state, so it is cleared before the host exists; with no instance
        // left over, the dispatcher found later must come from the hooks.
        Promise.ResetForTests();
        Dispatcher.ResetForTests(withInstance: false);
        host = new HeadlessHost(new RuntimeOptions { HookAssemblies = [typeof(Dispatcher).Assembly] });
    }

    public void Dispose()
    {
        // The host goes first, then the static state, so that no dispatcher of this run is seen by
        // the next test.
        host.Dispose();
        Dispatcher.ResetForTests(withInstance: false);
    }

    [Fact]
    public void StartupHooksCreateThePersistentDispatcherAndTheEightPooledPromises()
    {
        // Stays -1 if the scene is never built. Otherwise it holds the id of the first promise
        // taken inside the scene: 7, the last of eight numbered from 0, so the pool was filled
        // before the scene.
        var sceneSaw = -1;
        host.Runtime.RegisterScene(0, "menu", () => sceneSaw = Promise.Create().Id);
        host.Start();

        var dispatcherObject = host.Runtime.PersistentScene.RootObjects.Single(o => o.Name == "Dispatcher");
        Assert.NotNull(dispatcherObject.GetComponent<Dispatcher>());
        Assert.Equal(7, sceneSaw);
        Assert.False(Dispatcher.IsOnMainThread);

        host.Step();
        Assert.True(Dispatcher.IsOnMainThread);
    }

    [Fact]
    public void WorkerSettlementRunsItsListenersOnTheMainThreadInTheNextFrame()
    {
        host.Start();
        host.Step();
        var promise = Promise<int>.Create();
        int? seenValue = null;
        var seenThread = -1;
        promise.Done(v =>
        {
            seenValue = v;
            seenThread = Environment.CurrentManagedThreadId;
        });

        var worker = new Thread(() => promise.Resolve(42, waitForMainThread: true));
        worker.Start();
        worker.Join();
        // Join guarantees that the worker has already called Resolve, so a null here means the
        // listener is queued and not merely late.
        Assert.Null(seenValue);

        host.Step();
        Assert.Equal(42, seenValue);
        Assert.Equal(Environment.CurrentManagedThreadId, seenThread);
    }

    [Fact]
    public void DestroyingTheDispatcherObjectMeansNoMainThread()
    {
        host.Start();
        host.Step();
        var dispatcherObject = host.Runtime.PersistentScene.RootObjects.Single(o => o.Name == "Dispatcher");
        EngineObject.Destroy(dispatcherObject);
        Assert.False(Dispatcher.IsOnMainThread);
    }
}
