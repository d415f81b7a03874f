using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    /// <summary>Runs the benchmarks picked by the arguments (e.g. <c>--filter '*Lobby*'</c>; none: a menu).</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
