/*
 * Shares small generated pictures through DesktopShareSheet and checks the files, clipboard text
 * and notice that result. The share tests build an OutreachRig first, because it points the
 * sheet's static clipboard and pictures folder at the test's own and clears them on dispose. The
 * folder lookup test needs only a TestHost for disk space, since PicturesFolder.Resolve takes its
 * environment lookup and home folder as arguments.
 */
using GlimMora.Engine;
using GlimMora.Outreach;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Outreach;

public sealed class ShareSheetTests
{
    /// <summary>
    /// Four bytes per pixel, and only red varies, so reading one pixel's red back tells which share
    /// a file came from.
    /// </summary>
    static RgbaPicture Picture(byte shade, int w = 12, int h = 9)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (shade, 40, 200, 255);
        return new RgbaPicture(w, h, px);
    }

    [Fact]
    public async Task Share_WritesTheCachePicture_KeepsATimeStampedCopy_AndCopiesTheText()
    {
        using var rig = new OutreachRig();
        var previousClock = DesktopShareSheet.Now;
        // A frozen clock gives both shares the same time stamp, which forces the name clash
        // checked below. The rig does not restore this static, so the finally block must.
        DesktopShareSheet.Now = () => new DateTime(2025, 3, 4, 18, 30, 12);
        try
        {
            var first = await DesktopShareSheet.Share(Picture(10), "Share", "Glim Mora", "text one");
            var second = await DesktopShareSheet.Share(Picture(250), "Share", "Glim Mora", "text two");

            string cache = Path.Combine(Application.TemporaryCachePath, "shared img.png");
            Assert.Equal(cache, first.CachePath);
            Assert.Equal(cache, second.CachePath);
            // The same name twice: the second share replaces the picture with its own.
            Assert.Equal(250, Png.Read(cache).At(0, 0).R);
            string folder = Path.Combine(rig.PicturesRoot, "Glim Mora");
            Assert.Equal(Path.Combine(folder, "Glim Mora 2025-03-04 18.30.12.png"), first.PicturePath);
            Assert.Equal(Path.Combine(folder, "Glim Mora 2025-03-04 18.30.12 (2).png"), second.PicturePath);
            // The first copy still holds its own shade 10, so the clash added a file instead of
            // overwriting one.
            Assert.Equal(10, Png.Read(first.PicturePath!).At(0, 0).R);
            Assert.Equal(["text one", "text two"], rig.ClipboardTexts.Texts);
            Assert.True(first.TextCopied);
            Assert.Null(first.Error);
        }
        finally
        {
            DesktopShareSheet.Now = previousClock;
        }
    }

    [Fact]
    public async Task Notice_SaysWhereThePictureWent()
    {
        using var rig = new OutreachRig();
        var result = await DesktopShareSheet.Share(Picture(90), "Share", "Glim Mora", "text");
        Assert.True(rig.RunUntil(() => ShareNotice.Current?.IsShowing == true));
        Assert.Contains(Path.GetFileName(result.PicturePath!), ShareNotice.Current!.Message);
        Assert.Contains("copied to the clipboard", ShareNotice.Current.Message);
        // The extra tenth of a second carries the clock just past the end of the display time.
        rig.T.Host.RunSeconds(ShareNotice.ShowSeconds + 0.1f);
        Assert.False(ShareNotice.Current.IsShowing);
    }

    [Fact]
    public async Task Share_ReportsTheFailure_WhenThePicturesFolderCannotBeMade()
    {
        using var rig = new OutreachRig();
        rig.T.ExpectError("could not be saved");
        // A plain file stands where the pictures folder should be, so no directory can be made
        // there. The override has to follow the rig's constructor, which sets its own.
        string blocker = Path.Combine(rig.T.DataFolder, "not a folder");
        File.WriteAllText(blocker, "");
        DesktopShareSheet.PicturesFolderOverride = blocker;
        var result = await DesktopShareSheet.Share(Picture(1), "Share", "Glim Mora", "text");
        Assert.Null(result.PicturePath);
        Assert.NotNull(result.Error);
        // The cache picture is still delivered when only the lasting copy fails.
        Assert.NotNull(result.CachePath);
        Assert.Contains("could not be saved", ShareNotice.Describe(result));
    }

    [Fact]
    public void PicturesFolder_FollowsTheEnvironment_ThenUserDirs_ThenHome()
    {
        using var t = new TestHost();
        string home = Path.Combine(t.DataFolder, "home");
        var env = new Dictionary<string, string?>();
        // Reads the dictionary and the file afresh on each call, so every step below changes one
        // source and resolves again; an absent key gives null.
        string Resolve() => PicturesFolder.Resolve(k => env.GetValueOrDefault(k), home);

        Assert.Equal(Path.Combine(home, "Pictures"), Resolve());

        Directory.CreateDirectory(Path.Combine(home, ".config"));
        string dirs = Path.Combine(home, ".config", "user-dirs.dirs");
        File.WriteAllText(dirs, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal(Path.Combine(home, "Bilder"), Resolve());

        // "$HOME/" is how the file switches a folder off.
        File.WriteAllText(dirs, "XDG_PICTURES_DIR=\"$HOME/\"\n");
        Assert.Equal(Path.Combine(home, "Pictures"), Resolve());

        env["XDG_PICTURES_DIR"] = "/srv/photos";
        Assert.Equal("/srv/photos", Resolve());
        // A relative path is passed over, and user-dirs.dirs still has the folder switched off, so
        // the answer is home's Pictures.
        env["XDG_PICTURES_DIR"] = "relative/photos";
        Assert.Equal(Path.Combine(home, "Pictures"), Resolve());
    }
}
