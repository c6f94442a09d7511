/*
 * Drives a real run of a code-built level through its controls or by setting the ball's motion
 * directly, steps some frames, and compares the player's, stage's and rig's state with values
 * worked out here. Tests of the ball's motion first wait until the run releases the ball. Physics
 * steps do not match frames one to one, so tests that need an exact count or duration take it from
 * the fixed clock. The heading tests share one helper that sets a floating ball moving over a wide
 * floor.
 */
using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.LevelPlay;

namespace GlimMora.Tests.LevelPlay;

/// <summary>Ball and stage motion: the tilt, the push, the speed limit, the air test, the heading step and the hit sound.</summary>
public class PlayerTests
{
    /// <summary>
    /// Takes the angle from the player's own values, so the stage test checks the axis and the
    /// starting rotation, not how large the tilt is.
    /// </summary>
    static float TiltDegrees(Player p) => p.atanMathAngle * p.stageRotationMultiplier;

    [Fact]
    public void StageTilt_IsAbsolute_AndTurnsAboutTheBall()
    {
        // With a heading of 30 degrees the rig's right is not the world's X axis, so a tilt about
        // the world axis would fail the comparison.
        var level = new TestLevel { Start = new Vector3(4f, 0f, 3f), StartHeading = 30f };
        using var run = LevelRun.Start(level);
        var stage = run.Stage;
        var authored = stage.Rotation;
        var ballBefore = run.Ball.Transform.Position;
        // Read before the step, because the expected tilt axis is the rig's right as it was when
        // the input arrived.
        var rig = run.Rig.Rotation;

        run.HoldJoystick(new Vector3(0f, 0f, 1f));
        run.T.Step();
        var expected = Rotation.AngleAxis(TiltDegrees(run.Player), Vector3.Transform(Vector3.UnitX, rig)) * authored;
        Assert.True(Rotation.Angle(expected, stage.Rotation) < 0.01f);
        // The ball's centre is the fixed point of the turn: a stage point under the ball stays under it.
        Assert.Equal(ballBefore, run.Ball.Transform.Position, Near.Within(1e-3f));
        var underBall = stage.InverseTransformPoint(ballBefore);
        Assert.Equal(ballBefore, stage.TransformPoint(underBall), Near.Within(1e-3f));

        run.T.Step(10);
        Assert.True(Rotation.Angle(expected, stage.Rotation) < 0.01f, "holding the same input does not tilt further");

        // Zero input brings back the authored rotation in one frame, as the tilt is set from that
        // rotation and not added to the current one.
        run.HoldJoystick(Vector3.Zero);
        run.T.Step();
        Assert.True(Rotation.Angle(authored, stage.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(InputSystemEnum.Joystick, 1f)]
    [InlineData(InputSystemEnum.TiltMeter, -1f)]
    public void Input_TiltMeterZ_IsNegatedAgainstTheJoystick(InputSystemEnum scheme, float zSign)
    {
        using var run = LevelRun.Start(new TestLevel(), new LevelRun.Options { Scheme = scheme });
        // This vector has length 1, so the normalising of longer input leaves it alone. The tilt
        // meter's 0.8 must arrive as -0.8.
        if (scheme == InputSystemEnum.Joystick) run.HoldJoystick(new Vector3(0.6f, 0f, 0.8f));
        else run.HoldTiltMeter(new Vector3(0.6f, 0f, 0.8f));
        // The ball reads its control at the next physics step, which two frames always hold.
        run.T.Step(2);
        // The ball receives directions in steps of 1/32767, the resolution a replay keeps.
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f * zSign), run.Player.direction, Near.Within(1e-4f));
        Assert.Equal(Vector3.Transform(run.Player.direction, run.Rig.Rotation), run.Player.AxisOfThrust, Near.Within(1e-5f));
    }

    // The keys tip the desktop's virtual device in the tilt scheme and deflect the joystick in the other.
    [Theory]
    [InlineData(InputSystemEnum.Joystick, KeyCode.UpArrow, 0f, 1f)]
    [InlineData(InputSystemEnum.TiltMeter, KeyCode.UpArrow, 0f, 1f)]
    [InlineData(InputSystemEnum.TiltMeter, KeyCode.A, -1f, 0f)]
    [InlineData(InputSystemEnum.Joystick, KeyCode.D, 1f, 0f)]
    [InlineData(InputSystemEnum.Joystick, KeyCode.S, 0f, -1f)]
    public void ArrowKeysAndWasd_SteerTheBall_InBothSchemes(InputSystemEnum scheme, KeyCode key, float x, float z)
    {
        using var run = LevelRun.Start(new TestLevel(), new LevelRun.Options { Scheme = scheme });
        Input.SimulateKey(key, true);
        try
        {
            // A second of holding gives the controls time to reach full deflection, which the
            // tight tolerance asks for.
            run.T.Step(60);
            Assert.Equal(new Vector3(x, 0f, z), run.Player.direction, Near.Within(1e-4f));
            if (scheme == InputSystemEnum.Joystick)
            {
                Assert.True(run.Joystick.joystickObj!.ActiveSelf, "the joystick shows the keys' deflection");
                // Full deflection moves the stick by half the container's size: in a container 200
                // wide, D would put it 100 to the right.
                Assert.Equal(new Vector2(x, z) * run.Joystick.joystickContainerImageRectTransform!.SizeDelta * 0.5f, run.Joystick.joystickImageRectTransform!.AnchoredPosition, Near.Within2(1e-3f));
            }
        }
        finally
        {
            // Simulated keys are set on the static input, not on the run, so a key left down could
            // steer a later test.
            Input.SimulateKey(key, false);
        }
        // Six frames at 60 a second are the 0.1 s named in the message.
        run.T.Step(6);
        Assert.True(run.Player.direction.Length() <= 0.1f, $"still pushing {run.Player.direction} 0.1 s after the key was let go");
    }

    // Controls run before the ball whatever order the scene made them in, so nothing waits a frame.
    [Theory]
    [InlineData(InputSystemEnum.Joystick)]
    [InlineData(InputSystemEnum.TiltMeter)]
    public void KeyHeldInAFrame_TiltsTheStageInThatFrame_AndPushesAtTheNextPhysicsStep(InputSystemEnum scheme)
    {
        using var run = LevelRun.Start(new TestLevel(), new LevelRun.Options { Scheme = scheme });
        run.RunUntilReleased();
        // Lets the ball settle, so that the stage is at its rest rotation when it is read and the
        // push is not mixed with the landing.
        run.T.Step(30);
        var level = run.Stage.Rotation;
        var ball = run.Ball;
        ball.Velocity = Vector3.Zero;
        Input.SimulateKey(KeyCode.UpArrow, true);
        try
        {
            run.T.Step();
            Assert.True(Rotation.Angle(level, run.Stage.Rotation) > 1f, "the stage tilts in the frame the key went down");
            Assert.True(run.Player.AxisOfThrust.Length() > 0.3f);
            // Taken after the first frame, so only the speed gained in the second frame counts,
            // measured along the rig's forward.
            var before = ball.Velocity;
            run.T.Step();
            Assert.True(Vector3.Dot(ball.Velocity - before, run.Rig.Forward) > 0.01f, "the next physics step pushes forward");
        }
        finally
        {
            Input.SimulateKey(KeyCode.UpArrow, false);
        }
    }

    [Fact]
    public void Input_LongerThanOne_IsNormalised()
    {
        using var run = LevelRun.Start(new TestLevel());
        // The length is about 1.414, so each part must shrink to about 0.707.
        run.HoldJoystick(new Vector3(1f, 0f, 1f));
        run.T.Step();
        Assert.Equal(1f, run.Player.direction.Length(), 4);
    }

    [Fact]
    public void SpeedClamp_CutsTwentyFiveToTwenty_AtTheNextFrame_WithTopPitch()
    {
        // The wide floor without walls keeps a ball at 25 from hitting anything that would slow it
        // before the limit does.
        using var run = LevelRun.Start(new TestLevel { FloorSize = new Vector3(200f, 0.5f, 200f), Walls = false });
        run.RunUntilReleased();
        run.Ball.Velocity = new Vector3(0f, 0f, 25f);
        run.T.Step();
        // The lower bound leaves room for a little slowing on the floor, the upper one only for
        // rounding.
        Assert.InRange(run.Ball.Velocity.Length(), 19.5f, 20.001f);
        Assert.True(run.Player.audioRollPlayOnce);
        Assert.True(run.Player.playerBallAudioSource!.Loop);
        Assert.Equal(2f, run.Player.playerBallAudioSource.Pitch);
    }

    [Fact]
    public void AirTest_FindsBallAndFloor_WhenResting_AndTheBallAlone_WhenFalling()
    {
        using var run = LevelRun.Start(new TestLevel());
        run.RunUntilReleased();
        run.T.Step(10);
        // The ball's own collider is in the count, so 2 means ball and floor, and 1 means that
        // nothing is beneath it.
        Assert.Equal(2, run.Player.numColliders);
        Assert.False(run.Player.ballIsInTheAir);

        // Gets the rolling sound going first, so that the later check shows it being stopped by
        // the fall.
        run.Ball.Velocity = new Vector3(0f, 0f, 6f);
        run.T.Step(5);
        Assert.True(run.Player.audioRollPlayOnce);

        run.Ball.Transform.Position = new Vector3(0f, 8f, 0f);
        run.T.Step(2);
        Assert.Equal(1, run.Player.numColliders);
        Assert.True(run.Player.ballIsInTheAir);
        Assert.False(run.Player.audioRollPlayOnce);
        Assert.False(run.Player.playerBallAudioSource!.Loop);
    }

    [Fact]
    public void Push_InTheAir_IsDividedByTheAirDivider()
    {
        using var run = LevelRun.Start(new TestLevel());
        run.RunUntilReleased();
        // Gravity off leaves the push as the source of the ball's speed, and height 8 keeps the
        // floor out of the air test.
        run.Ball.UseGravity = false;
        run.Ball.Transform.Position = new Vector3(0f, 8f, 0f);
        run.Ball.Velocity = Vector3.Zero;
        run.HoldJoystick(new Vector3(0f, 0f, 1f));
        run.T.Step(2);
        // The first two frames bring in the input and the air state. Zeroing the speed after them
        // drops what was gained before the divider applied.
        run.Ball.Velocity = Vector3.Zero;
        float start = (float)Time.FixedTime;
        run.T.Step(30);
        float seconds = (float)Time.FixedTime - start;
        // Speed from rest is acceleration times time: 10 with a divider of 5 would give 1 after
        // half a second.
        float expected = run.Player.acceleration / run.Player.ballIsInTheAirAccelerationDivider * seconds;
        Assert.Equal(expected, run.Ball.Velocity.Length(), 1);
    }

    /// <summary>Sets the ball moving along the rig's right at <paramref name="speed"/>, floating without gravity, rig heading straight on.</summary>
    static (LevelRun Run, Quaternion Target) Turning(float speed, bool reverse = false)
    {
        // The caller owns the run and must dispose it.
        var run = LevelRun.Start(new TestLevel { FloorSize = new Vector3(400f, 0.5f, 400f), Walls = false });
        run.RunUntilReleased();
        run.Ball.UseGravity = false;
        run.Ball.Transform.Position = new Vector3(0f, 5f, 0f);
        // The rig starts facing along Z, so X asks for a quarter turn and the reverse for a half
        // turn.
        var direction = reverse ? -Vector3.UnitZ : Vector3.UnitX;
        run.Ball.Velocity = direction * speed;
        run.Ball.AngularVelocity = Vector3.Zero;
        return (run, Rotation.LookRotation(direction));
    }

    [Theory]
    [InlineData(10f, 0.10f)]
    [InlineData(20f, 0.20f)]
    public void HeadingStep_ClosesSpeedOverAHundredOfTheAnglePerStep(float speed, float share)
    {
        var (run, target) = Turning(speed);
        using (run)
        {
            // The rider faces the way of travel at once, so no hold applies after the first frame.
            run.T.Step();
            float before = Rotation.Angle(run.Player.cameraRigCurrenRotation, target);
            float t0 = (float)Time.FixedTime;
            run.T.Step(3);
            // The number of physics steps in three frames is counted from the fixed clock.
            // Rounding removes the float error of the division.
            int steps = (int)MathF.Round(((float)Time.FixedTime - t0) / Time.FixedDeltaTime);
            float after = Rotation.Angle(run.Player.cameraRigCurrenRotation, target);
            Assert.True(steps >= 2);
            // Each step leaves (1 - share) of the angle, so the rest shrinks as a power. At speed
            // 20, 90 degrees become 90 × 0.8³, about 46, after three steps.
            Assert.Equal(before * MathF.Pow(1f - share, steps), after, 1);
            Assert.True(Rotation.Angle(run.Rig.Rotation, run.Player.cameraRigCurrenRotation) < 0.01f);
            Assert.Equal(run.Ball.Position, run.Rig.Position, Near.Within(0.5f));
        }
    }

    [Fact]
    public void HeadingStep_Holds_WhileTheBallReversesSlowly_AndBlendsOnceFastEnough()
    {
        var (run, _) = Turning(1f, reverse: true);
        using (run)
        {
            // One frame for the rider to face the way of travel.
            run.T.Step();
            var heading = run.Player.cameraRigCurrenRotation;
            run.T.Step(20);
            Assert.True(Rotation.Angle(heading, run.Player.cameraRigCurrenRotation) < 0.01f);

            // The direction stays the same and only the speed rises from 1 to 3, so speed alone
            // must release the hold.
            run.Ball.Velocity = -Vector3.UnitZ * 3f;
            run.T.Step(20);
            Assert.True(Rotation.Angle(heading, run.Player.cameraRigCurrenRotation) > 1f);
        }
    }

    [Fact]
    public void HeadingStep_LeavesTheHeading_WithoutHorizontalMotion()
    {
        var (run, _) = Turning(0f);
        using (run)
        {
            // Speed 3 was enough to turn the heading in the reversal test, but here it is all
            // vertical and gives no direction to face.
            run.Ball.Velocity = new Vector3(0f, -3f, 0f);
            var heading = run.Player.cameraRigCurrenRotation;
            run.T.Step(10);
            Assert.Equal(heading, run.Player.cameraRigCurrenRotation);
        }
    }

    // A ball at rest keeps a velocity like 1e-34; normalising it once turned the whole scene into NaN.
    [Fact]
    public void HeadingStep_KeepsTheHeading_AtAVanishingSpeed()
    {
        var (run, _) = Turning(0f);
        using (run)
        {
            var heading = run.Player.cameraRigCurrenRotation;
            // Squared, these values underflow to zero in a float, so the length is 0 although the
            // vector is not. Dividing by it would give infinities and NaN.
            run.Ball.Velocity = new Vector3(3.9e-34f, 0f, -2e-38f);
            run.T.Step(10);
            Assert.Equal(heading, run.Player.cameraRigCurrenRotation);
            Assert.True(Rotation.Angle(heading, run.Rig.Rotation) < 0.01f);
            Assert.Empty(run.T.Errors);
        }
    }

    [Fact]
    public void HeadingStep_InFinishMode_TurnsThreePercentTowardsTheRider_LookingTenDegreesUp()
    {
        var (run, _) = Turning(0f);
        using (run)
        {
            // These two flags together are the finish state: the player no longer steers and the
            // ball is being slowed.
            run.Player.playerActive = false;
            run.Player.slowDownRigidbody = true;
            var rider = run.Player.characterTransform!;
            rider.Rotation = Rotation.Euler(0f, 90f, 0f);
            // The camera looks against the rider's forward, so it sees the face. Multiplying the
            // pitch on the right applies it in the camera's own frame, where -10 looks upwards.
            var target = Rotation.LookRotation(-rider.Forward) * Rotation.Euler(-10f, 0f, 0f);

            float before = Rotation.Angle(run.Player.cameraRigCurrenRotation, target);
            float t0 = (float)Time.FixedTime;
            run.T.Step(6);
            int steps = (int)MathF.Round(((float)Time.FixedTime - t0) / Time.FixedDeltaTime);
            // Three percent a step leaves 0.97 to the power of the steps: after five, about 86
            // percent of the angle.
            Assert.Equal(before * MathF.Pow(0.97f, steps), Rotation.Angle(run.Player.cameraRigCurrenRotation, target), 1);

            run.T.Step(600);
            var forward = run.Rig.Forward;
            // The rider faces +X, so the settled view has Y = sin 10°, about 0.17, and X = -cos
            // 10°. Dividing by the cosine brings X to -1.
            Assert.Equal(MathF.Sin(10f * Rotation.Deg2Rad), forward.Y, 2);
            Assert.Equal(-1f, forward.X / MathF.Cos(10f * Rotation.Deg2Rad), 2);
        }
    }

    [Fact]
    public void Collision_PlaysHit_OnlyWhenTheSpeedChangesByMoreThanHalf()
    {
        using var run = LevelRun.Start(new TestLevel { FloorSize = new Vector3(20f, 0.5f, 20f) });
        run.RunUntilReleased();
        run.T.Step(30);
        // Coming to rest on the floor must stay silent, or the next check could pass on an earlier
        // sound.
        Assert.DoesNotContain("hit", run.Sounds);

        // The north wall stands at Z = 10, which a ball at 12 reaches from the middle in under a
        // second.
        run.Ball.Velocity = new Vector3(0f, 0f, 12f);
        Assert.True(run.T.RunUntil(() => run.Sounds.Contains("hit"), 120));
    }

    [Fact]
    public void ResetStage_LevelsTheStageAboutTheBall_AndSwitchesGravityOff()
    {
        // Away from the origin, a turn about the stage's own pivot would shift the point under the
        // ball and fail the check.
        using var run = LevelRun.Start(new TestLevel { Start = new Vector3(-5f, 0f, 5f) });
        run.RunUntilReleased();
        var authored = run.Stage.Rotation;
        run.HoldJoystick(new Vector3(0.7f, 0f, -0.7f));
        run.T.Step(3);
        Assert.True(Rotation.Angle(authored, run.Stage.Rotation) > 5f);

        var ball = run.Ball.Transform.Position;
        // Found while the stage is tilted and compared once it is level: it keeps its place only
        // if the turn is about the ball.
        var underBall = run.Stage.InverseTransformPoint(ball);
        run.Player.ResetStageAndSetPlayerGravityToFalse();
        Assert.True(Rotation.Angle(authored, run.Stage.Rotation) < 0.01f);
        Assert.Equal(ball, run.Stage.TransformPoint(underBall), Near.Within(1e-3f));
        Assert.False(run.Ball.UseGravity);
        // A push left over here would go on moving the ball after the reset.
        Assert.Equal(Vector3.Zero, run.Player.AxisOfThrust);
    }
}
