/*
 * Checks three decisions behind lit surfaces without drawing anything: which defines a shader
 * variant carries, which materials are lit at their vertices, and how far a sphere's contact shade
 * reaches. Each theory feeds its rows to static calls on ShaderSources or RaylibRenderer, so the
 * cases share no state here and need no order.
 */
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Rendering.Backend;

namespace GlimMora.Tests.Rendering;

public class LitShaderVariantTests
{
    /// <summary>
    /// The second row asks for hardware compare and soft shadows while the shadow map is off, so
    /// neither HARDWARE_PCF nor SOFT_SHADOWS may appear. Both depend on SHADOW_MAP; TEXTURED and
    /// VERTEX_LIT stand alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0, true, false)]
    [InlineData(false, true, true, 4, false, true)]
    [InlineData(true, true, true, 1, true, true)]
    [InlineData(true, false, false, RenderScene.MaxShadowSpheres, false, false)]
    public void Variant_KeepsVersionFirst_AndDefinesOnlyWhatItUses(bool shadowMap, bool hardwareCompare, bool soft, int spheres, bool textured, bool vertexLit)
    {
        foreach (var source in new[] { ShaderSources.LitVertex, ShaderSources.LitFragment })
        {
            // Trimming drops a carriage return left by the split, and removing blank lines makes
            // lines[0] the first line with content. The checks below compare whole lines, so a
            // count of 1 cannot pass as 10.
            var lines = ShaderSources.LitVariant(source, shadowMap, hardwareCompare, soft, spheres, textured, vertexLit)
                .Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();

            // GLSL wants #version before anything else, and the sphere count must always be defined for its #if.
            Assert.Equal("#version 330", lines[0]);
            Assert.Single(lines, l => l.StartsWith("#version", StringComparison.Ordinal));
            Assert.Contains($"#define SPHERE_COUNT {spheres}", lines);
            Assert.Equal(shadowMap, lines.Contains("#define SHADOW_MAP"));
            Assert.Equal(shadowMap && hardwareCompare, lines.Contains("#define HARDWARE_PCF"));
            Assert.Equal(shadowMap && soft, lines.Contains("#define SOFT_SHADOWS"));
            Assert.Equal(textured, lines.Contains("#define TEXTURED"));
            Assert.Equal(vertexLit, lines.Contains("#define VERTEX_LIT"));
        }
    }

    /// <summary>
    /// A rim or Unlit rules out vertex lighting even with black specular, while black specular
    /// alone allows it at shininess 200.
    /// </summary>
    public static TheoryData<string, Material, bool> Materials => new()
    {
        // The levels' matt surfaces: grass, props, plain walls.
        { "grass", new Material { SpecularColor = new Color(0.063f, 0.063f, 0.063f), Shininess = 6f }, true },
        { "prop", new Material { SpecularColor = new Color(0.05f, 0.05f, 0.05f), Shininess = 8f }, true },
        { "no highlight", new Material { SpecularColor = Color.Black, Shininess = 200f }, true },
        // A visible highlight moves inside a face as the camera turns: it needs every pixel.
        { "engine default", new Material(), false },
        { "level default", new Material { SpecularColor = new Color(0.12f, 0.12f, 0.12f), Shininess = 16f }, false },
        { "gem", new Material { SpecularColor = Color.White, Shininess = 90f }, false },
        { "rim", new Material { SpecularColor = Color.Black, Rim = 0.3f }, false },
        { "unlit", new Material { SpecularColor = Color.Black, Unlit = true }, false },
    };

    [Theory]
    [MemberData(nameof(Materials))]
    public void LightsAtVertices_OnlyForMattLitSurfaces(string name, Material material, bool expected)
    {
        Assert.True(RaylibRenderer.LightsAtVertices(material) == expected, name);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(2f, 0.8f)]
    public void ShadowSphereReach_EndsWhereTheContactShadeFades(float radius, float strength)
    {
        // The fragment shader's contact shade for a surface facing the sphere, at a distance d.
        static float Darkening(float r, float s, float d) => s * 0.85f * r * r / MathF.Max(d * d, r * r);

        // Solving 0.85 * strength * r² / d² = 1/512 for radius 0.5 and strength 1 gives d = 0.5 *
        // sqrt(435.2), about 10.4. The two checks accept a reach from there to just under twice
        // that: shorter would cut off visible shade, longer would keep spheres that add nothing.
        var reach = RaylibRenderer.ShadowSphereReach(radius, strength);
        Assert.True(Darkening(radius, strength, reach) <= 1f / 512f + 1e-6f);
        Assert.True(Darkening(radius, strength, reach * 0.5f) > 1f / 512f);
    }
}
