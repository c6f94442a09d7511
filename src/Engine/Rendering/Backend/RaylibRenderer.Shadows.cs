using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace GlimMora.Engine.Rendering.Backend;

public sealed unsafe partial class RaylibRenderer
{
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlLinear = 0x2601;

    private Shader depthShader;
    private RlMaterial depthMaterial;
    private uint shadowFramebuffer;
    private uint shadowDepthTexture;
    private int shadowMapSize = 1024;
    private int builtShadowMapSize;
    private int activeShadowMapSize = 1024;
    private Matrix4x4 shadowMatrix;
    private float shadowTexelWorld;
    private float shadowDepthRange = 1f;
    private Matrix4x4 shadowLightView;
    private Vector2 shadowAreaMin;
    private Vector2 shadowAreaMax;
    private float shadowFar;

    /// <summary>
    /// Pixel size of the square shadow map (default 1024; on software GL a larger map costs little
    /// but gains little either, as the pass is bound by vertex work). Changing it rebuilds the map on next use.
    /// </summary>
    public int ShadowMapSize
    {
        get => shadowMapSize;
        set => shadowMapSize = Math.Clamp(value, 256, 4096);
    }

    // The map as sharp as the window's 3D view, not sharper: a shadow-map texel about one pixel of
    // the view at the stage's scale. Views with targets of their own use what the window set, so
    // previews drawn between window frames do not rebuild the map.
    private void SizeShadowMapFor(int viewWidth, int viewHeight)
    {
        var wanted = (int)MathF.Ceiling(Math.Max(viewWidth, viewHeight) * 0.8f / 128f) * 128;
        activeShadowMapSize = Math.Clamp(wanted, 512, shadowMapSize);
    }

    private void InitShadows()
    {
        depthShader = LoadShader(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "shadow depth");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    private void DisposeShadows()
    {
        FreeShadowMap();
        Raylib.MemFree(depthMaterial.Maps);
        Raylib.UnloadShader(depthShader);
    }

    private void FreeShadowMap()
    {
        if (shadowFramebuffer != 0)
        {
            // Unloading the framebuffer also deletes its attached depth texture.
            Rlgl.UnloadFramebuffer(shadowFramebuffer);
            shadowFramebuffer = 0;
            shadowDepthTexture = 0;
        }
    }

    private bool EnsureShadowMap()
    {
        if (shadowFramebuffer != 0 && builtShadowMapSize == activeShadowMapSize)
        {
            return true;
        }

        FreeShadowMap();
        shadowFramebuffer = Rlgl.LoadFramebuffer();
        shadowDepthTexture = Rlgl.LoadTextureDepth(activeShadowMapSize, activeShadowMapSize, false);
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        Rlgl.FramebufferAttach(shadowFramebuffer, shadowDepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(shadowFramebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            FreeShadowMap();
            Warning?.Invoke("shadow map framebuffer is not complete; shadows are off");
            return false;
        }

        if (GlDirect.CanCompareDepth)
        {
            Rlgl.TextureParameters(shadowDepthTexture, GlTextureMagFilter, GlLinear);
            Rlgl.TextureParameters(shadowDepthTexture, GlTextureMinFilter, GlLinear);
            GlDirect.EnableDepthCompare(shadowDepthTexture);
        }

        builtShadowMapSize = activeShadowMapSize;
        return true;
    }

    // Draws the casters' depth as the light sees them and works out the matrix that maps world
    // points into the map. The light's box is fitted to the casters, so a small level gets sharp shadows.
    private bool RenderShadowMap(RenderScene scene, ref RenderStats stats)
    {
        if (!EnsureShadowMap())
        {
            return false;
        }

        var items = CollectionsMarshal.AsSpan(scene.Items);
        var direction = scene.Light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(scene.Light.Direction) : -Vector3.UnitY;
        var lightView = GlSpace.ViewLookingAlong(Vector3.Zero, direction);

        // Light-space box of all casters (eye-space z is negative in front after the mirror).
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < casterCount; i++)
        {
            ref readonly var item = ref items[casters[i]];
            var box = item.Mesh.Bounds.Transform(item.World).Transform(lightView);
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
        }

        // Square, with its size and corner snapped to whole texels so shadows do not crawl as things move.
        var extent = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) + 1f);
        var texelWorld = extent / activeShadowMapSize;
        var left = MathF.Floor((min.X - 0.5f) / texelWorld) * texelWorld;
        var bottom = MathF.Floor((min.Y - 0.5f) / texelWorld) * texelWorld;
        var near = -max.Z - 1f;
        var far = -min.Z + 1f;
        var projection = GlSpace.Orthographic(left, left + extent, bottom, bottom + extent, near, far);

        Rlgl.EnableFramebuffer(shadowFramebuffer);
        Rlgl.Viewport(0, 0, activeShadowMapSize, activeShadowMapSize);
        Rlgl.DisableScissorTest();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableColorBlend();
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(lightView));

        for (var i = 0; i < casterCount; i++)
        {
            ref readonly var item = ref items[casters[i]];
            if (item.Mesh.GpuData is not GpuMesh gpu || gpu.Invalid)
            {
                continue;
            }

            var doubleSided = item.Material.DoubleSided;
            var mirrored = Determinant3(item.World) < 0f;
            if (doubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else if (mirrored)
            {
                Rlgl.SetCullFace(CullFront);
            }

            var transform = GlSpace.ToRaylib(item.World);
            foreach (ref readonly var chunk in SelectChunks(gpu, item.SubMesh))
            {
                Raylib.DrawMesh(chunk, depthMaterial, transform);
                stats.ShadowDrawCalls++;
            }

            if (doubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
            else if (mirrored)
            {
                Rlgl.SetCullFace(CullBack);
            }
        }

        Rlgl.ColorMask(true, true, true, true);

        // Clip space −1..1 to texture space 0..1.
        var toTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        shadowMatrix = lightView * projection * toTexture;
        shadowLightView = lightView;
        shadowAreaMin = new Vector2(left, bottom);
        shadowAreaMax = new Vector2(left + extent, bottom + extent);
        shadowFar = far;
        shadowTexelWorld = texelWorld;
        shadowDepthRange = far - near;
        return true;
    }

    // Whether any point of the box can look up the map; everywhere else the shader would find
    // the point outside and leave it lit. The margin covers the normal offset and the filter's reach.
    private bool InShadowMap(in Bounds worldBox)
    {
        var box = worldBox.Transform(shadowLightView);
        var margin = shadowTexelWorld * 4f;
        return box.Max.X > shadowAreaMin.X - margin && box.Min.X < shadowAreaMax.X + margin
            && box.Max.Y > shadowAreaMin.Y - margin && box.Min.Y < shadowAreaMax.Y + margin
            && box.Max.Z > -shadowFar - margin;
    }

    private void SetShadowMapBinding(bool shadowMapUsed)
    {
        // raylib binds map slot 2 to the shader's "texture2" sampler when it draws.
        litMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = !shadowMapUsed ? default : new Texture2D
        {
            Id = shadowDepthTexture,
            Width = activeShadowMapSize,
            Height = activeShadowMapSize,
            Mipmaps = 1,
        };
    }

    private void SetShadowUniforms(RenderScene scene)
    {
        // A bias of a few centimetres in depth, and a lookup pushed one and a half texels out along the normal.
        var bias = 0.03f / shadowDepthRange;
        SetVec4(lit.Shader, lit.ShadowParams, new Vector4(1f, Math.Clamp(scene.Shadows.Strength, 0f, 1f), 1f / activeShadowMapSize, bias));
        Raylib.SetShaderValueMatrix(lit.Shader, lit.ShadowMatrix, GlSpace.ToRaylib(shadowMatrix));
        Raylib.SetShaderValue(lit.Shader, lit.ShadowNormalOffset, shadowTexelWorld * 1.5f, ShaderUniformDataType.Float);
    }
}
