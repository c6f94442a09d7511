using GlimMora.Engine.Hosting;
using GlimMora.Engine.Rendering.Backend;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// The window's frame: gathers every enabled renderer, light and shadow caster, draws each
/// enabled camera in depth order (each followed by its post-render hook and the captures asked
/// for after it), then the overlays (the interface) on top.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer
{
    readonly RaylibRenderer renderer = new();
    readonly RenderScene scene = new();
    readonly List<Camera> cameras = new();
    readonly RenderScaleGovernor governor = new();

    /// <summary>The back end, for read-back and statistics.</summary>
    public RaylibRenderer Backend => renderer;

    /// <summary>The current renderer of the window, while one exists.</summary>
    public static SceneRenderer? Current { get; private set; }

    /// <summary>Drawn after every camera, in order (the interface layer adds itself here).</summary>
    public List<Action<int, int>> Overlays { get; } = new();

    /// <summary>Disposed with this renderer (the overlays' own back ends).</summary>
    public List<IDisposable> OwnedResources { get; } = new();

    /// <summary>Called once right after a frame was drawn into the back buffer (screenshots read it here).</summary>
    public event Action? FrameDrawn;

    public SceneRenderer() => Current = this;

    static readonly Color EmptyWindow = new(20f / 255f, 24f / 255f, 36f / 255f);

    readonly List<FrameCaptureRequest> captures = new();
    readonly List<FrameCaptureRequest> capturesNow = new();

    /// <summary>
    /// Asks to read the window back in the next drawn frame: right after <see cref="FrameCaptureRequest.AfterCamera"/>
    /// has drawn (before the overlays), or, without a camera, in a pass of the overlays alone ahead of
    /// the frame's cameras, which the frame then clears away. A request whose camera does not draw in
    /// that frame is answered with nothing.
    /// </summary>
    public void RequestCapture(FrameCaptureRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        captures.Add(request);
    }

    /// <summary>Picks the render scale of the window's 3D view for the player's quality choice.</summary>
    public RenderScaleGovernor Governor => governor;

    public void RenderFrame(int width, int height)
    {
        renderer.RenderScale = governor.OnFrame(GraphicsQuality.Quality, RenderPassProfiler.ProcessNanoseconds(), Time.UnscaledDeltaTime);
        FillScene();
        cameras.Clear();
        // By index: an enumerator through the list's interface would be garbage every frame.
        var enabledCameras = Camera.AllEnabled;
        for (int i = 0; i < enabledCameras.Count; i++) cameras.Add(enabledCameras[i]);
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        capturesNow.Clear();
        capturesNow.AddRange(captures);
        captures.Clear();
        if (capturesNow.Count > 0 && AnswerCaptures(null, width, height))
            renderer.ClearWindow(EmptyWindow);
        else if (cameras.Count == 0)
            renderer.ClearWindow(EmptyWindow);
        foreach (var cam in cameras)
        {
            cam.SyncView();
            renderer.Render(cam.View, scene);
            try { cam.RaisePostRender(); }
            catch (Exception e) { Log.Exception(e, $"post-render of {cam}"); }
            if (capturesNow.Count > 0) AnswerCaptures(cam, width, height);
        }
        DrawOverlays(width, height);
        RenderPassProfiler.EndPass(RenderPass.Interface);
        // A request whose camera did not draw gets its answer all the same.
        foreach (var request in capturesNow) Answer(request, null);
        capturesNow.Clear();
        FrameDrawn?.Invoke();
    }

    void DrawOverlays(int width, int height)
    {
        foreach (var overlay in Overlays)
        {
            try { overlay(width, height); }
            catch (Exception e) { Log.Exception(e, "overlay"); }
        }
    }

    /// <summary>Answers the requests for the point after <paramref name="camera"/> (null: before the cameras); true when any was.</summary>
    bool AnswerCaptures(Camera? camera, int width, int height)
    {
        bool any = false;
        for (int i = 0; i < capturesNow.Count; i++)
        {
            var request = capturesNow[i];
            if (request.AfterCamera != camera) continue;
            capturesNow.RemoveAt(i--);
            any = true;
            FramePicture? picture = null;
            try
            {
                request.Prepare?.Invoke();
                if (camera is null) DrawOverlays(width, height);
                var (x, y, w, h) = request.Area();
                if (w > 0 && h > 0)
                {
                    var (pixels, rw, rh) = renderer.ReadScreenPixels(x, y, w, h);
                    if (rw > 0 && rh > 0) picture = new FramePicture(rw, rh, pixels);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Log.Error($"the window could not be read back: {e.Message}");
            }
            finally
            {
                try { request.Restore?.Invoke(); }
                catch (Exception e) { Log.Exception(e, "frame capture"); }
            }
            Answer(request, picture);
        }
        return any;
    }

    static void Answer(FrameCaptureRequest request, FramePicture? picture)
    {
        try { request.Done(picture); }
        catch (Exception e) { Log.Exception(e, "frame capture"); }
    }

    /// <summary>Draws the current scene through one camera into its target texture now (share cards, previews).</summary>
    public void RenderCamera(Camera cam)
    {
        FillScene();
        cam.SyncView();
        renderer.Render(cam.View, scene);
    }

    void FillScene()
    {
        scene.ClearItems();
        scene.Time = (float)Time.UnscaledTime;
        scene.AmbientColor = RenderSettings.AmbientColor;
        scene.AmbientGroundColor = RenderSettings.AmbientGroundColor;
        scene.Fog = RenderSettings.Fog;
        scene.Sky = RenderSettings.Sky;
        scene.Shadows = RenderSettings.Shadows;
        if (Light.Sun is { } sun)
            scene.Light = new DirectionalLight(sun.Direction, sun.Color, sun.Intensity);
        var renderers = MeshRenderer.AllEnabled;
        for (int ri = 0; ri < renderers.Count; ri++)
        {
            var r = renderers[ri];
            if (r.Mesh is null) continue;
            var world = r.Transform.LocalToWorldMatrix;
            int layer = r.GameObject.Layer;
            if (r.Materials is { } mats && r.Mesh.SubMeshCount > 1)
            {
                for (int i = 0; i < r.Mesh.SubMeshCount; i++)
                    scene.Items.Add(new DrawItem(r.Mesh, i < mats.Length ? mats[i] : r.Material, world, i, layer, r.Flags));
            }
            else
            {
                scene.Items.Add(new DrawItem(r.Mesh, r.Material, world, -1, layer, r.Flags));
            }
        }
        var casters = ShadowCaster.AllEnabled;
        for (int i = 0; i < casters.Count; i++)
        {
            var s = casters[i];
            if (scene.ShadowSpheres.Count >= RenderScene.MaxShadowSpheres) break;
            scene.ShadowSpheres.Add(new ShadowSphere(s.Transform.Position, s.Radius * MathF.Max(s.Transform.LossyScale.X, 1e-3f), s.Strength));
        }
    }

    public void Dispose()
    {
        if (Current == this) Current = null;
        foreach (var request in captures) Answer(request, null);
        captures.Clear();
        foreach (var r in OwnedResources) r.Dispose();
        OwnedResources.Clear();
        renderer.Dispose();
    }
}
