/*
 * Builds small OBJ files through CustomLevelLoader and checks what stands in the scene afterwards:
 * children, start and gem places, materials, colliders, and the report left by a file that cannot
 * be built. Most tests write a text into the frame's data folder, pass the path to Build, and look
 * at the returned root and at the frame's Start and placeholders. The failure test goes through
 * Load instead, which returns null and leaves a message to be taken. The last test does without
 * the frame helper and lets the scene's own setup do the loading. World positions are expected
 * with the sign of the file's x turned round.
 */
using System.Numerics;
using GlimMora.CustomLevels;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Rendering;
using GlimMora.LevelPlay.Levels;
using GlimMora.Scenes;
using static GlimMora.Tests.CustomLevels.CustomLevelFrame;

namespace GlimMora.Tests.CustomLevels;

public class CustomLevelLoaderTests
{
    static readonly (string, string, Vector3, Vector3) Floor = ("o", "Floor", new(-5, -1, -5), new(5, 0, 5));

    /// <summary>
    /// The arguments are the centre of the box and its bottom is at y 0, so a start made from it is
    /// expected at (-x, 0, z).
    /// </summary>
    static (string, string, Vector3, Vector3) Player(string name, float x = 0f, float z = 0f) => ("o", name, new(x - 0.3f, 0, z - 0.3f), new(x + 0.3f, 0.6f, z + 0.3f));

    /// <summary>
    /// The bottom is at y 0.5, and that is the height expected of the placed gem, not the middle of
    /// the box at 0.7.
    /// </summary>
    static (string, string, Vector3, Vector3) Gem(string name, float x, float z, string keyword = "o") => (keyword, name, new(x - 0.2f, 0.5f, z - 0.2f), new(x + 0.2f, 0.9f, z + 0.2f));

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Build_FollowsTheModelContract_RootChildrenOrderAndMergedNames()
    {
        using var frame = new CustomLevelFrame();
        // Negative indices count back from the latest vertex: with four vertices read, -4 -3 -2
        // means 1 2 3.
        string text = "v -1 0 -1\nv 1 0 -1\nv 1 0 1\nv -1 0 1\nf 1 2 3\n"  // before any name: "default"
            + "o Ramp\nf 1 3 4\n"
            + "g Gem Group\nf -4 -3 -2\n"
            + "o Ramp\nf 2 3 4\n"                                       // the same name again: merged
            + "o Nothing Here\n"                                       // no faces: no child
            + "g  Two  Spaces \nf 1 2 4\n"
            + "o Player\nf 1 2 3\n";
        var root = frame.Build(frame.Write("contract.obj", text));

        Assert.Equal("contract", root.Name);
        Assert.Equal(frame.Objects, root.Transform.Parent);
        Assert.Equal(Vector3.Zero, root.Transform.Position);
        // The mirror is in the vertex data; the root is not scaled, or it would mirror the model back.
        Assert.Equal(Vector3.One, root.Transform.LossyScale);
        // Children stand in the order of first mention, so the second Ramp adds to the child
        // before Gem Group. Only the one space after the keyword is taken off, so the other spaces
        // around and inside " Two  Spaces " survive.
        Assert.Equal(["default", "Ramp", "Gem Group", " Two  Spaces ", "Player"], root.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(2, root.Transform.Find("Ramp")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount);

        // Scenery: a collider from its own mesh, on the environment layer; gem and player are hidden.
        foreach (var name in new[] { "default", "Ramp", " Two  Spaces " })
        {
            var child = root.Transform.Find(name)!.GameObject;
            Assert.NotNull(child.GetComponent<MeshCollider>());
            Assert.Equal(Layers.EnvironmentObjects, child.Layer);
            Assert.True(child.ActiveSelf);
        }
        Assert.Equal(Layers.EnvironmentObjects, root.Layer);
        Assert.False(root.Transform.Find("Gem Group")!.GameObject.ActiveSelf);
        Assert.False(root.Transform.Find("Player")!.GameObject.ActiveSelf);
        Assert.Null(root.Transform.Find("Player")!.GameObject.GetComponent<MeshCollider>());
        // A "g" gem is a gem here, although the file check counts only "o" lines.
        Assert.Single(frame.ActivePlaceholders());
    }

    [Fact]
    public void Build_PutsTheStartAndGems_AtTheBottomCentres_MirroredOnX()
    {
        using var frame = new CustomLevelFrame();
        // Together the two lower-case gem boxes span x 1 to 4, y 1 to 5 and z 1 to 4, so their
        // bottom centre is (2.5, 1, 2.5) before the mirror.
        var root = frame.Build(frame.Write("mirror.obj", Level(Floor, Player("Player", x: 3f, z: 2f), Gem("Gem", -2f, 4f), ("o", "gem", new(1, 1, 1), new(2, 2, 2)), ("o", "gem", new(3, 3, 3), new(4, 5, 4)))));

        // An object at positive x in the file lies at negative x in the world.
        AssertNear(new Vector3(-3f, 0f, 2f), frame.Start.Position);
        var gems = frame.ActivePlaceholders();
        Assert.Equal(2, gems.Count);
        AssertNear(new Vector3(2f, 0.5f, 4f), gems[0].Position);
        // Two objects named "gem" are one object: one gem at the bottom centre of their joint bounds.
        AssertNear(new Vector3(-2.5f, 1f, 2.5f), gems[1].Position);
        // Merging goes by exact case: "gem" stays apart from "Gem", although both count as gems.
        Assert.Equal(["Floor", "Player", "Gem", "gem"], root.Transform.Children.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// Letter case, underscores and spaces do not matter, so " 3_6_0 " reads as 360. A number that
    /// is too large or negative (400, -10), a word in its place or a missing colon leaves the
    /// heading at the 30 set by the test.
    /// </summary>
    [Theory]
    [InlineData("player_rotateup:_90}", 90f)]
    [InlineData("Player rotateup:180}", 180f)]
    [InlineData("PLAYER_ROTATEUP: 3_6_0 }", 360f)]
    [InlineData("player_rotateup:400}", 30f)]
    [InlineData("player_rotateup:-10}", 30f)]
    [InlineData("player_rotateup90", 30f)]
    [InlineData("player_rotateup:ninety}", 30f)]
    [InlineData("player:90}", 30f)] // no "rotateup": the heading is not read
    public void Build_SetsTheStartHeading_OnlyFromAValidRotateUp(string name, float expectedYaw)
    {
        using var frame = new CustomLevelFrame();
        // The yaw of 30 shows whether a heading was refused, and the pitch of 10 shows that a
        // heading which is taken replaces the yaw alone.
        frame.Start.LocalRotation = Rotation.Euler(10f, 30f, 0f);
        frame.Build(frame.Write("heading.obj", Level(Floor, Player(name), Gem("Gem", 1f, 1f))));

        var euler = frame.Start.LocalEulerAngles;
        // A full turn is the same heading as none, so 360 is expected to come back as 0.
        Assert.Equal(expectedYaw % 360f, euler.Y, 2);
        Assert.Equal(10f, euler.X, 2);
        Assert.Equal(0f, euler.Z, 2);
    }

    [Fact]
    public void Build_TreatsPlayerGemAsThePlayer()
    {
        using var frame = new CustomLevelFrame();
        var root = frame.Build(frame.Write("playergem.obj", Level(Floor, Player("PlayerGem", x: -2f), Gem("Gem", 1f, 1f))));

        AssertNear(new Vector3(2f, 0f, 0f), frame.Start.Position);
        Assert.Single(frame.ActivePlaceholders());
        Assert.False(root.Transform.Find("PlayerGem")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Build_LeavesGemsBeyondThePlaceholders_AsVisibleScenery()
    {
        using var frame = new CustomLevelFrame(placeholders: 20);
        var boxes = new List<(string, string, Vector3, Vector3)> { Floor, Player("Player") };
        // One gem more than there are placeholders, spread from x -3.6 to 4.4 so that they all lie
        // over the floor.
        for (int i = 1; i <= 21; i++)
            boxes.Add(Gem($"Gem {i}", i * 0.4f - 4f, 2f));
        var root = frame.Build(frame.Write("many.obj", Level([.. boxes])));

        Assert.Equal(20, frame.ActivePlaceholders().Count);
        var last = root.Transform.Find("Gem 21")!.GameObject;
        Assert.True(last.ActiveSelf);
        // The gem left over is drawn but not solid, unlike other scenery.
        Assert.Null(last.GetComponent<MeshCollider>());
        Assert.False(root.Transform.Find("Gem 20")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Build_ReadsTexturesBesideTheFile_AndRefusesOthers()
    {
        using var frame = new CustomLevelFrame();
        var red = PngWriter.Encode(new byte[] { 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255 }, 2, 2);
        File.WriteAllBytes(Path.Combine(frame.Folder, "red.png"), red);
        Directory.CreateDirectory(Path.Combine(frame.Folder, "sub"));
        File.WriteAllBytes(Path.Combine(frame.Folder, "sub", "red.png"), red);
        // One level above the data folder, with a unique name because other tests may use that
        // place too.
        string outside = Path.Combine(Path.GetDirectoryName(frame.Folder)!, "outside-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(outside, red);
        try
        {
            // Green is 1 in the three materials to be refused and 0.8 in the default one, which is
            // how the checks below tell them apart.
            frame.Write("look.mtl", "newmtl Beside\nKd 0.5 0.5 1\nmap_Kd red.png\n"
                + "newmtl Up\nKd 0 1 0\nmap_Kd ../" + Path.GetFileName(outside) + "\n"
                + "newmtl Below\nKd 0 1 0\nmap_Kd sub/red.png\n"
                + "newmtl Absolute\nKd 0 1 0\nmap_Kd " + outside + "\n");
            string obj = "mtllib look.mtl\n" + Level(Floor, Player("Player"), Gem("Gem", 1, 1),
                ("o", "Beside", new(0, 0, 0), new(1, 1, 1)), ("o", "Up", new(0, 0, 0), new(1, 1, 1)),
                ("o", "Below", new(0, 0, 0), new(1, 1, 1)), ("o", "Absolute", new(0, 0, 0), new(1, 1, 1)));
            // Level writes only names and geometry, so the usemtl lines are put in behind the
            // matching object lines.
            obj = obj.Replace("o Beside\n", "o Beside\nusemtl Beside\n").Replace("o Up\n", "o Up\nusemtl Up\n")
                .Replace("o Below\n", "o Below\nusemtl Below\n").Replace("o Absolute\n", "o Absolute\nusemtl Absolute\n");
            var root = frame.Build(frame.Write("look.obj", obj));

            Material MaterialOf(string name) => root.Transform.Find(name)!.GameObject.GetComponent<MeshRenderer>()!.Materials![0];
            var beside = MaterialOf("Beside");
            Assert.NotNull(beside.Texture);
            Assert.Equal(new Color32(255, 0, 0, 255), beside.Texture!.GetPixel(1, 1));
            Assert.Equal(0.5f, beside.Color.R, 3);
            foreach (var refused in new[] { "Up", "Below", "Absolute" })
            {
                // The object keeps the plain default material, not the library's colour.
                var m = MaterialOf(refused);
                Assert.Null(m.Texture);
                Assert.Equal(0.8f, m.Color.G, 3);
            }
        }
        finally
        {
            // The file lies outside the data folder, so the test removes it itself, even when a
            // check fails.
            File.Delete(outside);
        }
    }

    [Fact]
    public void Build_ReadsAJpegTexture_AndGivesMissingOrBrokenTexturesTheDefaultMaterial()
    {
        using var frame = new CustomLevelFrame();
        File.Copy(Formats.PictureDecoderTests.Fixture("two-colours.jpg"), Path.Combine(frame.Folder, "photo.jpg"));
        // Three ways to fail follow: contents that are no picture, the huge PNG of the decoder
        // tests, and a file that is never written.
        File.WriteAllText(Path.Combine(frame.Folder, "broken.png"), "this is not a picture");
        File.WriteAllBytes(Path.Combine(frame.Folder, "huge.png"), Formats.PictureDecoderTests.HugePng());
        frame.Write("look.mtl", "newmtl Photo\nKd 1 1 1\nmap_Kd photo.jpg\n"
            + "newmtl Broken\nKd 0 1 0\nmap_Kd broken.png\n"
            + "newmtl Huge\nKd 0 1 0\nmap_Kd huge.png\n"
            + "newmtl Gone\nKd 0 1 0\nmap_Kd gone.png\n");
        var names = new[] { "Photo", "Broken", "Huge", "Gone" };
        string obj = "mtllib look.mtl\n" + Level([Floor, Player("Player"), Gem("Gem", 1, 1), .. names.Select(n => ("o", n, new Vector3(0, 0, 0), new Vector3(1, 1, 1)))]);
        foreach (var n in names)
            obj = obj.Replace($"o {n}\n", $"o {n}\nusemtl {n}\n");

        var root = frame.Build(frame.Write("photo.obj", obj));

        Material MaterialOf(string name) => root.Transform.Find(name)!.GameObject.GetComponent<MeshRenderer>()!.Materials![0];
        var photo = MaterialOf("Photo").Texture;
        Assert.NotNull(photo);
        Assert.Equal((16, 8), (photo!.Width, photo.Height));
        // JPEG is lossy, so the red on the left and the blue on the right are checked against a
        // threshold, not for exact values.
        Assert.True(photo.GetPixel(2, 1).R > 200 && photo.GetPixel(13, 6).B > 200);
        foreach (var refused in names[1..])
        {
            var m = MaterialOf(refused);
            Assert.Null(m.Texture);
            Assert.Equal(0.8f, m.Color.G, 3);
        }
    }

    [Fact]
    public void Build_ReadsMaterialLibrariesOnlyBesideTheFile()
    {
        using var frame = new CustomLevelFrame();
        Directory.CreateDirectory(Path.Combine(frame.Folder, "materials"));
        File.WriteAllText(Path.Combine(frame.Folder, "materials", "look.mtl"), "newmtl Green\nKd 0 1 0\n");
        // usemtl stands before the first object and carries on to those after it, so Floor would
        // have a red value of 0 if the library had been read.
        var root = frame.Build(frame.Write("lib.obj", "mtllib materials/look.mtl\nusemtl Green\n" + Level(Floor, Player("Player"), Gem("Gem", 1, 1))));
        Assert.Equal(0.8f, root.Transform.Find("Floor")!.GameObject.GetComponent<MeshRenderer>()!.Materials![0].Color.R, 3);
    }

    [Fact]
    public void Build_GivesNoCollider_ToAnObjectOfOnlyZeroAreaFaces()
    {
        using var frame = new CustomLevelFrame();
        // The three points lie on one line, so the face has no area to collide with.
        string text = Level(Floor, Player("Player"), Gem("Gem", 1, 1)) + "o Sliver\nv 0 0 0\nv 1 0 0\nv 2 0 0\nf -3 -2 -1\n";
        var root = frame.Build(frame.Write("sliver.obj", text));
        Assert.Null(root.Transform.Find("Sliver")!.GameObject.GetComponent<MeshCollider>());
        frame.Host.Step(3);
        Assert.NotNull(root.Transform.Find("Floor")!.GameObject.GetComponent<MeshCollider>());
    }

    [Fact]
    public void Build_CollidesWithEachRepeatedFaceOnce_InOneObjectOrAcrossObjects()
    {
        using var frame = new CustomLevelFrame();
        var sb = new System.Text.StringBuilder(Level(Floor, Player("Player"), Gem("Gem", 1, 1)));
        // The 2000 faces below name the same three vertices, so one triangle, that is three
        // indices, is left for the collider.
        sb.Append("o Copies\nv 0 2 0\nv 3 2 0\nv 0 2 3\n");
        for (int i = 0; i < 2000; i++)
            sb.Append("f -3 -2 -1\n");
        // Each tile brings its own vertices at the same places and turns the face round, so a
        // repeat must be found by position and whatever the winding. Copies already holds that
        // face, so the tiles checked below have nothing left to collide with.
        for (int i = 0; i < 2000; i++)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"o Tile{i}\nv 0 2 0\nv 3 2 0\nv 0 2 3\nf -1 -2 -3\n");
        var root = frame.Build(frame.Write("copies.obj", sb.ToString()));

        var copies = root.Transform.Find("Copies")!.GameObject;
        Assert.Equal(3, copies.GetComponent<MeshCollider>()!.Mesh!.Triangles.Length);
        // What is drawn stays as the file has it.
        Assert.Equal(6000, copies.GetComponent<MeshRenderer>()!.Mesh!.Triangles.Length);
        Assert.Null(root.Transform.Find("Tile0")!.GameObject.GetComponent<MeshCollider>());
        Assert.Null(root.Transform.Find("Tile1999")!.GameObject.GetComponent<MeshCollider>());
    }

    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "face.obj", "v 0 0 0\nv 1 0 0\no Floor\nf 1 2\n", "face.obj, line 4" },
        { "index.obj", "v 0 0 0\nv 1 0 0\nv 1 0 1\no Floor\nf 1 2 9\n", "index.obj, line 5" },
        { "huge.obj", "v 0 0 0\nv 1 0 0\nv 1 0 1\no Floor\nf 1 2 99999999999999999999\n", "huge.obj, line 5" },
        { "number.obj", "v 0 0 0\nv 1 zero 0\n", "number.obj, line 2" },
        { "nan.obj", "v 0 0 0\nv NaN 0 0\n", "nan.obj, line 2" },
        { "infinite.obj", "v 0 0 0\nv 1e40 0 0\n", "infinite.obj, line 2" },
        // Numbers a float holds, but no physics can: the floor's collider would fail after the level started.
        { "far.obj", Level(Floor, Player("Player"), Gem("Gem", 1, 1)) + "o Far\nv 0 0 0\nv 1e30 0 0\nv 0 0 1\nf -3 -2 -1\n", "far.obj: the object 'Far' has a vertex at (-1E+30, 0, 0)" },
        // The browser's check passes these; the builder must not start them half made.
        { "two-starts.obj", Level(Floor, Player("Player"), Player("PlayerGem", x: 2f)), "needs exactly one 'player' object and has 2" },
        { "no-gem.obj", Level(Floor, Player("Player")), "has no 'gem' object" },
        { "stacked.obj", Level(Floor, Player("Player"), Gem("Gem", 1, 1)) + Stacked(300), "more than 256 different faces share one bounding box" },
    };

    /// <summary>An object of <paramref name="count"/> different triangles with one and the same bounding box.</summary>
    static string Stacked(int count)
    {
        var sb = new System.Text.StringBuilder("o Stack\nv 0 0 0\nv 4 0 0\nv 0 0 4\n");
        // After the new vertex this object has i + 4 of them, so -(i + 4) is (0, 0, 0), -(i + 2)
        // is (0, 0, 4) and -1 is the new one. For 300 faces that one moves from z 0 to 2.99 at x
        // 4, so the triangles differ while their box stays 4 by 4.
        for (int i = 0; i < count; i++)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"v 4 0 {i * 0.01f}\nf -{i + 4} -1 -{i + 2}\n");
        return sb.ToString();
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void LoadCustomLevelObject_BuildsNothing_AndReportsTheFileAndLine_WhenTheFileBreaks(string name, string text, string expected)
    {
        using var frame = new CustomLevelFrame();
        int before = frame.Objects.ChildCount;

        var root = frame.Load(frame.Write(name, text));

        Assert.Null(root);
        Assert.Equal(before, frame.Objects.ChildCount);
        Assert.Empty(frame.ActivePlaceholders());
        // Taking the message also clears it, which the last check relies on; a failure left in
        // place would be shown again on a later visit.
        var message = CustomLevelLoader.TakeFailureMessage();
        Assert.NotNull(message);
        Assert.StartsWith(CustomLevelFiles.ErrorHeader, message);
        Assert.Contains(expected, message);
        Assert.Null(CustomLevelLoader.TakeFailureMessage());
    }

    [Fact]
    public void LevelSetup_BuildsTheChosenFile_BeforeCentringTheLevel()
    {
        // The whole path of a play: the frame scene's setup loads the file named by the browser.
        GlobalStaticVariables.ResetAll();
        using var host = new Support.TestHost();
        string path = Path.Combine(host.DataFolder, "offset.obj");
        File.WriteAllText(path, Level(("o", "Floor", new(10, -1, 20), new(20, 0, 30)), Player("Player", x: 12f, z: 22f), Gem("Gem", 18f, 28f)));
        // Both variables must be set before LoadScene, because the setup reads them as the scene
        // comes up.
        GlobalStaticVariables.tmpCustomLevels = true;
        GlobalStaticVariables.tmpCustomLevelFileEntry = path;

        host.LoadScene(CustomLevelFrameScene.Name, CustomLevelFrameScene.Build);
        host.Step(2);

        var objects = GameObject.FindWithTag(LevelTags.Objects)!.Transform;
        var model = objects.Find("offset");
        Assert.NotNull(model);
        // The floor, mirrored to x -20..-10, is centred on the origin with everything placed on it;
        // the bounds also hold the unit box around the start marker (up to y 0.5), hence y -0.25.
        var floor = model!.Find("Floor")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        AssertNear(new Vector3(0f, -0.25f, 0f), floor.Center);
        var start = GameObject.FindWithTag(LevelTags.StartMarker)!.Transform.Position;
        // The level moves by (15, 0.25, -25). The player at (12, 0, 22) in the file is mirrored to
        // x -12 and ends at (3, 0.25, -3); the gem goes from (-18, 0.5, 28) to (-3, 0.75, 3).
        AssertNear(new Vector3(3f, 0.25f, -3f), start);
        var gem = Assert.Single(GameObject.FindGameObjectsWithTag(LevelTags.GemMarker));
        AssertNear(new Vector3(-3f, 0.75f, 3f), gem.Transform.Position);
        var fallOut = GameObject.FindWithTag(LevelTags.FallOutPlane)!.Transform.Position;
        Assert.True(fallOut.Y < -10f);
    }
}
