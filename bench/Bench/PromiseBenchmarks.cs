using BenchmarkDotNet.Attributes;
using Orvelle.Core;

namespace Rewards.Bench;

/// <summary>The promise paths that nearly every call in the app takes.</summary>
[MemoryDiagnoser]
public class PromiseBenchmarks
{
    private const int AllCount = 100;
    private readonly Promise[] inputs = new Promise[AllCount];
    private int sink;

    [Benchmark(Description = "Promise: create + Done + Resolve")]
    public IPromise CreateListenResolve()
    {
        var promise = Promise.Create();
        promise.Done(static () => { });
        promise.Resolve();
        return promise;
    }

    [Benchmark(Description = "Promise<int>: create + Done + Resolve")]
    public IPromise<int> CreateListenResolveInt()
    {
        var promise = Promise<int>.Create();
        promise.Done(value => sink = value);
        promise.Resolve(42);
        return promise;
    }

    [Benchmark(Description = "Promise<int>: Then + Then + Done, then Resolve")]
    public IPromise ThenChain()
    {
        var promise = Promise<int>.Create();
        var final = promise.Then(value => sink = value).Then(static () => { });
        final.Done(static () => { });
        promise.Resolve(7);
        return final;
    }

    [Benchmark(Description = "Promise.All of 100: create inputs, All, resolve each")]
    public IPromise AllOfHundred()
    {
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
