namespace GlimMora.Engine.Hosting;

/// <summary>
/// Asks the window host for a PNG of the whole window as the player sees it (3D view and interface)
/// after the next drawn frame. Without a window the request is answered at once with false.
/// </summary>
public static class WindowPicture
{
    static (string Path, Action<bool> Done)? pending;

    /// <summary>True while a window host draws frames that can be written out.</summary>
    public static bool Available { get; internal set; }

    /// <summary>Writes the window to <paramref name="path"/> after the next frame; <paramref name="done"/> says whether it worked.</summary>
    public static void Request(string path, Action<bool> done)
    {
        if (!Available)
        {
            done(false);
            return;
        }
        pending = (path, done);
    }

    internal static bool TryTake(out (string Path, Action<bool> Done) request)
    {
        request = pending ?? default;
        bool any = pending is not null;
        pending = null;
        return any;
    }
}
