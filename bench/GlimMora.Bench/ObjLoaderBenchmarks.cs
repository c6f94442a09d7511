using BenchmarkDotNet.Attributes;
using GlimMora.Engine.Formats.Obj;

namespace GlimMora.Bench;

/// <summary>
/// Loads a generated 50,000-triangle level (a 250 × 100 quad grid with texture coordinates),
/// once with normals in the file and once with normals made by the loader.
/// </summary>
[MemoryDiagnoser]
public class ObjLoaderBenchmarks
{
    private string folder = string.Empty;
    private string withNormalsPath = string.Empty;
    private string withoutNormalsPath = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "glim-obj-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        withNormalsPath = Write("grid-normals.obj", withNormals: true);
        withoutNormalsPath = Write("grid-plain.obj", withNormals: false);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public ObjModel Load50kTriangles() => ObjLoader.Load(withNormalsPath);

    [Benchmark]
    public ObjModel Load50kTrianglesMakingNormals() => ObjLoader.Load(withoutNormalsPath);

    private string Write(string name, bool withNormals)
    {
        string path = Path.Combine(folder, name);
        using var writer = new StreamWriter(path);
        ObjWriter.WriteGrid(writer, "Floor", 250, 100, withNormals);
        return path;
    }
}
