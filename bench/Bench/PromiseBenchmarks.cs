/*
 * Times creating, listening to and settling promises, in four categories. Each method registers
 * its listeners while the promise or task is still pending, then settles it and returns it, so the
 * work has a used result. The delegates and the inputs array are shared between calls, while the
 * promises and tasks are new in each. Only the "no value" and "int" categories hold a baseline, so
 * the other two have no ratio to show.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvelle.Core;

namespace Rewards.Bench;

/// <summary>
/// The promise paths that nearly every call in the app takes, each beside the framework's nearest equivalent
/// as the baseline: a <see cref="TaskCompletionSource"/> with one continuation registered without await
/// (<c>OnCompleted</c>) and then completed. The listeners are made once, so only what a settle costs is counted.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PromiseBenchmarks
{
    private const int AllCount = 100;
    private readonly Promise[] inputs = new Promise[AllCount];
    private readonly Action onDone;
    private readonly Action<int> onValue;
    private int sink;

    /// <summary>
    /// Built here because a field initializer cannot refer to the instance's sink, which both
    /// delegates write.
    /// </summary>
    public PromiseBenchmarks()
    {
        onDone = () => sink++;
        onValue = value => sink = value;
    }

    [Benchmark(Baseline = true, Description = "TaskCompletionSource: create + OnCompleted + SetResult")]
    [BenchmarkCategory("no value")]
    public Task TaskSourceListenResolve()
    {
        var source = new TaskCompletionSource();
        // Registered before SetResult, so the cost of storing a continuation and running it later
        // is included.
        source.Task.GetAwaiter().OnCompleted(onDone);
        source.SetResult();
        return source.Task;
    }

    [Benchmark(Description = "Promise: create + Done + Resolve")]
    [BenchmarkCategory("no value")]
    public IPromise CreateListenResolve()
    {
        var promise = Promise.Create();
        promise.Done(onDone);
        promise.Resolve();
        return promise;
    }

    [Benchmark(Baseline = true, Description = "TaskCompletionSource<int>: create + OnCompleted + SetResult")]
    [BenchmarkCategory("int")]
    public Task<int> TaskSourceListenResolveInt()
    {
        // onDone takes no argument, so the 42 is stored in the task but not read; the Promise<int>
        // listener receives it.
        var source = new TaskCompletionSource<int>();
        source.Task.GetAwaiter().OnCompleted(onDone);
        source.SetResult(42);
        return source.Task;
    }

    [Benchmark(Description = "Promise<int>: create + Done + Resolve")]
    [BenchmarkCategory("int")]
    public IPromise<int> CreateListenResolveInt()
    {
        var promise = Promise<int>.Create();
        promise.Done(onValue);
        promise.Resolve(42);
        return promise;
    }

    [Benchmark(Description = "Promise<int>: create + Done + Catch + Progress + Resolve")]
    [BenchmarkCategory("int")]
    public IPromise<int> CreateListenAllKindsResolveInt()
    {
        var promise = Promise<int>.Create();
        promise.Done(onValue);
        // These two lambdas capture nothing and are cached after first use, so the extra over
        // CreateListenResolveInt is the promise's own cost for two more listeners.
        promise.Catch(static _ => { });
        promise.Progress(static _ => { });
        promise.Resolve(42);
        return promise;
    }

    [Benchmark(Description = "Promise<int>: Then + Then + Done, then Resolve")]
    [BenchmarkCategory("chain")]
    public IPromise ThenChain()
    {
        var promise = Promise<int>.Create();
        // The whole chain is attached before Resolve; only the first step takes the 7, the later
        // listeners take no value.
        var final = promise.Then(onValue).Then(onDone);
        final.Done(onDone);
        promise.Resolve(7);
        return final;
    }

    [Benchmark(Description = "Promise.All of 100: create inputs, All, resolve each")]
    [BenchmarkCategory("all")]
    public IPromise AllOfHundred()
    {
        // The array is reused but refilled, since promises resolved by the previous call would
        // leave All nothing to wait for.
        for (var i = 0; i < inputs.Length; i++)
        {
            inputs[i] = Promise.Create();
        }

        var all = Promise.All(inputs);
        foreach (var input in inputs)
        {
            input.Resolve();
        }

        return all;
    }
}
