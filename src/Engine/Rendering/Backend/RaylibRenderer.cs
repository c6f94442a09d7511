using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace GlimMora.Engine.Rendering.Backend;

/// <summary>
/// Draws <see cref="RenderScene"/>s through <see cref="RenderView"/>s with raylib: the only place
/// that makes raylib GPU calls for 3D. Meshes, textures and render textures are uploaded the first
/// time they are drawn (and again when their version changes) and freed when they are released,
/// collected or the renderer is disposed.
/// </summary>
/// <remarks>
/// <para>Needs an open raylib window (create it after <c>InitWindow</c>, dispose it before
/// <c>CloseWindow</c>). <see cref="Render"/> may be called between <c>BeginDrawing</c> and
/// <c>EndDrawing</c> any number of times (one call per camera); it leaves raylib's 2D state as it
/// found it, so the UI can be drawn afterwards.</para>
/// <para>A frame: shadow map (if enabled), then opaque items nearest first (so hidden pixels are
/// rejected early, which matters on software GL), then the sky behind them, then transparent
/// items farthest first. In a steady frame nothing is allocated.</para>
/// </remarks>
public sealed unsafe partial class RaylibRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Lit variants by where the light is worked out, texture use, shadow filter (none, soft, single
    // lookup) and shadow-sphere count, compiled when first needed.
    private readonly LitProgram?[] litPrograms = new LitProgram?[2 * 2 * 3 * (RenderScene.MaxShadowSpheres + 1)];
    private readonly Vector4[] frameSpheres = new Vector4[RenderScene.MaxShadowSpheres];
    private readonly float[] frameSphereReach = new float[RenderScene.MaxShadowSpheres];
    private Vector4 frameSphereStrength;
    private int frameSphereCount;
    private LitProgram lit;
    private RlMaterial litMaterial;
    private readonly Texture2D whiteTexture;

    private int[] opaque = new int[256];
    private float[] opaqueKeys = new float[256];
    private int[] transparent = new int[64];
    private float[] transparentKeys = new float[64];
    private int[] casters = new int[256];
    private int opaqueCount;
    private int transparentCount;
    private int casterCount;

    private Material? lastMaterial;
    private bool lastReceive;
    private Vector4 frameFog;
    private RenderView frameView = null!;
    private RenderScene frameScene = null!;
    private bool frameShadowMap;
    private int frameStamp;
    private int renderCalls;
    private bool disposed;

    /// <summary>Creates the renderer and compiles its shaders. Throws when no window is open or a shader does not compile.</summary>
    public RaylibRenderer()
    {
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The renderer needs an open raylib window.");
        }

        lit = LitVariant(false, 0);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        whiteTexture = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

        InitShadows();
        InitSky();
    }

    /// <summary>Reports meshes that cannot be drawn and similar faults, once per fault.</summary>
    public event Action<string>? Warning;

    /// <summary>
    /// Softer shadow-map edges: four filtered lookups a pixel instead of one. Off by default: the
    /// single filtered lookup already blurs the edge a little, keeps small shadows (gems, branches)
    /// visible, and on software GL the extra lookups cost about a tenth of the frame.
    /// Takes effect with the next frame.
    /// </summary>
    public bool SoftShadows { get; set; }

    /// <summary>Work done by the last <see cref="Render"/> call.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>
    /// Draws the scene as the view sees it, into the view's target or, without one, into the
    /// framebuffer that is current (the window between BeginDrawing and EndDrawing).
    /// </summary>
    public void Render(RenderView view, RenderScene scene)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(scene);

        var stats = default(RenderStats);
        Rlgl.DrawRenderBatchActive();
        var previousFramebuffer = Rlgl.GetActiveFramebuffer();
        var previousProjection = Rlgl.GetMatrixProjection();
        var previousModelView = Rlgl.GetMatrixModelview();

        uint framebuffer;
        int targetWidth, targetHeight;
        if (view.Target != null)
        {
            var target = EnsureTarget(view.Target, ref stats);
            framebuffer = target.Handle.Id;
            targetWidth = view.Target.Width;
            targetHeight = view.Target.Height;
        }
        else
        {
            framebuffer = previousFramebuffer;
            targetWidth = Rlgl.GetFramebufferWidth();
            targetHeight = Rlgl.GetFramebufferHeight();
        }

        var rect = view.ViewportRect;
        var vx = (int)MathF.Round(rect.X * targetWidth);
        var vy = (int)MathF.Round(rect.Y * targetHeight);
        var vw = Math.Max(1, (int)MathF.Round(rect.Z * targetWidth));
        var vh = Math.Max(1, (int)MathF.Round(rect.W * targetHeight));
        var aspect = vw / (float)vh;

        // Below full scale a window view is drawn into a smaller picture of its own and scaled up
        // afterwards: on software GL the cost of a frame follows the pixels drawn.
        var windowRect = (X: vx, Y: vy, W: vw, H: vh);
        var scaled = view.Target == null && renderScale < 0.999f;
        if (scaled)
        {
            vw = Math.Max(1, (int)MathF.Round(vw * renderScale));
            vh = Math.Max(1, (int)MathF.Round(vh * renderScale));
            vx = vy = 0;
            framebuffer = EnsureScaledTarget(vw, vh, ref stats);
        }

        if (view.Target == null)
        {
            SizeShadowMapFor(vw, vh);
        }

        var viewMatrix = GlSpace.View(view.Position, view.Rotation);
        var projection = view.Orthographic
            ? GlSpace.Orthographic(-view.OrthographicSize * aspect, view.OrthographicSize * aspect, -view.OrthographicSize, view.OrthographicSize, view.NearClip, view.FarClip)
            : GlSpace.Perspective(view.FieldOfView, aspect, view.NearClip, view.FarClip);
        var frustum = Frustum.FromViewProjection(viewMatrix * projection);

        Collect(view, scene, frustum, ref stats);

        var shadowMapUsed = scene.Shadows.Enabled && casterCount > 0 && RenderShadowMap(scene, ref stats);
        RenderPassProfiler.EndPass(RenderPass.Shadow);
        BindFramebuffer(framebuffer);

        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        ClearView(view, scene);

        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(viewMatrix));
        CollectSpheres(scene);
        frameView = view;
        frameScene = scene;
        frameShadowMap = shadowMapUsed;
        frameStamp++;
        SetShadowMapBinding(shadowMapUsed);
        UseProgram(LitVariant(shadowMapUsed, frameSphereCount));

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableColorBlend();

        var items = CollectionsMarshal.AsSpan(scene.Items);
        lastMaterial = null;
        for (var i = 0; i < opaqueCount; i++)
        {
            DrawLit(items[opaque[i]], ref stats);
        }

        if (view.Clear == CameraClear.Sky && scene.Sky != null)
        {
            RenderPassProfiler.EndPass(RenderPass.Lit);
            DrawSky(view, scene, scene.Sky, aspect, ref stats);
            Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
            Rlgl.SetMatrixModelView(GlSpace.ToRaylib(viewMatrix));
            RenderPassProfiler.EndPass(RenderPass.Sky);
        }

        if (transparentCount > 0)
        {
            // Colour blends by alpha; alpha itself accumulates towards 1, so a read-back stays opaque.
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparentCount; i++)
            {
                DrawLit(items[transparent[i]], ref stats);
            }
        }

        RenderPassProfiler.EndPass(RenderPass.Lit);
        var blitted = false;
        if (scaled)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            blitted = BlitToWindow(vw, vh, previousFramebuffer, windowRect);
        }

        // Hand raylib back the state its 2D drawing expects.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableScissorTest();
        BindFramebuffer(previousFramebuffer);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        Rlgl.SetMatrixProjection(previousProjection);
        Rlgl.SetMatrixModelView(previousModelView);
        if (scaled)
        {
            if (!blitted)
            {
                DrawScaledFallback(vw, vh, windowRect);
            }

            RenderPassProfiler.EndPass(RenderPass.Upscale);
        }

        Stats = stats;
        if (++renderCalls % 300 == 0)
        {
            CollectGarbage();
        }
    }

    // Sorts the scene's items into the opaque, transparent and shadow-caster lists of this view.
    private void Collect(RenderView view, RenderScene scene, in Frustum frustum, ref RenderStats stats)
    {
        opaqueCount = 0;
        transparentCount = 0;
        casterCount = 0;
        var items = CollectionsMarshal.AsSpan(scene.Items);
        var eye = view.Position;
        var mask = view.CullingMask;
        var castShadows = scene.Shadows.Enabled;
        var shadowDistance = scene.Shadows.Distance > 0f ? scene.Shadows.Distance : float.MaxValue;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Mesh == null || item.Material == null || (mask & (1 << (item.Layer & 31))) == 0)
            {
                continue;
            }

            var gpu = EnsureMesh(item.Mesh, ref stats);
            if (gpu == null)
            {
                continue;
            }

            // Still in the scene, though perhaps culled: its texture stays uploaded.
            if (item.Material.Texture?.GpuData is GpuTexture texture)
            {
                texture.LastUsed = renderCalls;
            }

            var box = item.Mesh.Bounds.Transform(item.World);
            if (castShadows && !item.Material.Transparent && (item.Flags & DrawFlags.NoShadowCast) == 0
                && DistanceToBox(eye, box) <= shadowDistance)
            {
                AppendIndex(ref casters, ref casterCount, i);
            }

            if (!frustum.Intersects(box))
            {
                stats.Culled++;
                continue;
            }

            var distance = Vector3.DistanceSquared(box.Center, eye);
            if (item.Material.Transparent)
            {
                Append(ref transparent, ref transparentKeys, ref transparentCount, i, -distance);
            }
            else
            {
                Append(ref opaque, ref opaqueKeys, ref opaqueCount, i, distance);
            }
        }

        Array.Sort(opaqueKeys, opaque, 0, opaqueCount);
        Array.Sort(transparentKeys, transparent, 0, transparentCount);
    }

    private static void Append(ref int[] list, ref float[] keys, ref int count, int index, float key)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, count * 2);
            Array.Resize(ref keys, count * 2);
        }

        list[count] = index;
        keys[count] = key;
        count++;
    }

    private static void AppendIndex(ref int[] list, ref int count, int index)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, count * 2);
        }

        list[count++] = index;
    }

    private static float DistanceToBox(Vector3 p, in Bounds box)
    {
        var d = Vector3.Max(Vector3.Abs(p - box.Center) - box.Extents, Vector3.Zero);
        return d.Length();
    }

    private void ClearView(RenderView view, RenderScene scene)
    {
        switch (view.Clear)
        {
            case CameraClear.Sky when scene.Sky != null:
                // The sky is drawn over every pixel the opaque items leave, so clearing colour
                // first would only be overwritten.
                ClearDepthStencil();
                break;
            case CameraClear.Sky:
            case CameraClear.SolidColor:
                var c = view.ClearColor;
                Rlgl.ClearColor(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
                ClearAll();
                break;
            case CameraClear.DepthOnly:
                ClearDepthStencil();
                break;
            case CameraClear.Nothing:
                break;
        }
    }

    // Switches the lit variant for the next draws; a variant's per-frame uniforms are set the
    // first time it is used in a frame, and the material's again after every switch.
    private void UseProgram(LitProgram program)
    {
        if (ReferenceEquals(program, lit) && program.FrameStamp == frameStamp)
        {
            return;
        }

        lit = program;
        litMaterial.Shader = program.Shader;
        if (program.FrameStamp != frameStamp)
        {
            SetFrameUniforms(frameView, frameScene);
            program.FrameStamp = frameStamp;
        }

        lastMaterial = null;
    }

    // The cheapest variant that draws this item as the full one would: the shadow-map code only
    // where the map reaches, the sphere code only near a sphere, neither for unlit materials, the
    // texture lookup only for materials with a texture, and the light at the corners for matt ones.
    private LitProgram ProgramFor(in DrawItem item, bool receive)
    {
        var textured = item.Material.Texture != null;
        var vertexLit = LightsAtVertices(item.Material);
        if (!receive || item.Material.Unlit)
        {
            return LitVariant(false, 0, textured, vertexLit);
        }

        if (!frameShadowMap)
        {
            return LitVariant(false, frameSphereCount, textured, vertexLit);
        }

        var box = item.Mesh.Bounds.Transform(item.World);
        var nearSphere = NearShadowSphere(box);
        var inMap = InShadowMap(box);
        if (!inMap && !nearSphere)
        {
            return LitVariant(false, 0, textured, vertexLit);
        }

        // Outside the map but near a sphere keeps the shadowed variant: the plain one would add
        // the analytic sphere shadows that a frame with a shadow map leaves out.
        return LitVariant(true, nearSphere ? frameSphereCount : 0, textured, vertexLit);
    }

    /// <summary>Brightest a highlight may be at its peak for the light to be worked out at the corners.</summary>
    internal const float FaintHighlight = 0.06f;

    /// <summary>
    /// Whether a material is lit at its triangles' corners: lit, without a rim, and with a highlight
    /// too faint and broad to show where it falls inside a face (the levels' matt grounds, walls
    /// and props). Glossy things (the ball, gems, eyes) keep the light worked out per pixel.
    /// </summary>
    internal static bool LightsAtVertices(Material material)
    {
        if (material.Unlit || material.Rim > 0f)
        {
            return false;
        }

        var s = material.SpecularColor;
        var peak = MathF.Max(s.R, MathF.Max(s.G, s.B)) * (MathF.Max(1f, material.Shininess) + 8f) * 0.0398f;
        return peak <= FaintHighlight;
    }

    /// <summary>Distance from a shadow sphere's centre beyond which its contact shade darkens by less than 1/512.</summary>
    internal static float ShadowSphereReach(float radius, float strength) => radius * MathF.Sqrt(strength * 0.85f * 512f);

    private bool NearShadowSphere(in Bounds box)
    {
        for (var i = 0; i < frameSphereCount; i++)
        {
            var sphere = frameSpheres[i];
            if (DistanceToBox(new Vector3(sphere.X, sphere.Y, sphere.Z), box) < frameSphereReach[i])
            {
                return true;
            }
        }

        return false;
    }

    // Stencil is cleared along with colour and depth although nothing uses it: a depth clear
    // that has to keep the stencil half of a packed depth-stencil buffer is a slower masked
    // clear on software GL.
    private static void ClearAll()
    {
        if (!GlDirect.ClearEverything())
        {
            Rlgl.ClearScreenBuffers();
        }
    }

    private static void ClearDepthStencil()
    {
        if (!GlDirect.ClearDepthStencil())
        {
            // Masking colour writes leaves the colour alone.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
    }

    private void SetFrameUniforms(RenderView view, RenderScene scene)
    {
        var light = scene.Light;
        var toLight = light.Direction.LengthSquared() > 1e-12f ? -Vector3.Normalize(light.Direction) : Vector3.UnitY;
        SetVec3(lit.Shader, lit.LightDir, toLight);
        SetVec3(lit.Shader, lit.LightColor, light.Color.ToVector3() * light.Intensity);
        SetVec3(lit.Shader, lit.AmbientSky, scene.AmbientColor.ToVector3());
        SetVec3(lit.Shader, lit.AmbientGround, scene.AmbientGroundColor.ToVector3());
        SetVec3(lit.Shader, lit.ViewPos, view.Position);

        var fog = scene.Fog;
        var range = MathF.Max(1e-3f, fog.End - fog.Start);
        frameFog = new Vector4(fog.Start, 1f / range, fog.Enabled ? 1f : 0f, 0f);
        lit.FogSuppressed = false;
        SetVec4(lit.Shader, lit.FogParams, frameFog);
        SetVec3(lit.Shader, lit.FogColor, fog.Color.ToVector3());

        if (lit.ShadowMap)
        {
            SetShadowUniforms(scene);
        }

        if (frameSphereCount > 0)
        {
            Raylib.SetShaderValueV(lit.Shader, lit.Spheres, frameSpheres, ShaderUniformDataType.Vec4, frameSphereCount);
            SetVec4(lit.Shader, lit.SphereStrength, frameSphereStrength);
        }
    }

    private void CollectSpheres(RenderScene scene)
    {
        var strength = Vector4.Zero;
        var list = CollectionsMarshal.AsSpan(scene.ShadowSpheres);
        var count = 0;
        for (var i = 0; i < list.Length && count < RenderScene.MaxShadowSpheres; i++)
        {
            var s = Math.Clamp(list[i].Strength, 0f, 1f);
            if (s > 0f && list[i].Radius > 0f)
            {
                frameSpheres[count] = new Vector4(list[i].Center, list[i].Radius);
                strength[count] = s;
                frameSphereReach[count] = ShadowSphereReach(list[i].Radius, s);
                count++;
            }
        }

        frameSphereStrength = strength;
        frameSphereCount = count;
    }

    private LitProgram LitVariant(bool shadowMap, int sphereCount, bool textured = true, bool vertexLit = false)
    {
        var soft = SoftShadows;
        var filter = !shadowMap ? 0 : soft ? 1 : 2;
        var slot = (((vertexLit ? 6 : 0) + (textured ? 3 : 0) + filter) * (RenderScene.MaxShadowSpheres + 1)) + sphereCount;
        if (litPrograms[slot] is { } program)
        {
            return program;
        }

        var compare = GlDirect.CanCompareDepth;
        var name = (shadowMap ? $"shadowed lit ({sphereCount} spheres" : $"lit ({sphereCount} spheres") + (textured ? "" : ", untextured") + (vertexLit ? ", vertex-lit)" : ")");
        program = new LitProgram(shadowMap, LoadShader(
            ShaderSources.LitVariant(ShaderSources.LitVertex, shadowMap, compare, soft, sphereCount, textured, vertexLit),
            ShaderSources.LitVariant(ShaderSources.LitFragment, shadowMap, compare, soft, sphereCount, textured, vertexLit),
            name));
        litPrograms[slot] = program;
        return program;
    }

    private void DrawLit(in DrawItem item, ref RenderStats stats)
    {
        if (item.Mesh.GpuData is not GpuMesh gpu || gpu.Invalid)
        {
            return;
        }

        var material = item.Material;
        var receive = (item.Flags & DrawFlags.NoShadowReceive) == 0;
        UseProgram(ProgramFor(item, receive));
        if (!ReferenceEquals(material, lastMaterial) || receive != lastReceive)
        {
            SetMaterialUniforms(material, receive);
            lastMaterial = material;
            lastReceive = receive;
        }

        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture =
            material.Texture != null ? EnsureTexture(material.Texture, ref stats) : whiteTexture;

        var mirrored = Determinant3(item.World) < 0f;
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else if (mirrored)
        {
            // A mirroring transform turns every triangle over on screen.
            Rlgl.SetCullFace(CullFront);
        }

        var transform = GlSpace.ToRaylib(item.World);
        var chunks = SelectChunks(gpu, item.SubMesh);
        foreach (ref readonly var chunk in chunks)
        {
            Raylib.DrawMesh(chunk, litMaterial, transform);
            stats.DrawCalls++;
            stats.Triangles += chunk.TriangleCount;
        }

        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else if (mirrored)
        {
            Rlgl.SetCullFace(CullBack);
        }
    }

    private static ReadOnlySpan<RlMesh> SelectChunks(GpuMesh gpu, int subMesh) =>
        subMesh < 0 ? gpu.AllChunks : subMesh < gpu.SubMeshCount ? gpu.ChunksOf(subMesh) : [];

    private void SetMaterialUniforms(Material material, bool receive)
    {
        SetVec4(lit.Shader, lit.BaseColor, material.Color.ToVector4());
        var e = material.Emission;
        SetVec4(lit.Shader, lit.Emission, new Vector4(e.R, e.G, e.B, material.Transparent ? 0f : 1f));
        var s = material.SpecularColor;
        SetVec4(lit.Shader, lit.Specular, new Vector4(s.R, s.G, s.B, MathF.Max(1f, material.Shininess)));
        SetVec4(lit.Shader, lit.Surface, new Vector4(material.Unlit ? 1f : 0f, receive ? 1f : 0f, material.DoubleSided ? 1f : 0f, material.Rim));
        var scale = material.TextureScale;
        var offset = material.TextureOffset;
        SetVec4(lit.Shader, lit.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));

        // Fog is set per frame; a material that opts out switches it off for its own draws.
        var suppressFog = !material.Fog;
        if (suppressFog != lit.FogSuppressed)
        {
            SetVec4(lit.Shader, lit.FogParams, suppressFog ? Vector4.Zero : frameFog);
            lit.FogSuppressed = suppressFog;
        }
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static void BindFramebuffer(uint id)
    {
        if (id == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(id);
        }
    }

    private static void SetVec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static void SetVec4(Shader shader, int location, Vector4 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    private static Shader LoadShader(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile; raylib's log has the reason.");
        }

        return shader;
    }
}
