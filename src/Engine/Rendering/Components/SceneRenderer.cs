using GlimMora.Engine.Hosting;
using GlimMora.Engine.Rendering.Backend;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// The window's frame: gathers every enabled renderer, light and shadow caster, draws each
/// enabled camera in depth order (each followed by its post-render hook), then the overlays
/// (the interface) on top.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer
{
    readonly RaylibRenderer renderer = new();
    readonly RenderScene scene = new();
    readonly List<Camera> cameras = new();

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

    public void RenderFrame(int width, int height)
    {
        FillScene();
        cameras.Clear();
        // By index: an enumerator through the list's interface would be garbage every frame.
        var enabledCameras = Camera.AllEnabled;
        for (int i = 0; i < enabledCameras.Count; i++) cameras.Add(enabledCameras[i]);
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        if (cameras.Count == 0)
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(20, 24, 36, 255));
        foreach (var cam in cameras)
        {
            cam.SyncView();
            renderer.Render(cam.View, scene);
            try { cam.RaisePostRender(); }
            catch (Exception e) { Log.Exception(e, $"post-render of {cam}"); }
        }
        foreach (var overlay in Overlays)
        {
            try { overlay(width, height); }
            catch (Exception e) { Log.Exception(e, "overlay"); }
        }
        FrameDrawn?.Invoke();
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
        foreach (var r in OwnedResources) r.Dispose();
        OwnedResources.Clear();
        renderer.Dispose();
    }
}
