using BenchmarkDotNet.Running;

namespace DressUp.Bench;

internal static class Program
{
    // Run all with: dotnet run -c Release --project bench/DressUp.Bench -- --filter '*'
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
