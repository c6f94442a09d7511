using System.Numerics;
using BenchmarkDotNet.Attributes;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Bench;

/// <summary>
/// What the keyboard focus costs a frame: two headless frames over a panel of 40 buttons with the
/// focus ring shown, once with no key (the ring is only kept and placed) and once with an arrow
/// going down and up again (the nearest button is looked for among all 40). Run:
/// <c>dotnet run -c Release --project bench/GlimMora.Bench -- --filter *FocusNavigation*</c>.
/// </summary>
[MemoryDiagnoser]
public class FocusNavigationBenchmarks
{
    const int Columns = 5, Rows = 8;
    readonly string folder = Path.Combine(Path.GetTempPath(), "glimmora-bench-focus-" + Guid.NewGuid().ToString("N"));
    HeadlessHost host = null!;
    bool right;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false, PortraitWidth = 540, PortraitHeight = 960 });
        SceneManager.Register("Focus Bench", _ =>
        {
            var canvas = UiKit.RootCanvas("Canvas", new Vector2(1080f, 1920f));
            var panel = UiKit.Box(canvas.Transform, "Panel", UiKit.Centre, new Vector2(1000, 1800), Color.White, raycastTarget: true);
            ModalLayer.On(panel.GameObject, null);
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var button = UiKit.Clickable(panel.Transform, $"B{r}{c}", new Vector2(160, 120), new Vector2((c - 2) * 190, (3.5f - r) * 200), new Color(0.25f, 0.45f, 0.9f), 16f);
                UiKit.PlainLabel(button.Transform, "Text", "Button", 36, Color.White, new Vector2(160, 120)).RectTransform.Stretch();
            }
        });
        host.StartScene("Focus Bench");
        host.RunFrames(3);
        Press(KeyCode.DownArrow);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    void Press(KeyCode key)
    {
        Input.SimulateKey(key, true);
        host.Step();
        Input.SimulateKey(key, false);
        host.Step();
    }

    [Benchmark(Baseline = true)]
    public void TwoFramesRingShownNoKey() => host.RunFrames(2);

    [Benchmark]
    public void TwoFramesArrowPressedAndReleased()
    {
        // Right, then left: the focus moves back and forth inside the grid.
        right = !right;
        Press(right ? KeyCode.RightArrow : KeyCode.LeftArrow);
    }
}
