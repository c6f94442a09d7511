/*
 * Runs the physics components in a headless TestHost with a ball on a flat floor. BuildStage
 * parents the floor to the stage but leaves the ball outside it, so turning the stage moves the
 * floor and not the ball. Each test loads that scene, steps it so the ball comes to rest, then
 * tilts the stage or sets a velocity and checks where the ball went.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Physics;

public class PhysicsComponentTests
{
    /// <summary>
    /// Sits on the same object as the trigger collider and keeps enter and exit in one list, so
    /// their order and number can be checked together.
    /// </summary>
    sealed class TriggerLog : Behaviour, ITriggerHandler
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);
        public void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);
    }

    static (GameObject Stage, GameObject Ball) BuildStage(Scene _)
    {
        var stage = new GameObject("Stage");
        stage.AddComponent<PhysicsStage>();
        var floor = new GameObject("Floor", stage.Transform);
        // Half the floor's 0.5 thickness below zero puts its top at y = 0, so a ball of radius 0.5
        // placed at y = 0.5 starts just touching it.
        floor.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.5f, 40);
        var ball = new GameObject("Ball") { Tag = "Player" };
        ball.Transform.Position = new Vector3(0, 0.5f, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        return (stage, ball);
    }

    [Fact]
    public void TiltedStage_TurnsAboutBall_AndBallRollsDownhill()
    {
        using var t = new TestHost();
        GameObject? stage = null, ball = null;
        t.LoadScene("Tilt", s => (stage, ball) = BuildStage(s));
        t.Step(30);
        var start = ball!.Transform.Position;
        Assert.InRange(start.Y, 0.45f, 0.55f);

        var pivot = ball.Transform.Position;
        var q = Rotation.Euler(0, 0, -10); // a negative roll lowers the +x side
        stage!.Transform.Rotation = q;
        // Keeps the pivot fixed: a stage point s lands at q·s + pivot - q·pivot, which is the
        // pivot itself when s is the pivot. With the pivot at (0, 0.5, 0) and a roll of -10
        // degrees, the stage moves to about (-0.087, 0.008, 0). This relies on the stage starting
        // unrotated at the origin.
        stage.Transform.Position = pivot - q.Rotate(pivot);
        t.Step(1);
        Assert.True(Vector3.Distance(start, ball.Transform.Position) < 0.05f, "the tilt itself must not move the ball");

        t.Host.RunSeconds(1.5f);
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.True(ball.Transform.Position.X > start.X + 0.5f, $"ball at {ball.Transform.Position}");
        Assert.True(rb.Velocity.X > 0.5f);
    }

    [Fact]
    public void NonFiniteVelocityOrForce_IsRefused_AndTheBallRollsOn()
    {
        using var t = new TestHost();
        t.ExpectError("non-finite");
        GameObject? ball = null;
        t.LoadScene("Refuse", s => (_, ball) = BuildStage(s));
        t.Step(10);
        var rb = ball!.GetComponent<Rigidbody>()!;
        // A valid velocity goes in first, so the check below can show that the refused values left
        // it at 2.
        rb.Velocity = new Vector3(2f, 0f, 0f);
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        rb.AddForce(new Vector3(0f, 0f, float.NaN));
        Assert.Equal(2f, rb.Velocity.X, 3);

        t.Step(30);
        Assert.True(float.IsFinite(ball.Transform.Position.X) && ball.Transform.Position.X > 0.5f, $"ball at {ball.Transform.Position}");
        // Three bad values were given, yet only one error may be recorded.
        Assert.Single(t.Errors);
    }

    [Fact]
    public void TriggerOnStage_ReportsEnterAndExitToItsObject_WithoutBlocking()
    {
        using var t = new TestHost();
        GameObject? ball = null;
        TriggerLog? log = null;
        t.LoadScene("Trigger", s =>
        {
            (var stage, ball) = BuildStage(s);
            var gate = new GameObject("Gate", stage.Transform);
            // The gate is centred on the ball's path at x = 3, so ending beyond x = 4 shows that
            // the ball went through it.
            gate.Transform.LocalPosition = new Vector3(3, 0.5f, 0);
            gate.AddComponent<BoxCollider>().IsTrigger = true;
            log = gate.AddComponent<TriggerLog>();
        });
        t.Step(5);
        ball!.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 0);
        t.Host.RunSeconds(3f);
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, log!.Events);
        Assert.True(ball.Transform.Position.X > 4f);
    }
}
