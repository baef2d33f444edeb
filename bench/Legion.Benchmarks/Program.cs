using BenchmarkDotNet.Running;

namespace Legion.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Legion.Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
