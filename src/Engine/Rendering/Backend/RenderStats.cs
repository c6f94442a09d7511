namespace GlimMora.Engine.Rendering.Backend;

/// <summary>Counts of the work done by the last <see cref="RaylibRenderer.Render"/> call.</summary>
public struct RenderStats
{
    /// <summary>Mesh draws in the main pass.</summary>
    public int DrawCalls;

    /// <summary>Triangles sent in the main pass.</summary>
    public int Triangles;

    /// <summary>Items skipped as outside the view.</summary>
    public int Culled;

    /// <summary>Mesh draws in the shadow pass.</summary>
    public int ShadowDrawCalls;

    /// <summary>Meshes and textures uploaded during the call.</summary>
    public int Uploads;
}
