/*
 * Resolves a shader's uniform names to integer locations in the constructor, so that later code
 * can set uniforms without string lookups. The locations belong to the Shader stored beside them
 * and must not be used with another variant, since each linked program numbers its uniforms
 * separately. FrameStamp and FogSuppressed are the mutable part: the code that sets the uniforms
 * has to keep them in step with what the program holds.
 */
using Raylib_cs;

namespace GlimMora.Engine.Rendering.Backend;

/// <summary>One compiled variant of the lit shader with its uniform locations, looked up once.</summary>
internal sealed class LitProgram
{
    public LitProgram(bool shadowMap, Shader shader)
    {
        ShadowMap = shadowMap;
        Shader = shader;
        // These strings must match the shader source exactly. A name that is missing, or that the
        // GLSL compiler dropped as unused, gives −1 and no exception; GL ignores a value set at
        // −1, so a misspelt name shows only as a uniform without effect.
        BaseColor = Raylib.GetShaderLocation(shader, "baseColor");
        Emission = Raylib.GetShaderLocation(shader, "emission");
        Specular = Raylib.GetShaderLocation(shader, "specular");
        Surface = Raylib.GetShaderLocation(shader, "surface");
        UvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        FogParams = Raylib.GetShaderLocation(shader, "fogParams");
        FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        ShadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
        ShadowMatrix = Raylib.GetShaderLocation(shader, "shadowMatrix");
        ShadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
        Spheres = Raylib.GetShaderLocation(shader, "spheres");
        SphereStrength = Raylib.GetShaderLocation(shader, "sphereStrength");
    }

    /// <summary>
    /// Only held here; this class never unloads it.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>Whether this variant reads the shadow map.</summary>
    public bool ShadowMap { get; }

    /// <summary>The renderer's frame count when this variant last got its per-frame uniforms.</summary>
    public int FrameStamp { get; set; } = -1;

    /// <summary>Whether the fog uniform currently holds "off" for a material without fog.</summary>
    public bool FogSuppressed { get; set; }

    public int BaseColor { get; }

    public int Emission { get; }

    public int Specular { get; }

    public int Surface { get; }

    public int UvTransform { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int AmbientSky { get; }

    public int AmbientGround { get; }

    public int ViewPos { get; }

    public int FogParams { get; }

    public int FogColor { get; }

    public int ShadowParams { get; }

    public int ShadowMatrix { get; }

    public int ShadowNormalOffset { get; }

    public int Spheres { get; }

    public int SphereStrength { get; }
}
