/*
 * Hands the command line to BenchmarkDotNet, which picks this assembly's benchmarks by it.
 */
using BenchmarkDotNet.Running;

namespace Rewards.Bench;

internal static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
