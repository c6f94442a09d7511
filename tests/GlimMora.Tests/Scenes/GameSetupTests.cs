/*
 * Starts registered scenes in a test host and checks that each holds its real controller
 * component.
 */
using GlimMora.CustomLevels;
using GlimMora.Engine;
using GlimMora.Monetisation;
using GlimMora.Scenes;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Scenes;

public class GameSetupTests
{
    [Theory]
    [InlineData("CustomLevels", typeof(CustomLevelsContr))]
    [InlineData("AdBoard", typeof(AdBoard))]
    public void RegisteredScenes_AreTheRealOnes_NotStandIns(string scene, Type component)
    {
        using var t = new TestHost();
        GameSetup.RegisterScenes();
        t.Host.StartScene(scene);
        t.Step(2);
        // Compares exact types, so a substitute component fails even if it derives from the real
        // one.
        var found = SceneManager.AllObjects().SelectMany(o => o.Components).Any(c => c.GetType() == component);
        Assert.True(found, $"scene '{scene}' has no {component.Name}");
    }
}
