/*
 * Feeds the custom level code FIFOs, device links, folders, oversized pictures and a very large
 * mesh, and checks what is refused, what is replaced and what must still load. Tests that touch
 * the disk put their files in the folder of a CustomLevelFrame, then load them through the frame
 * or through ObjLoader directly. Model text is made by putting material lines in front of Plain,
 * or more geometry after it. A refused texture shows as a null Texture on the first material of
 * the object Floor.
 */
using System.Runtime.InteropServices;
using GlimMora.CustomLevels;
using GlimMora.Engine.Formats.Obj;
using GlimMora.Engine.Rendering;
using static GlimMora.Tests.CustomLevels.CustomLevelFrame;

namespace GlimMora.Tests.CustomLevels;

/// <summary>Level folders with things in them that are not plain files, or pictures the screen cannot show: nothing hangs, and the player is told.</summary>
public partial class HostileLevelFileTests
{
    /// <summary>
    /// Gives 0 on success, which the caller asserts. It binds to libc, so the FIFO case needs a
    /// Unix-like system.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    static readonly string Plain = Level(
        ("o", "Floor", new(-5, -1, -5), new(5, 0, 5)), ("o", "Player", new(-0.3f, 0, -0.3f), new(0.3f, 0.6f, 0.3f)), ("o", "Gem", new(1, 0.5f, 1), new(1.4f, 0.9f, 1.4f)));

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public async Task FifoOrDevice_InPlaceOfTheLevelItsMaterialsOrItsTexture_NeverHangs(string kind)
    {
        void Make(string path)
        {
            // 0x1B6 is octal 666, read and write for everyone, less the process umask. The two
            // kinds hang in different ways: opening a FIFO waits for a writer, while /dev/zero
            // opens at once and its data never ends.
            if (kind == "fifo") Assert.Equal(0, MakeFifo(path, 0x1B6));
            else File.CreateSymbolicLink(path, "/dev/zero");
        }

        // A blocked open cannot be cancelled, so the work runs on another thread and the wait at
        // the end is what gives up after 20 seconds.
        var work = Task.Run(() =>
        {
            using var frame = new CustomLevelFrame();
            frame.Host.ExpectError("could not be");
            // The level file itself: the browser's check and the builder both refuse it.
            string level = Path.Combine(frame.Folder, "odd.obj");
            Make(level);
            Assert.ThrowsAny<IOException>(() => CustomLevelFiles.CountObjects(level));
            Assert.Null(frame.Load(level));
            Assert.Contains("odd.obj", CustomLevelLoader.TakeFailureMessage());

            // Its material library and texture: the objects keep the default material.
            Make(Path.Combine(frame.Folder, "odd.mtl"));
            Make(Path.Combine(frame.Folder, "odd.png"));
            frame.Write("good.mtl", "newmtl Look\nKd 0 1 0\nmap_Kd odd.png\n");
            // The odd library comes first, so the loader has to get past it and go on to good.mtl,
            // whose own texture is the odd picture.
            var root = frame.Build(frame.Write("lib.obj", "mtllib odd.mtl\nmtllib good.mtl\nusemtl Look\n" + Plain));
            var floor = root.Transform.Find("Floor")!.GameObject.GetComponent<MeshRenderer>()!.Materials![0];
            Assert.Null(floor.Texture);
            return true;
        });
        Assert.True(await work.WaitAsync(TimeSpan.FromSeconds(20)));
    }

    [Theory]
    [InlineData("looks", "is a folder")]
    [InlineData("file:///etc/looks.mtl", "is not a file beside the model")]
    public void MaterialLibrary_ThatCannotBeUsed_IsNamedInTheWarnings(string name, string reason)
    {
        using var frame = new CustomLevelFrame();
        Directory.CreateDirectory(Path.Combine(frame.Folder, "looks"));
        var model = ObjLoader.Load(frame.Write("lib.obj", $"mtllib {name}\n" + Plain), CustomLevelLoader.LoadOptions);

        Assert.Contains(model.Warnings, w => w.Contains(name, StringComparison.Ordinal) && w.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void FlatFaces_UpToTheDocumentedTriangleLimit_AreNotRefusedForTheirVertices()
    {
        // 350,000 flat triangles make 1,050,000 vertices of their own: past a vertex limit of a million.
        var sb = new System.Text.StringBuilder(Plain);
        sb.Append("o Terrain\n");
        for (int i = 0; i < 1000; i++)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"v {i % 40} {(i * 7) % 3} {i / 40}\n");
        // Negative indices count back from the newest vertex. The three reach at most -997, -998
        // and -999, so they stay inside the 1000 vertices of Terrain. For i = 1000 the face is -4
        // -335 -145. Some faces repeat a vertex, as i = 1 gives -2 -2 -3, and the count below
        // includes them.
        for (int i = 0; i < 350_000; i++)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"f -{1 + i % 997} -{2 + (i / 3) % 997} -{3 + (i / 7) % 997}\n");

        var model = ObjLoader.Parse(new StringReader(sb.ToString()), options: CustomLevelLoader.LoadOptions);

        Assert.Equal(350_000, model.Objects.Single(o => o.Name == "Terrain").Indices.Length / 3);
    }

    [Theory]
    [InlineData(4096, 16, false)]
    [InlineData(16, 4096, false)]
    [InlineData(2048, 2, true)]
    public void Texture_WithASideBeyond2048_GetsTheDefaultMaterial(int width, int height, bool shown)
    {
        using var frame = new CustomLevelFrame();
        // Four bytes a pixel, all zero. 4096 by 16 is just 65,536 pixels, so it is the long side
        // and not the area that gets it refused; 2048 is still accepted.
        File.WriteAllBytes(Path.Combine(frame.Folder, "long.png"), PngWriter.Encode(new byte[width * height * 4], width, height));
        frame.Write("long.mtl", "newmtl Long\nKd 1 1 1\nmap_Kd long.png\n");
        var root = frame.Build(frame.Write("long.obj", "mtllib long.mtl\nusemtl Long\n" + Plain));

        var floor = root.Transform.Find("Floor")!.GameObject.GetComponent<MeshRenderer>()!.Materials![0];
        Assert.Equal(shown, floor.Texture is not null);
    }
}
