using System.Globalization;
using System.Numerics;
using System.Text;
using GlimMora.CustomLevels;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.LevelPlay.Levels;
using GlimMora.Scenes;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.CustomLevels;

/// <summary>
/// A headless host with the custom level frame scene loaded (no file in it yet) and the level's
/// files in the data folder; builds files into the frame as its level setup would.
/// </summary>
internal sealed class CustomLevelFrame : IDisposable
{
    public CustomLevelFrame(int placeholders = 20)
    {
        GlobalStaticVariables.ResetAll();
        CustomLevelLoader.TakeFailureMessage();
        Host = new TestHost();
        // A broken file sends the player back to the browser; a stand-in is enough here.
        if (!SceneManager.IsRegistered("CustomLevels")) SceneManager.Register("CustomLevels", _ => { });
        Host.LoadScene("Custom Level Test Frame", _ => CustomLevelFrameScene.Build(placeholders));
        Objects = GameObject.FindWithTag(LevelTags.Objects)!.Transform;
        Start = GameObject.FindWithTag(LevelTags.StartMarker)!.Transform;
        Pool = EngineObject.FindObjectOfType<LevelSetup>()!.cl_pickUpsTransform!;
    }

    public TestHost Host { get; }
    public Transform Objects { get; }
    public Transform Start { get; }
    public Transform Pool { get; }
    public string Folder => Host.DataFolder;

    public string Write(string name, string text)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    public GameObject Build(string path) => CustomLevelLoader.Build(path, Objects, Start, Pool);

    public GameObject? Load(string path) => CustomLevelLoader.LoadCustomLevelObject(path, null, Objects, Start, Pool);

    public List<Transform> ActivePlaceholders() => Pool.Children.Where(c => c.GameObject.ActiveSelf).ToList();

    public void Dispose() => Host.Dispose();

    /// <summary>OBJ text of an axis-aligned box (faces facing out in the file's right-handed convention).</summary>
    public static string Box(string keyword, string name, Vector3 min, Vector3 max, ref int vertexBase)
    {
        var sb = new StringBuilder();
        sb.Append(keyword).Append(' ').Append(name).Append('\n');
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"v {v.X} {v.Y} {v.Z}\n"));
        }
        int[][] faces = [[0, 2, 3, 1], [4, 5, 7, 6], [0, 1, 5, 4], [2, 6, 7, 3], [0, 4, 6, 2], [1, 3, 7, 5]];
        int first = vertexBase + 1;
        foreach (var f in faces)
            sb.Append("f ").Append(string.Join(' ', f.Select(i => (first + i).ToString(CultureInfo.InvariantCulture)))).Append('\n');
        vertexBase += 8;
        return sb.ToString();
    }

    /// <summary>A level of boxes: each entry a keyword, a name and its box.</summary>
    public static string Level(params (string Keyword, string Name, Vector3 Min, Vector3 Max)[] boxes)
    {
        var sb = new StringBuilder();
        int vertexBase = 0;
        foreach (var b in boxes)
            sb.Append(Box(b.Keyword, b.Name, b.Min, b.Max, ref vertexBase));
        return sb.ToString();
    }
}
