using BenchmarkDotNet.Running;

namespace SlapShowdown.Benchmarks;

/// <summary>Runs the benchmarks the command line names (all of them without arguments); see BenchmarkDotNet's --help.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
