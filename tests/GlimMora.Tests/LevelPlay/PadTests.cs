/*
 * Tests the boost and jump pads with a free ball and no player or level run. Load builds a stage
 * from level-file text and tilts it, Ball drops a rigidbody on or into the pad, and the host runs
 * for a fraction of a second before velocities and sounds are checked. Ball positions are given in
 * the pad's or plate's own space and converted after the tilt, so they fit any stage rotation.
 */
using System.Numerics;
using GlimMora.Audio;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay.Levels;
using GlimMora.LevelPlay.Pads;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.LevelPlay;

public class PadTests
{
    /// <summary>A floor with one pad at its centre, built from a level file like the real levels.</summary>
    static string LevelWith(string pad) => $$"""
        {
          "name": "Pad Test",
          "stage": [ { "shape": "box", "size": [30, 1, 30], "position": [0, -0.5, 0] } ],
          "start": { "position": [0, 0, -10] },
          "pads": [ {{pad}} ]
        }
        """;

    sealed class Scene
    {
        public Transform Stage = null!;
        public List<(string Name, Vector3 BallVelocity)> Sounds = new();
        public Rigidbody? Ball;
    }

    static Scene Load(TestHost t, string pad, Quaternion stageTilt)
    {
        var s = new Scene();
        t.LoadScene("Pads " + Guid.NewGuid().ToString("N"), _ =>
        {
            new GameObject("SoundManager").AddComponent<SoundManager>();
            s.Stage = LevelBuilder.Build(LevelFileReader.Parse(LevelWith(pad), "pads.json", Path.GetTempPath())).Transform;
        });
        t.Step(1);
        // The ball's velocity is stored at the moment of the sound, before gravity can change it
        // further. The handler reads s.Ball when it runs, so a test must assign the ball before it
        // lets time pass.
        SoundManager.instance!.Requested += (name, _, _) => s.Sounds.Add((name, s.Ball?.Velocity ?? default));
        // The tilt comes after the build, so the pad is turned along with the stage as it would be
        // in play.
        s.Stage.Rotation = stageTilt;
        return s;
    }

    /// <summary>
    /// The tag decides whether a pad reacts, and switching gravity off leaves the pad as the only
    /// source of motion.
    /// </summary>
    static Rigidbody Ball(Vector3 at, bool player = true, bool gravity = true)
    {
        var go = new GameObject("Ball") { Tag = player ? "Player" : GameObject.Untagged };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        return body;
    }

    static Transform Find<T>() where T : Behaviour => EngineObject.FindObjectOfType<T>()!.Transform;

    public static TheoryData<float, float> Tilts => new() { { 0f, 0f }, { 20f, 0f }, { 0f, -25f } };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void BoostPad_PushesTheBallAlongItsTiltedUpAxis(float tiltX, float tiltZ)
    {
        using var t = new TestHost();
        var s = Load(t, """{ "kind": "boost", "position": [0, 0, 0], "size": [3, 3], "force": 4, "pitch": 30 }""", Rotation.Euler(tiltX, 0f, tiltZ));
        var pad = Find<PadBoost>();
        var plate = pad.Parent!;
        // Floating at rest in the pad, so only the pad's force acts.
        s.Ball = Ball(plate.TransformPoint(new Vector3(0f, 0.5f, 0f)), gravity: false);
        t.Host.RunSeconds(0.5f);

        var up = pad.Up;
        // A pitch of 30 leans the push axis so that it has sin 30 = 0.5 along the plate's up and
        // cos 30 = 0.87 along its forward. The limits lie just below these values.
        Assert.True(Vector3.Dot(up, plate.Up) > 0.45f && Vector3.Dot(up, plate.Forward) > 0.85f, $"push axis {up}");
        var v = s.Ball.Velocity;
        // A force of 4 over 0.5 seconds gives a speed of 2 along the axis.
        Assert.True(Vector3.Distance(v, up * 2f) < 0.2f, $"velocity {v}, expected about {up * 2f}");
    }

    [Fact]
    public void BoostPad_SpeedsUpABallDroppedOnIt_AlongThePadsHeading()
    {
        using var t = new TestHost();
        Load(t, """{ "kind": "boost", "position": [0, 0, 0], "rotation": [0, 90, 0], "size": [4, 4], "force": 12 }""", Quaternion.Identity);
        // The ball starts 1 above the plate and 1.5 behind its centre. The pad's rotation of 90
        // turns its forward to world +X, so the gain must show in X and hardly at all in Z.
        var ball = Ball(Find<PadBoost>().Parent!.TransformPoint(new Vector3(0f, 1f, -1.5f)));
        t.Host.RunSeconds(0.6f);

        Assert.True(ball.Velocity.X > 2f, $"velocity {ball.Velocity}");
        Assert.True(MathF.Abs(ball.Velocity.Z) < 0.2f, $"velocity {ball.Velocity}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    public void JumpPad_SetsTheWorldVerticalSpeedOnce_WhateverTheStageTilt(float tilt)
    {
        using var t = new TestHost();
        var s = Load(t, """{ "kind": "jump", "position": [0, 0, 0], "size": [3, 3], "speed": 6.5 }""", Rotation.Euler(0f, 0f, tilt));
        s.Ball = Ball(Find<PadJump>().TransformPoint(new Vector3(0f, 1.2f, 0f)));
        s.Ball.Velocity = new Vector3(1.5f, 0f, 0f);
        t.Host.RunSeconds(0.3f);

        var (name, velocity) = Assert.Single(s.Sounds);
        Assert.Equal("roll", name);
        // The pad sets the vertical speed to 6.5 whatever the ball's falling speed was. It is
        // measured along world up and not the tilted stage's up, and the sideways speed of 1.5 is
        // roughly kept.
        Assert.Equal(6.5f, velocity.Y, 3);
        Assert.InRange(velocity.X, 1.2f, 1.6f);
        Assert.True(s.Ball.Velocity.Y > 4f);
    }

    [Fact]
    public void Pads_IgnoreBallsNotTaggedPlayer()
    {
        using var t = new TestHost();
        var s = Load(t, """{ "kind": "jump", "position": [0, 0, 0], "size": [3, 3], "speed": 6.5 }""", Quaternion.Identity);
        s.Ball = Ball(Find<PadJump>().TransformPoint(new Vector3(0f, 1.2f, 0f)), player: false);
        t.Host.RunSeconds(0.5f);

        Assert.Empty(s.Sounds);
        // A jump would have left a clear upward speed, while a ball that only lands stays below
        // 0.5.
        Assert.True(s.Ball.Velocity.Y < 0.5f, $"velocity {s.Ball.Velocity}");
    }
}
