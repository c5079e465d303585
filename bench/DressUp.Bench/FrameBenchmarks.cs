using BenchmarkDotNet.Attributes;
using DressUp.Platform;

namespace DressUp.Bench;

[MemoryDiagnoser]
public class FrameBenchmarks
{
    private readonly Engine engine = new();

    [Benchmark]
    public void EmptyFrame() => engine.Step();
}
