using BenchmarkDotNet.Running;

namespace Sixfold.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked on the command line, for example <c>--filter *Tasks*</c>.</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--fight-probe")
        {
            Probe.FightProbe.Run(int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]));
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
