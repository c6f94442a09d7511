using GlimMora.Engine.Rendering;
using GlimMora.Engine.Rendering.Backend;

namespace GlimMora.Tests.Rendering;

public class LitShaderVariantTests
{
    [Theory]
    [InlineData(false, false, false, 0, true)]
    [InlineData(false, true, true, 4, false)]
    [InlineData(true, true, true, 1, true)]
    [InlineData(true, false, false, RenderScene.MaxShadowSpheres, false)]
    public void Variant_KeepsVersionFirst_AndDefinesOnlyWhatItUses(bool shadowMap, bool hardwareCompare, bool soft, int spheres, bool textured)
    {
        foreach (var source in new[] { ShaderSources.LitVertex, ShaderSources.LitFragment })
        {
            var lines = ShaderSources.LitVariant(source, shadowMap, hardwareCompare, soft, spheres, textured)
                .Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();

            // GLSL wants #version before anything else, and the sphere count must always be defined for its #if.
            Assert.Equal("#version 330", lines[0]);
            Assert.Single(lines, l => l.StartsWith("#version", StringComparison.Ordinal));
            Assert.Contains($"#define SPHERE_COUNT {spheres}", lines);
            Assert.Equal(shadowMap, lines.Contains("#define SHADOW_MAP"));
            Assert.Equal(shadowMap && hardwareCompare, lines.Contains("#define HARDWARE_PCF"));
            Assert.Equal(shadowMap && soft, lines.Contains("#define SOFT_SHADOWS"));
            Assert.Equal(textured, lines.Contains("#define TEXTURED"));
        }
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(2f, 0.8f)]
    public void ShadowSphereReach_EndsWhereTheContactShadeFades(float radius, float strength)
    {
        // The fragment shader's contact shade for a surface facing the sphere, at a distance d.
        static float Darkening(float r, float s, float d) => s * 0.85f * r * r / MathF.Max(d * d, r * r);

        var reach = RaylibRenderer.ShadowSphereReach(radius, strength);
        Assert.True(Darkening(radius, strength, reach) <= 1f / 512f + 1e-6f);
        Assert.True(Darkening(radius, strength, reach * 0.5f) > 1f / 512f);
    }
}
