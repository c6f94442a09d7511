/*
 * Plays one gem through its whole life in a small two-gem level. A loose body without the player
 * tag rests in the gem's trigger first and must change nothing. Then the ball is put there, taken
 * away and put back, and the gem may count only once. The steps build on each other, since each
 * check reads the counter the earlier ones left.
 */
using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Tests.LevelPlay;

/// <summary>Gems: only the ball collects them, and each counts once.</summary>
public class PickUpTests
{
    [Fact]
    public void Gem_IgnoresAnythingNotTaggedPlayer_AndCountsOnce()
    {
        var level = new TestLevel();
        // Two gems, so that taking one leaves the run unfinished and the gem's later behaviour can
        // still be watched.
        level.Gems.Add(new Vector3(0f, 0.6f, 4f));
        level.Gems.Add(new Vector3(10f, 0.6f, 10f));
        using var run = LevelRun.Start(level);
        var marker = GameObject.FindGameObjectsWithTag(LevelTags.GemMarker)[0];
        var gem = marker.GetComponentInChildren<PickUpToLevelFinish>()!;
        int pulses = run.Hud.PickUpsCounterPulses;

        var loose = new GameObject("Loose Ball");
        loose.Transform.Position = gem.Transform.Position;
        var looseBody = loose.AddComponent<Rigidbody>();
        // Without gravity the body stays inside the gem for all five frames instead of falling
        // past it.
        looseBody.UseGravity = false;
        loose.AddComponent<SphereCollider>().Radius = 0.4f;
        run.T.Step(5);
        Assert.Equal(2, GlobalStaticVariables.tmpPickUpToFinishCounter);
        Assert.False(gem.Collected);
        EngineObject.Destroy(loose);

        run.RunUntilReleased();
        run.Ball.Transform.Position = gem.Transform.Position;
        run.T.Step(2);
        Assert.Equal(1, GlobalStaticVariables.tmpPickUpToFinishCounter);
        Assert.True(gem.Collected);
        Assert.False(gem.gemObj!.ActiveSelf);
        Assert.True(gem.pickUpToLevelFinishEffectObj!.ActiveSelf);
        Assert.Equal(pulses + 1, run.Hud.PickUpsCounterPulses);
        Assert.Equal("1", run.Hud.PickUpsCounterText);

        // Out and back in while the collection effect still shows.
        run.Ball.Transform.Position = new Vector3(-6f, 0.5f, -6f);
        run.T.Step(2);
        run.Ball.Transform.Position = gem.Transform.Position;
        run.T.Step(2);
        Assert.Equal(1, GlobalStaticVariables.tmpPickUpToFinishCounter);
        Assert.Single(run.Sounds, s => s == "pickup");
        Assert.False(run.Player.slowDownRigidbody);

        // The extra 0.1 s puts the check safely past the moment the gem switches itself off.
        run.T.Host.RunSeconds(gem.durationSetActiveToFalse + 0.1f);
        Assert.False(gem.GameObject.ActiveSelf);
    }
}
