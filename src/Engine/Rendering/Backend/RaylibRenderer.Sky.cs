/*
 * Draws the sky as a single screen-covering triangle, with colours, sun and clouds passed to its
 * shader as uniforms. The constructor calls InitSky once to build the shader, material, triangle
 * and noise texture, and Dispose calls DisposeSky to free them. In between, Render calls DrawSky
 * after the opaque items and before the transparent ones, then sets its own projection and
 * model-view matrices again.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace GlimMora.Engine.Rendering.Backend;

public sealed unsafe partial class RaylibRenderer
{
    private Shader skyShader;
    private RlMaterial skyMaterial;
    private RlMesh skyTriangle;
    /// <summary>
    /// The GPU copy is tied to this object's lifetime, so holding it here keeps CollectGarbage from
    /// freeing that copy.
    /// </summary>
    private Texture cloudNoise = null!;
    private SkyLocations sky;

    private void InitSky()
    {
        skyShader = LoadShader(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        sky = new SkyLocations(skyShader);
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;

        // One triangle that covers the whole screen, counter-clockwise as GL likes it.
        skyTriangle = new RlMesh
        {
            VertexCount = 3,
            TriangleCount = 1,
            Vertices = (float*)Raylib.MemAlloc(3 * 12),
            Indices = (ushort*)Raylib.MemAlloc(3 * 2),
        };
        // The long edge runs from (3, -1) to (-1, 3) through (1, 1), so the triangle just contains
        // the whole -1..1 clip square.
        float[] corners = [-1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f];
        for (var i = 0; i < corners.Length; i++)
        {
            skyTriangle.Vertices[i] = corners[i];
        }

        skyTriangle.Indices[0] = 0;
        skyTriangle.Indices[1] = 1;
        skyTriangle.Indices[2] = 2;
        Raylib.UploadMesh(ref skyTriangle, false);

        // Bilinear without mipmaps: on software GL mipmapped sampling costs a millisecond a frame
        // over the whole sky, and the clouds fade out before they would shimmer.
        cloudNoise = ProceduralTextures.Noise(256, 1337, Color.Black, Color.White, cells: 4, octaves: 5);
        cloudNoise.Filter = TextureFilter.Bilinear;
    }

    private void DisposeSky()
    {
        // Also frees the vertex and index arrays, which is why InitSky takes them from raylib's
        // allocator. The noise texture's GPU copy is in the textures list, which Dispose has
        // released by now.
        Raylib.UnloadMesh(skyTriangle);
        Raylib.MemFree(skyMaterial.Maps);
        Raylib.UnloadShader(skyShader);
    }

    private void DrawSky(RenderView view, RenderScene scene, Sky skyData, float aspect, ref RenderStats stats)
    {
        // Directions only: the camera's rotation with a perspective lens (an orthographic camera
        // still sees a sky with depth rather than one flat colour).
        var rotationOnly = GlSpace.View(Vector3.Zero, view.Rotation);
        var fov = view.Orthographic ? 60f : view.FieldOfView;
        var lens = GlSpace.Perspective(fov, aspect, 0.1f, 10f);
        Matrix4x4.Invert(rotationOnly * lens, out var inverse);
        Raylib.SetShaderValueMatrix(skyShader, sky.InverseViewProjection, GlSpace.ToRaylib(inverse));

        SetVec3(skyShader, sky.Zenith, skyData.Zenith.ToVector3());
        SetVec3(skyShader, sky.Horizon, skyData.Horizon.ToVector3());
        SetVec3(skyShader, sky.Ground, skyData.Ground.ToVector3());
        // Normalising a zero vector would give NaN, so a missing direction counts as light falling
        // straight down, as in SetFrameUniforms.
        var light = scene.Light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(scene.Light.Direction) : -Vector3.UnitY;
        // SunSize is an angular radius in degrees, at least 0.05. A size of 2 becomes about 0.0349
        // radians, and its cosine, about 0.9994, goes into the w of the sun uniform.
        var sunRadius = MathF.Max(0.05f, skyData.SunSize) * (MathF.PI / 180f);
        SetVec4(skyShader, sky.Sun, new Vector4(-light, MathF.Cos(sunRadius)));
        SetVec4(skyShader, sky.SunColor, new Vector4(skyData.SunColor.ToVector3(), MathF.Max(0.1f, skyData.HorizonFalloff)));
        var drift = skyData.CloudVelocity * scene.Time;

        // Wrapped so that the offset keeps its precision over hours of play.
        SetVec4(skyShader, sky.Clouds, new Vector4(Math.Clamp(skyData.CloudCover, 0f, 1f), skyData.CloudScale, drift.X % 1f, drift.Y % 1f));
        SetVec3(skyShader, sky.CloudColor, skyData.CloudColor.ToVector3());

        skyMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = EnsureTexture(cloudNoise, ref stats);
        Rlgl.EnableDepthTest();
        // The depth test keeps the sky off pixels that opaque items cover, while disabled writes
        // leave their depth intact for the transparent items.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(skyTriangle, skyMaterial, Matrix4x4.Identity);
        stats.DrawCalls++;
        // DrawLit changes culling only for double-sided or mirrored items, so it relies on finding
        // it enabled.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private readonly struct SkyLocations
    {
        public readonly int InverseViewProjection, Zenith, Horizon, Ground, Sun, SunColor, Clouds, CloudColor;

        public SkyLocations(Shader s)
        {
            InverseViewProjection = Raylib.GetShaderLocation(s, "skyInverseViewProjection");
            Zenith = Raylib.GetShaderLocation(s, "skyZenith");
            Horizon = Raylib.GetShaderLocation(s, "skyHorizon");
            Ground = Raylib.GetShaderLocation(s, "skyGround");
            Sun = Raylib.GetShaderLocation(s, "skySun");
            SunColor = Raylib.GetShaderLocation(s, "skySunColor");
            Clouds = Raylib.GetShaderLocation(s, "skyClouds");
            CloudColor = Raylib.GetShaderLocation(s, "skyCloudColor");
        }
    }
}
