using BenchmarkDotNet.Running;

namespace Sixfold.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked on the command line, for example <c>--filter *Tasks*</c>.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
