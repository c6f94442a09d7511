/*
 * Checks the OBJ loader on text held in memory and on files in a temporary folder: objects,
 * materials, mirroring, normals, tolerated syntax, errors, limits and library paths. Most tests go
 * through ObjLoader.Parse, with a callback that supplies material libraries by name; the Load
 * tests add file names, folders and file size. Unless a test switches MirrorX off, expected x
 * values are the file's with the sign changed. Faces are checked by FaceNormal, which derives the
 * direction from the index order and so catches a wrong winding that stored normals would hide.
 */
using System.Globalization;
using System.Numerics;
using GlimMora.Engine.Formats.Obj;

namespace GlimMora.Tests.Formats;

public sealed class ObjLoaderTests : IDisposable
{
    // Faces before the first name, two named objects (one name repeated on a "g" line), an object
    // without faces, quads given with negative indices, and two materials.
    private const string LevelObj = """
        # level fixture
        mtllib level.mtl
        s 1
        v 0 0 0
        v 1 0 0
        v 1 0 1
        f 1 3 2
        o Player rotateup:180}
        v 2 0 0
        v 3 0 0
        v 3 1 0
        f -3 -2 -1
        o Floor
        usemtl Grass
        v 0 -1 0
        v 4 -1 0
        v 4 -1 4
        v 0 -1 4
        f -4 -1 -2 -3
        usemtl Stone
        v 4 -1 8
        v 0 -1 8
        f -3 -1 -2 -4
        o Empty
        g Player rotateup:180}
        f 4 5 6
        """;

    /// <summary>
    /// Holds the awkward forms: a texture line with options before a file name that contains a
    /// space, a lower-case kd with one number, and transparency given once as d and once as its
    /// complement Tr.
    /// </summary>
    private const string LevelMtl = """
        newmtl Grass
        Ka 0.1 0.1 0.1
        Kd 0.1 0.8 0.2
        Ks 0.5 0.5 0.5
        Ns 96
        map_Kd -s 2 2 1 -clamp on textures/grass tile.png
        newmtl Stone
        kd 0.5
        d 0.25
        newmtl Glass
        Tr 0.75
        """;

    /// <summary>
    /// The test framework makes a new instance of the class for every test case, so each case gets
    /// its own folder, created in the constructor and deleted in Dispose.
    /// </summary>
    private readonly string tempFolder = Path.Combine(Path.GetTempPath(), "glim-obj-tests-" + Guid.NewGuid().ToString("N"));

    public ObjLoaderTests() => Directory.CreateDirectory(tempFolder);

    public void Dispose() => Directory.Delete(tempFolder, recursive: true);

    public static TheoryData<string, string, int, string> MalformedInputs => new()
    {
        { "v 0 0 0\nv 1 x 0\n", "level.obj", 2, "bad number 'x'" },
        { "v 0 0\n", "level.obj", 1, "needs 3 numbers, found 2" },
        { "v 1e39 0 0\n", "level.obj", 1, "bad number '1e39'" },
        { "v NaN 0 0\n", "level.obj", 1, "bad number 'NaN'" },
        { "vt\n", "level.obj", 1, "'vt' needs at least 1 number" },
        { Triangle + "f 1 2 0\n", "level.obj", 4, "vertex index 0 is not valid" },
        { Triangle + "f 1 2 4\n", "level.obj", 4, "vertex index 4 is out of range: 3 defined" },
        { Triangle + "f -4 -2 -1\n", "level.obj", 4, "vertex index -4 is out of range" },
        { Triangle + "f 1 2\n", "level.obj", 4, "at least 3 vertices, found 2" },
        { Triangle + "f 1/1 2/1 3/1\n", "level.obj", 4, "texture coordinate index 1 is out of range: 0 defined" },
        { Triangle + "f 1//0 2 3\n", "level.obj", 4, "normal index 0 is not valid" },
        { Triangle + "f 1/2/3/4 2 3\n", "level.obj", 4, "bad face vertex '1/2/3/4'" },
        { Triangle + "f /1 2 3\n", "level.obj", 4, "no vertex index" },
        { Triangle + "f 1 2 99999999999\n", "level.obj", 4, "bad vertex index '99999999999'" },
        { "s smooth\n", "level.obj", 1, "bad smoothing group 'smooth'" },
        // Line numbers count physical lines, also across a continued line and CRLF endings.
        { "v 0 0 \\\n0\r\nv 1 0 0\r\nv 0 1 0\r\n\r\nf 1 2 x\n", "level.obj", 6, "bad vertex index 'x'" },
        { "mtllib bad.mtl\n", "bad.mtl", 3, "bad number 'oops' in 'Kd'" },
    };

    /// <summary>
    /// Three vertices on exactly three lines, ending in a newline so that a face can be appended.
    /// Another line here would shift the line numbers expected in MalformedInputs.
    /// </summary>
    private const string Triangle = "v 0 0 0\nv 1 0 0\nv 0 1 0\n";

    [Fact]
    public void Parse_BuildsOneObjectPerNameInFirstAppearanceOrder_WithFacesBeforeAnyNameAsDefault()
    {
        var model = ParseLevel();

        // Empty has no faces and is left out. The second line naming the player adds to the
        // existing object instead of making another.
        Assert.Equal(["default", "Player rotateup:180}", "Floor"], model.Objects.Select(o => o.Name));
        var player = model.Objects[1];
        Assert.Equal(2, player.TriangleCount);
        // Both of the player's faces use vertices 4, 5 and 6, once as -3 -2 -1 and once directly,
        // so the corners are shared and three positions are enough.
        Assert.Equal(3, player.Positions.Length);
        Assert.Equal(4, model.Objects[2].TriangleCount);
        // The model's name is the source name without its extension.
        Assert.Equal("level", model.Name);
    }

    [Fact]
    public void Parse_ResolvesNegativeIndicesAndReportsMirroredBounds()
    {
        var model = ParseLevel();

        var player = model.Objects[1];
        // The file has x from 2 to 3. Mirroring gives -2 to -3, so the smaller and larger ends
        // change places and the bounds must be taken after the mirror.
        Assert.Equal(new Vector3(-3, 0, 0), player.BoundsMin);
        Assert.Equal(new Vector3(-2, 1, 0), player.BoundsMax);
        Assert.Equal(new Vector3(-2.5f, 0.5f, 0), player.Center);

        var floor = model.Objects[2];
        Assert.Equal(new Vector3(-4, -1, 0), floor.BoundsMin);
        Assert.Equal(new Vector3(0, -1, 8), floor.BoundsMax);
        // Extents are half the size: 4 wide, flat and 8 deep gives (2, 0, 4).
        Assert.Equal(new Vector3(2, 0, 4), floor.Extents);

        // Both quads face up in the file; after the mirror they still do.
        Assert.All(floor.Normals, n => Assert.Equal(Vector3.UnitY, n));
        for (int t = 0; t < floor.Indices.Length; t += 3)
        {
            Assert.True(FaceNormal(floor, t).Y > 0.99f);
        }
    }

    [Fact]
    public void Parse_ReadsMaterialsAndSplitsFacesIntoSubmeshesByMaterial()
    {
        var opened = new List<string>();
        var model = ParseLevel(opened);

        Assert.Equal(["level.mtl"], opened);
        // Faces before any usemtl line get a submesh with a null material name.
        Assert.Equal([new ObjSubmesh(null, 0, 3)], model.Objects[0].Submeshes);
        // Start and count are in indices, not triangles: one quad is two triangles, or six
        // indices, so Stone starts at 6.
        Assert.Equal([new ObjSubmesh("Grass", 0, 6), new ObjSubmesh("Stone", 6, 6)], model.Objects[2].Submeshes);

        var grass = model.Materials["Grass"];
        Assert.Equal(new Vector3(0.1f), grass.AmbientColor);
        Assert.Equal(new Vector3(0.1f, 0.8f, 0.2f), grass.DiffuseColor);
        Assert.Equal(new Vector3(0.5f), grass.SpecularColor);
        Assert.Equal(96f, grass.SpecularExponent);
        Assert.Equal("textures/grass tile.png", grass.DiffuseTexture);
        // A single number is used for all three channels.
        Assert.Equal(new Vector3(0.5f), model.Materials["Stone"].DiffuseColor);
        Assert.Equal(0.25f, model.Materials["Stone"].Opacity);
        // Tr is the complement of d: 1 - 0.75 = 0.25.
        Assert.Equal(0.25f, model.Materials["Glass"].Opacity);
        Assert.Same(ObjMaterial.Default, model.GetMaterialOrDefault(null));
    }

    /// <summary>
    /// Negating x alone would leave the triangle's computed normal at +x while the surface should
    /// now face -x, so the loader has to reverse the corner order as well. Normals read from the
    /// file and normals it makes itself must both agree with that order.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Parse_KeepsTriangleFacingItsNormal_WhenMirroringOnX(bool mirror, bool fileNormals)
    {
        // Counter-clockwise seen from +x in the file, so it faces +x there.
        string text = "v 1 0 0\nv 1 1 0\nv 1 0 1\nvn 1 0 0\n" + (fileNormals ? "f 1//1 2//1 3//1\n" : "f 1 2 3\n");

        var obj = ObjLoader.Parse(new StringReader(text), options: new ObjLoadOptions { MirrorX = mirror }).Objects[0];

        var expected = mirror ? -Vector3.UnitX : Vector3.UnitX;
        // The first corner has x = 1 in the file, so the x of the expected normal is also the
        // expected position.
        Assert.Equal(expected.X, obj.Positions[0].X);
        Assert.Equal(expected, FaceNormal(obj, 0));
        Assert.All(obj.Normals, n => Assert.Equal(expected, n));
    }

    /// <summary>
    /// The slopes share the two ridge vertices. Smooth shading keeps one normal for each, so 4
    /// vertices remain; flat shading needs one per slope, so the ridge is doubled to 6. The last
    /// two cases show that the Flat and Smooth modes override the file's smoothing groups.
    /// </summary>
    [Theory]
    [InlineData("s 1", ObjNormalMode.SmoothingGroups, 4)]
    [InlineData("s off", ObjNormalMode.SmoothingGroups, 6)]
    [InlineData("s 1", ObjNormalMode.Flat, 6)]
    [InlineData("s off", ObjNormalMode.Smooth, 4)]
    public void Parse_MakesSmoothOrFlatNormals_WhenFileHasNone(string smoothing, ObjNormalMode mode, int expectedVertices)
    {
        // A roof: two slopes meeting at a ridge along z.
        string text = $"{smoothing}\nv 0 1 0\nv 0 1 1\nv 1 0 0\nv -1 0 0\nf 1 2 3\nf 1 4 2\n";

        var obj = ObjLoader.Parse(new StringReader(text), options: new ObjLoadOptions { MissingNormals = mode }).Objects[0];

        Assert.Equal(expectedVertices, obj.Positions.Length);
        for (int i = 0; i < obj.Positions.Length; i++)
        {
            bool ridge = obj.Positions[i].Y == 1f;
            // The slopes' normals are (1, 1, 0) and (-1, 1, 0) scaled to length one, so y is the
            // root of 0.5. Averaged at the ridge, their x parts cancel and leave (0, 1, 0).
            float expectedY = ridge && expectedVertices == 4 ? 1f : MathF.Sqrt(0.5f);
            Assert.Equal(expectedY, obj.Normals[i].Y, 5);
        }
    }

    [Fact]
    public void Parse_MakesUnitNormals_WhenHugeCoordinatesOverflowAFloat()
    {
        // Found by fuzzing: the edges and cross product of these finite coordinates overflow a float.
        const string text = "v 3e38 0 0\nv -3e38 3e38 0\nv 0 -3e38 3e38\nf 1 2 3\n";

        // The first edge has x = -3e38 - 3e38 = -6e38, past the float limit of about 3.4e38.
        // Calculated in floats, the normal would end up infinite or not a number.
        var obj = ObjLoader.Parse(new StringReader(text)).Objects[0];

        // The file's face points along (1, 2, 3); mirrored on x, along (-1, 2, 3).
        var expected = Vector3.Normalize(new Vector3(-1f, 2f, 3f));
        Assert.All(obj.Normals, n => Assert.True(Vector3.Distance(expected, n) < 1e-5f, $"normal {n}"));
    }

    /// <summary>
    /// The opening comment ends in a backslash that must not continue it: if it swallowed the next
    /// line, only two vertices would remain and corner 3 of the face would be out of range.
    /// </summary>
    [Fact]
    public void Parse_AcceptsCommentsTabsCrlfBomContinuationsAndUnknownStatements()
    {
        string text = "\uFEFF# made in C:\\levels\\\r\nv\t0 0 0 1\r\nv 1 0 0 0.5 0.5 0.5\r\n  v 1 1 0\r\nvt 0.5\r\n \t\r\n"
            + "o\tRamp  two \r\nvp 0.1 0.2\r\nf 1/1 \\\r\n 2/1 3/1 # the last corner\r\ncstype bezier\r\nvp 1\r\n";

        var model = ObjLoader.Parse(new StringReader(text));

        var ramp = Assert.Single(model.Objects);
        // Only the separator after the keyword is removed; double and trailing spaces belong to
        // the name.
        Assert.Equal("Ramp  two ", ramp.Name);
        Assert.Equal(1, ramp.TriangleCount);
        // A vt line with one number leaves the second coordinate at 0.
        Assert.All(ramp.TexCoords, uv => Assert.Equal(new Vector2(0.5f, 0), uv));
        // The text has two vp lines but may give only one warning for that keyword.
        Assert.Single(model.Warnings, w => w.Contains("'vp'"));
        Assert.Single(model.Warnings, w => w.Contains("'cstype'"));
    }

    [Fact]
    public void Parse_GivesSameModel_WhenTextArrivesInSmallPiecesWithCrlfAndOverlongLines()
    {
        // Pieces of a few characters split "\r\n" pairs; the long comment outgrows the line buffer.
        string text = "# " + new string('x', 100_000) + "\n" + LevelObj.ReplaceLineEndings("\r\n");

        var whole = ObjLoader.Parse(new StringReader(text));
        var pieces = ObjLoader.Parse(new TrickleReader(text));

        Assert.Equal(whole.Objects.Select(o => o.Name), pieces.Objects.Select(o => o.Name));
        Assert.Equal(whole.Objects.Select(o => o.Indices), pieces.Objects.Select(o => o.Indices));
        Assert.Equal(whole.Objects.Select(o => o.Positions), pieces.Objects.Select(o => o.Positions));

        int badLine = 2 + LevelObj.Split('\n').Length;
        var ex = Assert.Throws<ObjFormatException>(() => ObjLoader.Parse(new TrickleReader(text + "\r\nf 1 2 x\r\n")));
        Assert.Equal(badLine, ex.LineNumber);
    }

    [Theory]
    [MemberData(nameof(MalformedInputs))]
    public void Parse_ThrowsFormatErrorNamingFileAndLine_WhenInputIsMalformed(string text, string source, int line, string reason)
    {
        var ex = Assert.Throws<ObjFormatException>(() => ObjLoader.Parse(
            new StringReader(text),
            name => name == "bad.mtl" ? new StringReader("newmtl A\n\nKd 1 oops 0\n") : null,
            sourceName: "level.obj"));

        Assert.Equal(source, ex.SourceName);
        Assert.Equal(line, ex.LineNumber);
        Assert.Contains(reason, ex.Reason);
        Assert.StartsWith($"{source}, line {line}: ", ex.Message);
    }

    /// <summary>
    /// A grid of 4 by 4 cells has 5 * 5 = 25 positions and 4 * 4 * 2 = 32 triangles, so the limits
    /// 24 and 31 are passed by just one. The other limits in each row are wide enough not to be
    /// reached first. For a text reader MaxFileBytes is counted in characters.
    /// </summary>
    [Theory]
    [InlineData(24, 1000, 100_000, "more than 24 positions")]
    [InlineData(1000, 31, 100_000, "more than 31 triangles")]
    [InlineData(1000, 1000, 100, "longer than the limit of 100 characters")]
    public void Parse_ThrowsLimitExceeded_WhenFilePassesALimit(int maxVertices, int maxTriangles, long maxChars, string reason)
    {
        var writer = new StringWriter();
        ObjWriter.WriteGrid(writer, "Grid", 4, 4);
        var options = new ObjLoadOptions
        {
            MaxVertices = maxVertices,
            MaxTriangles = maxTriangles,
            MaxFileBytes = maxChars,
        };

        var ex = Assert.Throws<ObjLimitExceededException>(() => ObjLoader.Parse(new StringReader(writer.ToString()), options: options));

        Assert.Contains(reason, ex.Reason);
    }

    [Fact]
    public void Parse_ReadsGeneratedGridWithTexCoordsAndNormals()
    {
        var writer = new StringWriter();
        ObjWriter.WriteGrid(writer, "Grid", 5, 3);

        var grid = Assert.Single(ObjLoader.Parse(new StringReader(writer.ToString())).Objects);

        Assert.Equal(30, grid.TriangleCount);
        // 5 by 3 cells have 6 * 4 = 24 corners. Neighbouring cells must share theirs for the count
        // to stay that low.
        Assert.Equal(24, grid.Positions.Length);
        // The far corner is at x = 5 in the file and at -5 after the mirror; its texture
        // coordinates are not mirrored.
        Assert.Equal(new Vector2(1, 1), grid.TexCoords[Array.FindIndex(grid.Positions, p => p.X == -5 && p.Z == 3)]);
        Assert.All(grid.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.True(FaceNormal(grid, 0).Y > 0.99f);
    }

    [Fact]
    public void Load_ReadsMaterialLibraryInSubfolderBesideTheFile()
    {
        string level = Path.Combine(tempFolder, "level");
        Directory.CreateDirectory(Path.Combine(level, "mats"));
        File.WriteAllText(Path.Combine(level, "mats", "inside.mtl"), "newmtl Inside\nKd 1 0 0\n");
        string path = Path.Combine(level, "My Level.obj");
        // The library name uses a backslash, which the loader must take as a folder separator on
        // systems where it is an ordinary character too.
        File.WriteAllText(path, "mtllib mats\\inside.mtl\nusemtl Inside\n" + Triangle + "f 1 2 3\n");

        var model = ObjLoader.Load(path);

        Assert.Equal("My Level", model.Name);
        Assert.Equal(level, model.SourceDirectory);
        Assert.Equal(new Vector3(1, 0, 0), model.GetMaterialOrDefault("Inside").DiffuseColor);
        Assert.Empty(model.Warnings);
    }

    /// <summary>
    /// Covers a plain step up, a step up hidden behind a subfolder, backslashes and a full path.
    /// Attribute arguments must be constants, so the full path is a marker that is replaced once
    /// the temporary folder is known.
    /// </summary>
    [Theory]
    [InlineData("../outside.mtl")]
    [InlineData("mats/../../outside.mtl")]
    [InlineData("..\\outside.mtl")]
    [InlineData("<absolute>")]
    public void Load_DoesNotOpenMaterialLibrary_WhenItLiesOutsideTheModelFolder(string libraryName)
    {
        // Malformed on purpose: had the loader opened it, it would have thrown.
        string outside = Path.Combine(tempFolder, "outside.mtl");
        File.WriteAllText(outside, "newmtl Secret\nKd not a number\n");
        string level = Path.Combine(tempFolder, "level");
        Directory.CreateDirectory(level);
        string path = Path.Combine(level, "level.obj");
        File.WriteAllText(path, $"mtllib {libraryName.Replace("<absolute>", outside)}\n{Triangle}f 1 2 3\n");

        var model = ObjLoader.Load(path);

        // A refused library costs only its materials: the model still loads and a warning tells
        // why.
        Assert.Empty(model.Materials);
        Assert.Contains(model.Warnings, w => w.Contains("outside the model's folder"));
        Assert.Single(model.Objects);
    }

    /// <summary>
    /// The limit is inclusive: a file of exactly the permitted size loads, and one byte less of
    /// allowance makes it fail.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void Load_ChecksFileSizeAgainstLimit_AcceptingEqualSize(int limitOffset, bool throws)
    {
        string path = Path.Combine(tempFolder, "level.obj");
        File.WriteAllText(path, Triangle + "f 1 2 3\n");
        var options = new ObjLoadOptions { MaxFileBytes = new FileInfo(path).Length + limitOffset };

        var ex = Record.Exception(() => ObjLoader.Load(path, options));

        Assert.Equal(throws, ex is ObjLimitExceededException);
        // The line above accepts another kind of exception when none is expected; this one
        // requires that there is none at all.
        Assert.True(throws || ex is null);
    }

    [Fact]
    public void Parse_ReadsPointDecimals_WhenCurrentCultureUsesCommas()
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails; other tests would otherwise run with German number formats.
        var saved = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            // Confirms the premise: on a system whose German culture has no decimal comma, the
            // checks below would prove nothing.
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);

            var model = ObjLoader.Parse(
                new StringReader("mtllib m.mtl\nusemtl M\nv 1.5 -2.25e1 0.125\nv 1 0 0\nv 0 1 0\nvt 0.5 0.25\nf 1/1 2/1 3/1\n"),
                _ => new StringReader("newmtl M\nKd 0.5 0.25 1\n"));

            var obj = Assert.Single(model.Objects);
            // -2.25e1 is -22.5. Read with German rules, the point would count as a group separator
            // and 1.5 could become 15.
            Assert.Equal(new Vector3(-1.5f, -22.5f, 0.125f), obj.Positions[0]);
            Assert.Equal(new Vector2(0.5f, 0.25f), obj.TexCoords[0]);
            Assert.Equal(new Vector3(0.5f, 0.25f, 1f), model.Materials["M"].DiffuseColor);

            // A comma is not a decimal separator, whatever the culture.
            Assert.Throws<ObjFormatException>(() => ObjLoader.Parse(new StringReader("v 1,5 0 0\n")));
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = saved;
        }
    }

    /// <summary>
    /// Parses the shared fixture without touching the disk. Pass a list to record the library names
    /// the loader asks for, in order.
    /// </summary>
    private static ObjModel ParseLevel(List<string>? opened = null) => ObjLoader.Parse(
        new StringReader(LevelObj),
        name =>
        {
            opened?.Add(name);
            return name == "level.mtl" ? new StringReader(LevelMtl) : null;
        },
        sourceName: "level.obj");

    /// <summary>Hands out at most a few characters per read, as a slow stream would.</summary>
    private sealed class TrickleReader(string text) : TextReader
    {
        private int position;

        /// <summary>
        /// Gives 1 to 5 characters depending on the position; from the start the pieces are 1, 2, 4
        /// and 3 long, then the pattern repeats. At the end of the text the count is 0, which tells
        /// the caller to stop. Only this overload is replaced: the inherited Read() for one
        /// character returns -1, so a loader that used it or ReadLine would see an empty text.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            int n = Math.Min(Math.Min(count, 1 + (position % 5)), text.Length - position);
            text.CopyTo(position, buffer, index, n);
            position += n;
            return n;
        }
    }

    /// <summary>
    /// Takes the direction from the corner order, counter-clockwise seen from the front, and
    /// ignores the stored normals. firstIndex must be the start of a triangle, a multiple of 3. A
    /// triangle without area has no direction and gives NaN, which fails the comparisons made with
    /// the result.
    /// </summary>
    private static Vector3 FaceNormal(ObjObject obj, int firstIndex)
    {
        var a = obj.Positions[obj.Indices[firstIndex]];
        var b = obj.Positions[obj.Indices[firstIndex + 1]];
        var c = obj.Positions[obj.Indices[firstIndex + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }
}
