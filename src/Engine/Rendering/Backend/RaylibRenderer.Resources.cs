using Raylib_cs;

namespace GlimMora.Engine.Rendering.Backend;

public sealed unsafe partial class RaylibRenderer
{
    private readonly List<GpuMesh> meshes = [];
    private readonly List<GpuTexture> textures = [];
    private readonly List<GpuRenderTarget> targets = [];

    /// <summary>Number of meshes, textures and render textures held on the GPU.</summary>
    public (int Meshes, int Textures, int Targets) ResidentCounts => (meshes.Count, textures.Count, targets.Count);

    /// <summary>
    /// The GPU texture of <paramref name="texture"/>, uploading it first if needed; for the UI back
    /// end, which draws the same pictures. Valid until the texture changes or is released.
    /// </summary>
    public Texture2D GetTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var stats = default(RenderStats);
        return EnsureTexture(texture, ref stats);
    }

    /// <summary>
    /// The colour texture of a render texture, creating it if needed. Its rows run bottom-up (GL
    /// order): draw it with a negative source height to show it upright.
    /// </summary>
    public Texture2D GetTexture(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var stats = default(RenderStats);
        return EnsureTarget(target, ref stats).Handle.Texture;
    }

    /// <summary>Frees the GPU copy of a mesh now (it is uploaded again if drawn later).</summary>
    public void Release(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.GpuData is GpuMesh gpu && gpu.Owner == this)
        {
            gpu.Release();
            meshes.Remove(gpu);
            mesh.GpuData = null;
        }
    }

    /// <summary>Frees the GPU copy of a texture now.</summary>
    public void Release(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.GpuData is GpuTexture gpu && gpu.Owner == this)
        {
            gpu.Release();
            textures.Remove(gpu);
            texture.GpuData = null;
        }
    }

    /// <summary>Frees the GPU side of a render texture now.</summary>
    public void Release(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GpuData is GpuRenderTarget gpu && gpu.Owner == this)
        {
            gpu.Release();
            targets.Remove(gpu);
            target.GpuData = null;
        }
    }

    /// <summary>Frees every GPU resource and the shaders. The renderer cannot be used afterwards.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var gpu in meshes)
        {
            gpu.Release();
            if (gpu.Source.TryGetTarget(out var mesh))
            {
                mesh.GpuData = null;
            }
        }

        foreach (var gpu in textures)
        {
            gpu.Release();
            if (gpu.Source.TryGetTarget(out var texture))
            {
                texture.GpuData = null;
            }
        }

        foreach (var gpu in targets)
        {
            gpu.Release();
            if (gpu.Source.TryGetTarget(out var target))
            {
                target.GpuData = null;
            }
        }

        meshes.Clear();
        textures.Clear();
        targets.Clear();
        DisposeSky();
        DisposeShadows();

        // The materials only borrow shaders and textures, so their map arrays are freed alone.
        Raylib.MemFree(litMaterial.Maps);
        foreach (var program in litPrograms)
        {
            if (program != null)
            {
                Raylib.UnloadShader(program.Shader);
            }
        }
    }

    private GpuMesh? EnsureMesh(Mesh mesh, ref RenderStats stats)
    {
        if (mesh.GpuData is not GpuMesh gpu || gpu.Owner != this)
        {
            gpu = new GpuMesh(this, mesh);
            mesh.GpuData = gpu;
            meshes.Add(gpu);
        }

        gpu.LastUsed = renderCalls;
        if (gpu.Version != mesh.Version)
        {
            var error = gpu.Update(mesh);
            stats.Uploads++;
            if (error != null)
            {
                Warning?.Invoke(error);
            }
        }

        return gpu.Invalid ? null : gpu;
    }

    private Texture2D EnsureTexture(Texture texture, ref RenderStats stats)
    {
        if (texture.GpuData is not GpuTexture gpu || gpu.Owner != this)
        {
            gpu = new GpuTexture(this, texture);
            texture.GpuData = gpu;
            textures.Add(gpu);
        }

        gpu.LastUsed = renderCalls;
        if (gpu.Version != texture.Version)
        {
            gpu.Update(texture);
            stats.Uploads++;
        }

        return gpu.Handle;
    }

    private GpuRenderTarget EnsureTarget(RenderTexture target, ref RenderStats stats)
    {
        if (target.GpuData is not GpuRenderTarget gpu || gpu.Owner != this)
        {
            gpu = new GpuRenderTarget(this, target);
            target.GpuData = gpu;
            targets.Add(gpu);
        }

        if (gpu.Version != target.Version || gpu.Handle.Id == 0)
        {
            // Creating a framebuffer unbinds whatever was bound; put it back for the caller.
            var bound = Rlgl.GetActiveFramebuffer();
            gpu.Update(target);
            BindFramebuffer(bound);
            stats.Uploads++;
        }

        return gpu;
    }

    /// <summary>Render calls after which a mesh or texture no scene has drawn gives its GPU copy back (about ten seconds).</summary>
    internal const int UnusedRenderCalls = 600;

    // Frees GPU copies whose data objects have been garbage collected, and those of meshes and
    // textures no scene has drawn for a while (a level previewed and left): they are uploaded
    // again if they come back. The collector runs seldom in play, so waiting for it would keep
    // every level's meshes that the browser ever showed.
    private void CollectGarbage()
    {
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            var alive = meshes[i].Source.TryGetTarget(out var mesh);
            if (!alive || renderCalls - meshes[i].LastUsed > UnusedRenderCalls)
            {
                meshes[i].Release();
                if (mesh?.GpuData == meshes[i])
                {
                    mesh.GpuData = null;
                }

                meshes[i] = meshes[^1];
                meshes.RemoveAt(meshes.Count - 1);
            }
        }

        for (var i = textures.Count - 1; i >= 0; i--)
        {
            var alive = textures[i].Source.TryGetTarget(out var texture);
            if (!alive || renderCalls - textures[i].LastUsed > UnusedRenderCalls)
            {
                textures[i].Release();
                if (texture?.GpuData == textures[i])
                {
                    texture.GpuData = null;
                }

                textures[i] = textures[^1];
                textures.RemoveAt(textures.Count - 1);
            }
        }

        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (!targets[i].Source.TryGetTarget(out _))
            {
                targets[i].Release();
                targets[i] = targets[^1];
                targets.RemoveAt(targets.Count - 1);
            }
        }
    }
}
