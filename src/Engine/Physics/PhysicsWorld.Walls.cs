using Jitter2;
using Jitter2.Dynamics;

namespace GlimMora.Engine.Physics;

/// <summary>Walls give a dynamic body no grip, so a spinning ball cannot climb them.</summary>
/// <remarks>
/// <para>Jitter gives each arbiter (one shape pair) one friction, the larger of its bodies', and lets every
/// contact of it push along the surface by up to friction times its push along the normal. A ball rolling
/// into a wall turns its contact point downwards along the wall, so a gripping wall pushes the ball up by
/// that share of the push into it: driven at the speed limit it climbs a 1 high wall of friction 0.2.</para>
/// <para>So before Jitter solves, every arbiter between a dynamic body and a static or kinematic one whose
/// contacts all face steeper than <see cref="WallMinUp"/> from the stage's up gets friction 0; the others
/// get back their surface's own. The stage frame's up rather than gravity's: the level's geometry decides
/// what a wall is, so a surface never changes between gripping and slick as the player tilts, and the
/// tilt (12° at most) is far from the gap between the steepest ramps (40°) and walls.</para>
/// </remarks>
public sealed partial class PhysicsWorld
{
    // cos 60°: contacts facing further from the stage's up than this are walls.
    private const float WallMinUp = 0.5f;

    private void SetWallFriction(TimeStep step)
    {
        foreach (PhysicsBody body in movingBodies)
        {
            if (body.Type != BodyType.Dynamic)
            {
                continue;
            }

            RigidBody rigid = body.Rigid;
            foreach (Arbiter arbiter in rigid.Contacts)
            {
                bool second = arbiter.Body2 == rigid;
                RigidBody surface = second ? arbiter.Body1 : arbiter.Body2;
                if (surface.MotionType == MotionType.Dynamic)
                {
                    continue;
                }

                // The normal points from Body1 towards Body2; the stage frame is Jitter's, so its up is +Y.
                ref ContactData data = ref arbiter.Handle.Data;
                float minUp = second ? WallMinUp : -WallMinUp;
                uint used = data.UsageMask;
                bool floor = ((used & ContactData.MaskContact0) != 0 && FacesUp(data.Contact0.Normal.Y, minUp)) ||
                             ((used & ContactData.MaskContact1) != 0 && FacesUp(data.Contact1.Normal.Y, minUp)) ||
                             ((used & ContactData.MaskContact2) != 0 && FacesUp(data.Contact2.Normal.Y, minUp)) ||
                             ((used & ContactData.MaskContact3) != 0 && FacesUp(data.Contact3.Normal.Y, minUp));
                data.Friction = floor ? surface.Friction : 0f;
            }
        }
    }

    private static bool FacesUp(float normalY, float minUp) => minUp > 0f ? normalY >= minUp : normalY <= minUp;
}
