using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using GlimMora.CustomLevels;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Obj;
using GlimMora.Engine.Hosting;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay.Levels;
using GlimMora.Scenes;

namespace GlimMora.Bench;

/// <summary>
/// The two costs of a custom level that grow with the player's file: building a 50,000-triangle
/// level into the custom level frame with its mesh colliders (what happens before the level's
/// first frame), and the browser's content check of a 10 MB file (what happens when Play is pressed).
/// </summary>
[MemoryDiagnoser]
public class CustomLevelBenchmarks
{
    private string folder = string.Empty;
    private string levelPath = string.Empty;
    private string checkPath = string.Empty;
    private HeadlessHost host = null!;
    private Transform objects = null!;
    private Transform start = null!;
    private Transform pool = null!;

    /// <summary>Size of the file the content check reads.</summary>
    public const long CheckFileBytes = 10L * 1024 * 1024;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "glim-custom-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        levelPath = WriteLevel(Path.Combine(folder, "grid.obj"));
        checkPath = WriteCheckFile(Path.Combine(folder, "ten-megabytes.obj"));

        host = new HeadlessHost(new HostOptions { DataFolder = Path.Combine(folder, "data"), LogToConsole = false });
        GlobalStaticVariables.ResetAll();
        SceneManager.Register(CustomLevelFrameScene.Name, CustomLevelFrameScene.Build);
        host.StartScene(CustomLevelFrameScene.Name);
        objects = GameObject.FindWithTag(LevelTags.Objects)!.Transform;
        start = GameObject.FindWithTag(LevelTags.StartMarker)!.Transform;
        pool = EngineObject.FindObjectOfType<LevelSetup>()!.cl_pickUpsTransform!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Reads the file, builds the objects, places start and gems, and makes every scenery collider.</summary>
    [Benchmark]
    public int Build50kTriangleLevelWithColliders()
    {
        var root = CustomLevelLoader.Build(levelPath, objects, start, pool);
        int colliders = 0;
        foreach (var collider in root.GetComponentsInChildren<MeshCollider>(includeInactive: true))
        {
            collider.EnsureCreated();
            colliders++;
        }

        EngineObject.DestroyImmediate(root);
        foreach (var placeholder in pool.Children)
        {
            placeholder.GameObject.SetActive(false);
        }

        return colliders;
    }

    /// <summary>The browser's gem and player count over a 10 MB file, streamed.</summary>
    [Benchmark]
    public CustomLevelObjectCount ContentCheck10MB() => CustomLevelFiles.CountObjects(checkPath);

    /// <summary>A 250 × 100 quad grid (50,000 triangles) as the floor, with a player and a gem object.</summary>
    private static string WriteLevel(string path)
    {
        using (var writer = new StreamWriter(path))
        {
            ObjWriter.WriteGrid(writer, "Floor", 250, 100, withNormals: true);
            var obj = new ObjWriter(writer);
            Box(obj, "Player", new Vector3(1f, 0f, 1f), 0.6f);
            Box(obj, "Gem", new Vector3(5f, 0.5f, 5f), 0.4f);
        }

        return path;
    }

    private static void Box(ObjWriter obj, string name, Vector3 corner, float size)
    {
        obj.Object(name);
        for (int i = 0; i < 8; i++)
        {
            obj.Vertex(corner + (new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) * size));
        }

        obj.Comment("faces count back from the last vertex");
        int[][] faces = [[-8, -6, -5, -7], [-4, -3, -1, -2], [-8, -7, -3, -4], [-6, -2, -1, -5], [-8, -4, -2, -6], [-7, -5, -1, -3]];
        foreach (var f in faces)
        {
            obj.Face(f);
        }
    }

    /// <summary>A level-like text of 10 MB: vertices, faces, and an object line now and then.</summary>
    private static string WriteCheckFile(string path)
    {
        using var writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        long written = 0;
        int n = 0;
        var random = new Random(5);
        while (written < CheckFileBytes)
        {
            string line = (n % 500) switch
            {
                0 => $"o Gem {n / 500}",
                250 => "usemtl Stone",
                _ when n % 3 == 0 => $"f {n - 2} {n - 1} {n}",
                _ => string.Create(CultureInfo.InvariantCulture, $"v {random.NextSingle() * 100f:F6} {random.NextSingle() * 10f:F6} {random.NextSingle() * 100f:F6}"),
            };
            writer.Write(line);
            writer.Write('\n');
            written += line.Length + 1;
            n++;
        }

        writer.Write("o Player\n");
        return path;
    }
}
