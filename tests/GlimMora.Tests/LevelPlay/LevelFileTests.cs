/*
 * Checks how level files are read, registered and built into scenes, and what an author is told
 * when a file is wrong. Most cases start from one small valid level and change a piece of its text
 * through With, so the expected line numbers follow from that text. Reading tests call the parser
 * alone; building tests write or pick a file, register it with LevelScenes, then start its scene
 * in a TestHost and look at the objects by tag. Failures are expected as LevelFileException, with
 * file, line, field and problem checked separately. Registration and building both read the file,
 * so a file can pass the first and fail the second.
 */
using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;
using GlimMora.Tests.Support;
using PhysicsQueries = GlimMora.Engine.Physics.Physics;

namespace GlimMora.Tests.LevelPlay;

public class LevelFileTests
{
    // Line numbers in the cases below count from this text: 1 "{", 2 name, 3 stage, 4 start, 5 gems, 6 "}".
    const string Minimal = """
        {
          "name": "Test Level",
          "stage": [ { "shape": "box", "size": [10, 1, 10], "position": [0, -0.5, 0] } ],
          "start": { "position": [0, 0, 0] },
          "gems": [ { "id": "a", "position": [2, 0.6, 2] } ]
        }
        """;

    /// <summary>
    /// A label for the error messages; the text itself is passed in, so no file has to exist under
    /// this path.
    /// </summary>
    const string Source = "levels/test.json";

    /// <summary>
    /// The folder is where mesh files named by the level are looked up. The temp folder serves for
    /// texts that load no mesh.
    /// </summary>
    static LevelDefinition Parse(string json, string? folder = null) =>
        LevelFileReader.Parse(json, Source, folder ?? Path.GetTempPath());

    /// <summary>
    /// Derives a test text from Minimal. The Contains check stops a pattern that no longer matches:
    /// Replace would then return Minimal unchanged, and the test would run on a valid level.
    /// Patterns with \n need this source file to have plain line feeds, as a raw string keeps the
    /// file's own line breaks.
    /// </summary>
    static string With(string from, string to)
    {
        Assert.Contains(from, Minimal);
        return Minimal.Replace(from, to);
    }

    public static TheoryData<string, int, string?, string> BadFiles => new()
    {
        { With("\"Test Level\",", "\"Test Level\""), 3, null, "not valid JSON" },
        { "", 1, null, "not valid JSON" },
        { "[1, 2]", 1, null, "expected the level as an object" },
        { With("  \"name\": \"Test Level\",\n", ""), 1, "name", "missing" },
        { With("\"name\": \"Test Level\",", "\"name\": \"A\", \"name\": \"B\","), 2, "name", "given twice" },
        { With("\"box\"", "\"pyramid\""), 3, "stage[0].shape", "unknown shape \"pyramid\"" },
        { With("[10, 1, 10]", "[10, -1, 10]"), 3, "stage[0].size", "above 0" },
        { With("\"position\": [0, -0.5, 0]", "\"positon\": [0, -0.5, 0]"), 3, "stage[0].positon", "unknown field" },
        { With("\"position\": [0, -0.5, 0]", "\"position\": [0, -0.5, 0], \"material\": \"marble\""), 3, "stage[0].material", "no material is named \"marble\"" },
        { With("\"position\": [0, -0.5, 0]", "\"friction\": 2"), 3, "stage[0].friction", "from 0 to 1" },
        { With("\"position\": [0, -0.5, 0]", "\"behaviours\": [ { \"kind\": \"Spin\" } ]"), 3, "stage[0].behaviours[0].kind", "unknown behaviour kind \"Spin\"" },
        { With("\"shape\": \"box\", \"size\": [10, 1, 10]", "\"shape\": \"mesh\", \"file\": \"../../etc/passwd.obj\""), 3, "stage[0].file", "inside the levels folder" },
        { With("\"stage\": [ { \"shape\": \"box\", \"size\": [10, 1, 10], \"position\": [0, -0.5, 0] } ]", "\"stage\": []"), 3, "stage", "at least one object" },
        { With("  \"start\": { \"position\": [0, 0, 0] },\n", ""), 1, "start", "missing" },
        { With("[2, 0.6, 2]", "[2, 0.6]"), 5, "gems[0].position", "list of 3 numbers" },
        { With("\"gems\": [ { \"id\": \"a\", \"position\": [2, 0.6, 2] } ]", "\"gems\": [ { \"id\": \"a\", \"position\": [2, 0.6, 2] }, { \"id\": \"a\", \"position\": [1, 0.6, 1] } ]"), 5, "gems[1].id", "already has the id" },
        { With("} ]\n}", "} ],\n  \"route\": [ { \"position\": [0, 0, 0], \"gem\": \"b\" } ]\n}"), 6, "route[0].gem", "no gem has the id \"b\"" },
        { With("} ]\n}", "} ],\n  \"pads\": [ { \"kind\": \"spring\", \"position\": [0, 0, 0] } ]\n}"), 6, "pads[0].kind", "unknown pad kind" },
        { With("} ]\n}", "} ],\n  \"pads\": [ { \"kind\": \"jump\", \"position\": [0, 0, 0] } ]\n}"), 6, "pads[0].speed", "missing" },
        { With("} ]\n}", "} ],\n  \"materials\": { \"sand\": { \"color\": \"#12\" } }\n}"), 6, "materials.sand.color", "expected a colour" },
        { With("} ]\n}", "} ],\n  \"materials\": { \"sand\": { \"texture\": { \"kind\": \"marble\", \"colors\": [\"#ffffff\", \"#000000\"] } } }\n}"), 6, "materials.sand.texture.kind", "unknown texture kind" },
        { With("} ]\n}", "} ],\n  \"scenery\": [ { \"shape\": \"box\", \"size\": [1, 1, 1], \"collider\": true } ]\n}"), 6, "scenery[0].collider", "never collides" },
        { With("} ]\n}", "} ],\n  \"look\": { \"fog\": { \"start\": 50, \"end\": 10 } }\n}"), 6, "look.fog.end", "farther away" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Parse_NamesFileLineAndField_WhenTheFileBreaksTheFormat(string json, int line, string? field, string problem)
    {
        var error = Assert.Throws<LevelFileException>(() => Parse(json));
        Assert.Equal(Source, error.FilePath);
        Assert.Equal(line, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"level file {Source}: line {line}: " + (field is null ? "" : field + ": "), error.Message);
    }

    [Fact]
    public void Parse_FindsTheRepeatedMember_OfAnObjectWithManyThousandMembers()
    {
        // Found by fuzzing: checking each name against all before it took seconds for a file of this size.
        var members = string.Join(",\n", Enumerable.Range(0, 60_000).Select(i => $"\"m{i}\": 0"));
        var error = Assert.Throws<LevelFileException>(() => Parse("{\n" + members + ",\n\"m7\": 1 }"));
        Assert.Equal(60_002, error.Line);
        Assert.Equal("m7", error.Field);
        Assert.Contains("first on line 9", error.Problem);
    }

    [Fact]
    public void Parse_FailsWithLevelFileException_WhenTheTextIsNotUtf8()
    {
        // In UTF-8 the byte 0xe9 opens a sequence of three bytes, but a quotation mark follows it
        // here, so the text cannot be decoded. The bytes go straight to the reader, as a string
        // would already have been decoded.
        byte[] latin1 = [(byte)'{', (byte)'"', 0xe9, (byte)'"', (byte)':', (byte)'1', (byte)'}'];
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(latin1, Source, Path.GetTempPath()));
        Assert.Contains("UTF-8", error.Problem);
    }

    /// <summary>
    /// The Guid makes sure that no such file exists. As there is no text to point into, Line is
    /// null and the message goes from the path straight to the problem.
    /// </summary>
    [Fact]
    public void Load_NamesTheFile_WhenItIsMissing()
    {
        var path = Path.Combine(Path.GetTempPath(), "glimmora-no-such-level-" + Guid.NewGuid().ToString("N") + ".json");
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Load(path));
        Assert.Equal(path, error.FilePath);
        Assert.Null(error.Line);
        Assert.Equal($"level file {path}: the file is missing", error.Message);
    }

    /// <summary>
    /// Names just what the format demands and checks what the reader fills in: a collider, friction
    /// 0.6, scale 1 and heading 0. The mesh is loaded during parsing, so its file has to be in a
    /// real folder first.
    /// </summary>
    [Fact]
    public void Parse_ReadsDefaultsAndMeshFiles_FromAMinimalLevel()
    {
        var folder = Directory.CreateTempSubdirectory("glimmora-level-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "meshes"));
            // Four corners and two faces, each already a triangle, which gives the TriangleCount
            // of 2 expected below.
            File.WriteAllText(Path.Combine(folder, "meshes", "wedge.obj"), "v 0 0 0\nv 1 0 0\nv 0 1 0\nv 0 0 1\nf 1 2 3\nf 1 3 4\n");
            var level = Parse(With("\"shape\": \"box\", \"size\": [10, 1, 10]", "\"shape\": \"mesh\", \"file\": \"meshes/wedge.obj\""), folder);

            Assert.Equal("Test Level", level.Name);
            var piece = Assert.Single(level.Stage);
            Assert.Equal(LevelShape.Mesh, piece.Shape);
            Assert.Equal(2, piece.Mesh!.TriangleCount);
            Assert.True(piece.Collider);
            Assert.Equal(0.6f, piece.Friction);
            Assert.Equal(Vector3.One, piece.Scale);
            Assert.Equal(0f, level.Start.Heading);
            Assert.Equal(new Vector3(2f, 0.6f, 2f), Assert.Single(level.Gems).Position);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static string LevelsFolder => Path.Combine(Application.ContentPath, LevelScenes.FolderName);

    /// <summary>
    /// Supplies file names without their folder, so the test cases are called the same on each
    /// machine; the test adds the folder again. Ordinal sorting keeps their order independent of
    /// the file system and the culture. The level table lies in the same folder but is no level, so
    /// it is left out.
    /// </summary>
    public static TheoryData<string> BuiltInLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(LevelsFolder, "*.json").Order(StringComparer.Ordinal))
            if (Path.GetFileName(file) != LevelScenes.TableFileName)
                data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltInLevels))]
    public void BuiltInLevel_BuildsTheTaggedHierarchy_WithReachableGemsAndAModestTriangleCount(string file)
    {
        using var t = new TestHost();
        // The definition is loaded separately from the registration, to have the file's own
        // numbers to compare the built scene with.
        var definition = LevelFileReader.Load(Path.Combine(LevelsFolder, file));
        var info = LevelScenes.Register(Path.Combine(LevelsFolder, file));
        t.Host.StartScene(info.Name);
        t.Step(2);

        // Single fails on none as well as on two, so these tags must each mark exactly one object.
        // The expected tree is the stage at the top, with the fall-out plane, the follower and the
        // objects node directly or deeper below it, and the start and gem markers under the
        // objects node.
        var stage = Assert.Single(GameObject.FindGameObjectsWithTag(LevelTags.PivotStage)).Transform;
        var objects = Assert.Single(GameObject.FindGameObjectsWithTag(LevelTags.Objects)).Transform;
        var start = Assert.Single(GameObject.FindGameObjectsWithTag(LevelTags.StartMarker)).Transform;
        var plane = Assert.Single(GameObject.FindGameObjectsWithTag(LevelTags.FallOutPlane)).Transform;
        var follower = Assert.Single(GameObject.FindGameObjectsWithTag(LevelTags.FallOutBall)).Transform;
        var gems = GameObject.FindGameObjectsWithTag(LevelTags.GemMarker);
        Assert.NotEmpty(gems);
        Assert.Equal(info.GemCount, gems.Length);
        Assert.NotNull(follower.GameObject.GetComponent<TargetPosition>());
        Assert.Equal(stage, plane.Parent);
        Assert.Equal(stage, follower.Parent);
        Assert.True(objects.IsChildOf(stage) && objects.ChildCount > 0);
        Assert.True(start.IsChildOf(objects));
        Assert.All(gems, g => Assert.True(g.Transform.IsChildOf(objects)));

        // The ball and every gem stand over solid stage geometry.
        foreach (var marker in gems.Select(g => g.Transform).Append(start))
        {
            // The ray starts 0.3 above the marker, so that a start marker lying right on the floor
            // still has the floor below it, and reaches 1.2 below the marker. A gem 0.6 above the
            // floor, as in Minimal, is met after 0.9.
            Assert.True(PhysicsQueries.Raycast(marker.Position + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, out var hit, 1.5f), $"nothing under {marker.GetPath()}");
            Assert.True(hit.Transform.IsChildOf(objects));
        }

        var route = RouteHint.FindAll();
        Assert.Equal(definition.Route.Count, route.Count);
        // A route point may go without a gem, but one that names a gem must have been linked to a
        // marker of this scene.
        Assert.All(route, h => Assert.True(h.gemMarkerTransform is null || gems.Contains(h.gemMarkerTransform.GameObject)));

        var renderers = objects.GameObject.GetComponentsInChildren<MeshRenderer>();
        // The fall-out plane is placed from the visible geometry: 10 below the lowest point of the
        // objects, so a stage that reaches down to -4 has it at -14.
        float lowest = renderers.Min(r => r.WorldBounds.Min.Y);
        Assert.Equal(lowest - 10f, plane.Position.Y, 2);
        // Counts the enabled renderers of the whole scene, scenery included; one without a mesh
        // adds 0. The upper limit keeps a level from growing heavy unnoticed, and the lower one
        // catches a scene that draws nothing.
        Assert.InRange(MeshRenderer.AllEnabled.Sum(r => r.Mesh?.TriangleCount ?? 0), 1, 15_000);
    }

    [Fact]
    public void RegisterAll_RegistersEachLevelFileUnderItsName_AndSkipsTheLevelTable()
    {
        using var t = new TestHost();
        var levels = LevelScenes.RegisterAll();
        // The files are named in play order, and every level of the table has its file.
        var table = LevelTable.Load(Path.Combine(Application.ContentPath, LevelTable.DefaultFile));
        // Compares the two lists in order, so a level file without a table entry, an entry without
        // a file, or a file name that sorts out of play order fails here.
        Assert.Equal(table.SceneNames, levels.Select(l => l.Name));
        Assert.All(levels, l => Assert.True(SceneManager.IsRegistered(l.Name)));
        Assert.DoesNotContain(levels, l => l.FilePath.EndsWith(LevelScenes.TableFileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Registration is all or nothing: the second file is the one blamed, but the first, valid by
    /// itself, must not stay registered either.
    /// </summary>
    [Fact]
    public void RegisterAll_RegistersNothing_WhenTwoFilesShareAName()
    {
        using var t = new TestHost();
        var folder = Directory.CreateTempSubdirectory("glimmora-levels-").FullName;
        try
        {
            // The Guid keeps the shared name apart from levels registered elsewhere, so the last
            // check can't be misled by one of them.
            var json = With("Test Level", "Twin Peaks " + Guid.NewGuid().ToString("N"));
            File.WriteAllText(Path.Combine(folder, "a.json"), json);
            File.WriteAllText(Path.Combine(folder, "b.json"), json);
            var error = Assert.Throws<LevelFileException>(() => LevelScenes.RegisterAll(folder));
            Assert.Equal("name", error.Field);
            Assert.EndsWith("b.json", error.FilePath);
            Assert.False(SceneManager.IsRegistered(Parse(json).Name));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Behaviours_PutDecorationsOnTheBuiltObject_WithTheEntrysOtherFieldsAsSettings()
    {
        using var t = new TestHost();
        var path = Path.Combine(t.DataFolder, "level.json");
        // The inserted text closes the first box and opens a second without closing it: the brace
        // that used to end the first box in Minimal now ends Lift.
        File.WriteAllText(path, With("\"position\": [0, -0.5, 0]", "\"position\": [0, -0.5, 0] },\n"
            + "    { \"name\": \"Lift\", \"shape\": \"box\", \"size\": [2, 0.5, 2], \"position\": [3, 0, 0],\n"
            + "      \"behaviours\": [ { \"kind\": \"DoMoveTo\", \"axis\": \"y\", \"axisValue\": 2, \"timeValue\": 0.5, \"easeType\": \"OutQuad\" } ]"));
        t.Host.StartScene(LevelScenes.Register(path).Name);
        // One second is twice the movement's 0.5, so it has finished. Y has then gone from 0 to 2
        // while X is still 3, which shows that axis, axisValue and timeValue reached the
        // behaviour.
        t.Host.RunSeconds(1f);

        var lift = GameObject.FindWithTag(LevelTags.Objects)!.Transform.Find("Lift")!;
        Assert.Equal(2f, lift.LocalPosition.Y, 3);
        Assert.Equal(3f, lift.LocalPosition.X, 3);
    }

    /// <summary>
    /// Three kinds of wrong setting: a misspelt name, a value outside the choices, and an empty
    /// list. Registering such a file succeeds, since a behaviour's settings are checked when the
    /// scene is built, and the error must still lead back to the line in the file.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"DoMoveTo\", \"axis\": \"y\", \"axisValue\": 2, \"timeValue\": 1, \"easeTyp\": \"OutQuad\" }", "stage[1].behaviours[0].easeTyp", "not a setting of DoMoveTo")]
    [InlineData("{ \"kind\": \"DoMoveTo\", \"axis\": \"w\", \"axisValue\": 2, \"timeValue\": 1 }", "stage[1].behaviours[0].axis", "\"x\", \"y\" or \"z\"")]
    [InlineData("{ \"kind\": \"ColorChange\", \"colors\": [] }", "stage[1].behaviours[0].colors", "at least one colour")]
    public void Behaviours_FailTheBuild_NamingTheFileLineAndSetting_WhenASettingIsWrong(string behaviour, string field, string problem)
    {
        using var t = new TestHost();
        // The failed build is also logged as an error, which the host has to be told to expect
        // before it happens.
        t.ExpectError("building scene");
        var path = Path.Combine(t.DataFolder, "level.json");
        File.WriteAllText(path, With("\"position\": [0, -0.5, 0]", "\"position\": [0, -0.5, 0] },\n"
            + "    { \"shape\": \"box\", \"size\": [1, 1, 1],\n      \"behaviours\": [\n        " + behaviour + " ]"));
        var info = LevelScenes.Register(path);

        var error = Assert.Throws<LevelFileException>(() => t.Host.StartScene(info.Name));
        Assert.Equal(path, error.FilePath);
        Assert.Equal(6, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
        // The failure must leave no half-built stage behind.
        Assert.Null(GameObject.FindWithTag(LevelTags.PivotStage));
    }

    /// <summary>
    /// Starting a scene reads its file again and does not rely on what was read at registration.
    /// The file is valid when registered and then overwritten with a size of two numbers, so the
    /// error has to come from StartScene, with no stage and no renderer left.
    /// </summary>
    [Fact]
    public void LevelScene_BuildsNothing_WhenItsFileBrokeAfterRegistering()
    {
        using var t = new TestHost();
        t.ExpectError("building scene");
        var path = Path.Combine(t.DataFolder, "level.json");
        File.WriteAllText(path, With("Test Level", "Crumbling Level"));
        var info = LevelScenes.Register(path);
        File.WriteAllText(path, With("[10, 1, 10]", "[10, 1]"));

        var error = Assert.Throws<LevelFileException>(() => t.Host.StartScene(info.Name));
        Assert.Equal("stage[0].size", error.Field);
        Assert.Null(GameObject.FindWithTag(LevelTags.PivotStage));
        Assert.Empty(MeshRenderer.AllEnabled);
    }
}
