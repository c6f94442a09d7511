/*
 * Checks that a caller may overwrite the pixels of a gem without changing gems or posters
 * requested later.
 */
using GlimMora.Engine.Rendering;
using GlimMora.Outreach;

namespace GlimMora.Tests.Outreach;

public sealed class CardArtTests
{
    [Fact]
    public void Gems_AreDrawnOnce_ButNeverShared_SoAChangedGemLeavesLaterGemsAndPostersAlone()
    {
        var top = new Color(0.12f, 0.3f, 0.62f);
        var bottom = new Color(0.55f, 0.8f, 0.98f);
        // `ToArray` takes a copy, so the expected pixels stay as they were when the gem is
        // overwritten below.
        var poster = CardArt.Poster(top, bottom).Pixels.ToArray();
        var gem = CardArt.Gem(135);
        var pristine = gem.Pixels.ToArray();
        Assert.Contains(pristine, b => b != 0);

        Array.Fill(gem.Pixels, (byte)7);

        Assert.Equal(pristine, CardArt.Gem(135).Pixels);
        Assert.Equal(poster, CardArt.Poster(top, bottom).Pixels);
    }
}
