using System.Text;
using BenchmarkDotNet.Attributes;
using DressUp.Platform.Content;

namespace DressUp.Bench;

/// <summary>
/// Loading a template file of N objects, nested as one chain or all under one parent: the loader
/// is linear in hierarchy depth, so the chain takes about as long as the flat file.
/// dotnet run -c Release --project bench/DressUp.Bench -- --filter '*ContentDepth*'
/// </summary>
[MemoryDiagnoser]
public class ContentDepthBenchmarks
{
    private string folder = "";

    [Params(10_000, 40_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void WriteFiles()
    {
        folder = Directory.CreateTempSubdirectory("bench-depth-").FullName;
        foreach (var nested in new[] { false, true })
        {
            var text = new StringBuilder("format: 1\nobjects:\n  - id: o0\n");
            for (var i = 1; i < Objects; i++)
                text.Append("  - id: o").Append(i).Append("\n    parent: ").Append(nested ? "o" + (i - 1) : "o0").Append('\n');
            File.WriteAllText(Path.Combine(folder, nested ? "chain.yaml" : "flat.yaml"), text.ToString());
        }
    }

    [GlobalCleanup]
    public void RemoveFiles() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int Flat() => Load("flat.yaml");

    [Benchmark]
    public int Chain() => Load("chain.yaml");

    private int Load(string file)
    {
        var loader = new ContentLoader(new ContentFolder(folder, "content"), ComponentRegistry.WithEngineTypes(), new ContentDiagnostics());
        return loader.LoadTemplateFile(file).Count;
    }
}
