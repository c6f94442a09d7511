using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Services;

namespace GlimMora.Outreach;

/// <summary>
/// The desktop's share sheet: the picture is written as <see cref="SharedImageFileName"/> in the
/// cache folder (replacing the last one) and kept as a time-stamped copy in the user's pictures
/// folder, the text goes to the clipboard, and a short notice says where the picture went. The
/// picture is encoded and written off the main thread, so a share never stalls a frame.
/// </summary>
public static class DesktopShareSheet
{
    /// <summary>Name of the share picture in the cache folder.</summary>
    public const string SharedImageFileName = "shared img.png";

    /// <summary>Folder inside the user's pictures folder that keeps every shared picture.</summary>
    public const string PicturesFolderName = "Glim Mora";

    static readonly object FileGate = new();

    /// <summary>A clipboard in place of the window's (tests keep their own); without either the text is only logged.</summary>
    public static IClipboard? Clipboard { get; set; }

    /// <summary>Replaces the user's pictures folder (tests keep their pictures in their own folder).</summary>
    public static string? PicturesFolderOverride { get; set; }

    /// <summary>The clock of the copies' time stamps.</summary>
    internal static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The share picture's path in the cache folder.</summary>
    public static string SharedImagePath => Path.Combine(Application.TemporaryCachePath, SharedImageFileName);

    /// <summary>
    /// Shares <paramref name="picture"/> (may be null: text only) with <paramref name="text"/>. The
    /// text is on the clipboard when this returns; the files follow on the returned task, and the
    /// on-screen notice appears when they are written.
    /// </summary>
    public static Task<ShareResult> Share(RgbaPicture? picture, string title, string subject, string text)
    {
        bool copied = (Clipboard ?? Application.Window?.Clipboard)?.SetText(text) ?? false;
        Log.Info($"share \"{title}\" / \"{subject}\": {text.Replace("\n", " | ", StringComparison.Ordinal)}");
        if (!copied) Log.Warning("no clipboard to take the share text; it is only in this log");
        string cachePath = SharedImagePath;
        string picturesDir = Path.Combine(PicturesFolderOverride ?? PicturesFolder.Resolve(), PicturesFolderName);
        DateTime stamp = Now();
        var task = picture is null
            ? Task.FromResult(new ShareResult(null, null, copied, null))
            : Task.Run(() => WriteFiles(picture, cachePath, picturesDir, stamp, copied));
        ShareNotice.Track(task, picture);
        return task;
    }

    static ShareResult WriteFiles(RgbaPicture picture, string cachePath, string picturesDir, DateTime stamp, bool copied)
    {
        byte[] png = PngWriter.Encode(picture.Rgba, picture.Width, picture.Height, opaque: true);
        lock (FileGate)
        {
            string? cache = null, copy = null, error = null;
            try
            {
                WriteReplacing(cachePath, png);
                cache = cachePath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"the share picture could not be written to {cachePath}: {e.Message}";
                Log.Error(error);
            }
            try
            {
                Directory.CreateDirectory(picturesDir);
                copy = WriteNew(picturesDir, $"Glim Mora {stamp:yyyy-MM-dd HH.mm.ss}", png);
                Log.Info($"shared picture saved to {copy}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"the picture could not be saved in {picturesDir}: {e.Message}";
                Log.Error(error);
            }
            return new ShareResult(cache, copy, copied, error);
        }
    }

    // Written beside the target and moved into place, so a reader never sees half a picture.
    static void WriteReplacing(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string part = path + ".part";
        File.WriteAllBytes(part, bytes);
        File.Move(part, path, overwrite: true);
    }

    // Never overwrites an earlier copy: two shares in the same second get "(2)", "(3)", ...
    static string WriteNew(string folder, string stem, byte[] bytes)
    {
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem} ({n}).png");
            try
            {
                using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                fs.Write(bytes);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 1000)
            {
            }
        }
    }
}
