/*
 * Times the screen fader in an otherwise empty scene. A fade-out waits for its delay, plays its
 * clip, lets the settle time pass and then loads the requested scene; a fade-in uncovers a covered
 * scene once. Tests call Start first, because it registers two empty target scenes, creates the
 * fader and runs one frame before the overlays are used.
 */
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Menu;

public sealed class ScreenFaderTests : IDisposable
{
    readonly TestHost t = new();
    /// <summary>
    /// Stays null until Start has loaded the test scene.
    /// </summary>
    ScreenFader fader = null!;

    public void Dispose() => t.Dispose();

    void Start()
    {
        SceneManager.Register("Fader Target A", _ => { });
        SceneManager.Register("Fader Target B", _ => { });
        t.LoadScene("Fader Test", _ => fader = new GameObject("ScreenFader").AddComponent<ScreenFader>());
        t.Step();
    }

    [Fact]
    public void FadeOut_DarkensThenLoadsAfterClipAndSettle_AndIgnoresASecondRequest()
    {
        Start();
        var overlay = fader.screenFadeOut1Obj!;
        var group = overlay.GetComponent<CanvasGroup>()!;
        float started = (float)Time.GameTime;

        fader.ScreenFadeOut1AndLoadScene("Fader Target A", 0.5f);
        // The second request has no delay, so if it were accepted, scene B would load before A.
        fader.ScreenFadeOut1AndLoadScene("Fader Target B", 0f);

        // 0.4 s is still inside the 0.5 s delay; 0.3 s more lands 0.2 s into the clip, where the
        // overlay is only partly dark.
        t.Host.RunSeconds(0.4f);
        Assert.False(overlay.ActiveSelf);
        t.Host.RunSeconds(0.3f);
        Assert.True(overlay.ActiveSelf);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.True(t.RunUntil(() => SceneManager.ActiveScene.Name != "Fader Test", 120));
        Assert.Equal("Fader Target A", SceneManager.ActiveScene.Name);
        float expected = 0.5f + fader.screenFadeOut1AnimationClip!.Length + ScreenFader.SettleSeconds;
        Assert.InRange(Time.GameTime - started, expected - 0.02f, expected + 0.04f);
        Assert.Equal("Fader Target A", fader.RequestedScene);
        // Thirty further frames would reveal a second request that was merely queued.
        t.Step(30);
        Assert.Equal("Fader Target A", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void FadeIn_UncoversACoveredScene_ThenRemovesItsOverlay_Once()
    {
        Start();
        var overlay = fader.screenFadeIn1Obj!;
        var group = overlay.GetComponent<CanvasGroup>()!;
        Assert.False(overlay.ActiveSelf);

        fader.SetObjectActiveToTrue();
        // Covering alone must not start a fade, so the overlay is still fully opaque ten frames
        // later.
        t.Step(10);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(1f, group.Alpha);

        fader.ScreenFadeIn1();
        // Six frames are about 0.1 s, part of the way through the fade. Running the full duration
        // after that passes its end for certain.
        t.Step(6);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        t.Host.RunSeconds(fader.FadeInDuration);
        Assert.False(overlay.ActiveSelf);

        // A second fade-in in the same scene does nothing: the covered screen stays covered.
        fader.SetObjectActiveToTrue();
        fader.ScreenFadeIn1();
        t.Host.RunSeconds(fader.FadeInDuration + 0.2f);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
    }
}
