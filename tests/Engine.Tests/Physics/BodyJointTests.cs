/*
 * Checks ball-socket and hinge joints on a two-part limb: a kinematic upper box and a dynamic
 * capsule hanging below it. Limb builds the parts, and each test adds a joint, gives the lower
 * part a starting velocity and steps 150 times. The extremes are gathered after each step, because
 * a limit broken for a moment would not show in the final pose. Limits are checked with some
 * slack, and some checks also demand that the part really moved.
 */
using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

public sealed class BodyJointTests : PhysicsFixture
{
    /// <summary>
    /// The joint's anchor in world space: the upper part stands at y = 5 with its anchor 0.5 below,
    /// and the lower part at y = 4 reaches 0.5 up, so both ends meet at 4.5.
    /// </summary>
    private static readonly Vector3 Socket = new(0, 4.5f, 0);

    /// <summary>
    /// The rows are a 30° swing limit under a sideways push, a free socket under the same push, and
    /// a 10° twist limit under a spin. The last two numbers are the widest angles accepted.
    /// </summary>
    [Theory]
    [InlineData(30f, 180f, 3f, 0f, 33f, 180f)]
    [InlineData(180f, 180f, 3f, 0f, 180f, 180f)]
    [InlineData(180f, 10f, 0f, 6f, 180f, 15f)]
    public void A_ball_socket_holds_the_anchor_and_keeps_swing_and_twist_within_limits(
        float swingLimit, float twistLimit, float push, float spin, float maxLean, float maxTwist)
    {
        (RigidBody upper, RigidBody lower) = Limb();
        BallSocketJoint joint = upper.Node.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = lower;
        joint.Anchor = new Vector3(0, -0.5f, 0);
        joint.Axis = -WorldAxes.Up;
        joint.SwingLimit = swingLimit;
        joint.TwistLimit = twistLimit;
        lower.Velocity = new Vector3(push, 0, 0);
        lower.AngularVelocity = new Vector3(0, spin, 0);

        float worstGap = 0f;
        float widestLean = 0f;
        float widestTwist = 0f;
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            worstGap = MathF.Max(worstGap, Vector3.Distance(Socket, lower.Node.TransformPoint(new Vector3(0, 0.5f, 0))));
            // Rounding can take the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp.
            widestLean = MathF.Max(widestLean, Degrees(MathF.Acos(Math.Clamp(Vector3.Dot(lower.Node.Up, WorldAxes.Up), -1f, 1f))));
            // For a turn about Y alone, the quaternion's Y is the sine of half the angle: 10°
            // gives 0.087, and twice its arcsine is 10° again. Abs makes both directions count
            // alike.
            widestTwist = MathF.Max(widestTwist, Degrees(2f * MathF.Asin(MathF.Min(1f, MathF.Abs(lower.Node.Rotation.Y)))));
        }

        Assert.True(joint.IsConnected);
        Assert.True(worstGap < 0.02f, $"the socket opened by {worstGap} m");

        // Limits hold to within about one step of motion (a fast spin turns 7° a step).
        Assert.True(widestLean <= maxLean, $"leaned {widestLean}°");
        Assert.True(widestTwist <= maxTwist, $"twisted {widestTwist}°");
        // The upper bounds alone would also pass for a part that never moved.
        if (maxLean >= 180f && push > 0f)
        {
            Assert.True(widestLean > 45f, "a free socket swings wide");
        }
    }

    [Fact]
    public void A_hinge_turns_only_about_its_axis_within_its_angles_and_lets_go_of_a_body_that_leaves()
    {
        (RigidBody upper, RigidBody lower) = Limb();
        HingeJoint hinge = upper.Node.AddComponent<HingeJoint>();
        hinge.ConnectedBody = lower;
        hinge.Anchor = new Vector3(0, -0.5f, 0);
        hinge.Axis = Vector3.UnitX;
        hinge.MinAngle = -20f;
        hinge.MaxAngle = 60f;
        // Setting the connected body is not enough, the joint connects only once a step has run.
        Assert.False(hinge.IsConnected);

        // Swung up past +60°, and spun about the other axes, which the hinge must refuse. Limits hold to
        // within about one step of motion.
        lower.Velocity = new Vector3(0, 0, -5);
        lower.AngularVelocity = new Vector3(0, 3, 2);

        float lowest = 0f;
        float highest = 0f;
        float worstAxis = 1f;
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            lowest = MathF.Min(lowest, hinge.Angle);
            highest = MathF.Max(highest, hinge.Angle);
            worstAxis = MathF.Min(worstAxis, Vector3.Dot(lower.Node.Right, Vector3.UnitX));
        }

        // A dot product of 0.999 is a tilt of about 2.6°.
        Assert.True(worstAxis > 0.999f, $"turned off the hinge axis: {worstAxis}");
        Assert.InRange(highest, 55f, 65f);
        // Both ranges are closed on each side, so the part must reach the 60° stop, swing back to
        // the -20° stop and pass neither by more than 5°.
        Assert.InRange(lowest, -25f, -15f);

        lower.Node.SetActive(false);
        Steps(1);
        Assert.False(hinge.IsConnected);
        lower.Node.SetActive(true);
        Steps(1);
        // The connected body is not assigned again: the joint picks it up by itself when it
        // returns.
        Assert.True(hinge.IsConnected);
    }

    /// <summary>A kinematic upper part and a dynamic lower part hanging from <see cref="Socket"/>.</summary>
    private static (RigidBody Upper, RigidBody Lower) Limb()
    {
        var upperNode = new Node("upper") { Position = new Vector3(0, 5, 0) };
        upperNode.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1, 0.4f);
        RigidBody upper = upperNode.AddComponent<RigidBody>();
        // Kinematic, so neither gravity nor the joint moves it and Socket stays a constant to
        // measure against.
        upper.IsKinematic = true;
        upper.CollisionGroup = 1;

        var lowerNode = new Node("lower") { Position = new Vector3(0, 4, 0) };
        lowerNode.AddComponent<CapsuleCollider>().Radius = 0.2f;
        lowerNode.GetComponent<CapsuleCollider>()!.Height = 1f;
        RigidBody lower = lowerNode.AddComponent<RigidBody>();
        lower.CollisionGroup = 1;
        return (upper, lower);
    }

    private static float Degrees(float radians) => radians * (180f / MathF.PI);
}
