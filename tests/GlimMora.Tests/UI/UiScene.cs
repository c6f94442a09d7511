/*
 * Sets up what a UI test needs: a headless host, a root canvas and a driver that plays the pointer
 * and keyboard. The host is created before the canvas and the driver, and disposing the scene ends
 * it.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.UI;

/// <summary>A headless host with one screen-space canvas, on a fresh data folder deleted afterwards.</summary>
internal sealed class UiScene : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "glimmora-ui-" + Guid.NewGuid().ToString("N"));

    public UiScene(bool landscape = false, Vector2? reference = null, float match = 0.5f)
    {
        Host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false, PortraitWidth = 540, PortraitHeight = 960, Landscape = landscape });
        Canvas = UiKit.RootCanvas("Canvas", reference ?? (landscape ? new Vector2(1920, 1080) : new Vector2(1080, 1920)), match: match);
        Driver = new UiTestDriver(Host);
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public UiTestDriver Driver { get; }
    public Transform Root => Canvas.Transform;

    public Button AddButton(string name, Vector2 size, Vector2 position, Transform? parent = null, Action? onClick = null)
    {
        var b = UiKit.Clickable(parent ?? Root, name, size, position, Color.Gray, 16f);
        // Stretching ties the label to the button's rectangle, so it follows later size changes.
        UiKit.PlainLabel(b.Transform, "Text", name, 36, Color.White, size).RectTransform.Stretch();
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    public void Dispose()
    {
        // The host goes first, so that it has let go of its files before the folder is deleted.
        Host.Dispose();
        // A folder that cannot be removed must not fail a test that passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
