using BenchmarkDotNet.Running;

namespace Runbound.Benchmarks;

/// <summary>Runs the micro-benchmarks chosen on the command line.</summary>
public static class Program
{
    /// <summary>Entry point; pass BenchmarkDotNet's own flags, such as --filter '*Dispatch*'.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
