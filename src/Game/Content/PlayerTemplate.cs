using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Content;

/// <summary>The player template: a body and capsule on the root, the jointed figure below it, the rope at its hand, its costumes, its effects and its puppet.</summary>
public static class PlayerTemplate
{
    public static PlayerView Build()
    {
        Node root = Node.CreateTemplate("Player");
        root.Layer = GameLayers.Player;
        PlayerView view = root.AddComponent<PlayerView>();

        RigidBody body = root.AddComponent<RigidBody>();
        // Heavy enough that the hook's spring and a boost's impulse read as a pull and a kick, not a shot.
        body.Mass = 10f;
        body.IsKinematic = true;
        body.CanSleep = false;
        body.ContinuousCollision = true;
        view.Rigidbody = body;

        CapsuleCollider collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.35f;
        collider.Height = 1.7f;
        view.Collider = collider;

        FigureRig rig = FigureBuilder.Build(root);
        view.Animator = rig.Animator;
        CostumeArt.Build(rig);

        Node ropeNode = Node.CreateTemplate("Rope");
        ropeNode.SetParent(rig.Hand, false);
        LineRenderer rope = ropeNode.AddComponent<LineRenderer>();
        rope.UseWorldSpace = true;
        rope.Width = 0.07f;
        rope.Color = new Color(0.35f, 0.25f, 0.15f);
        rope.PositionCount = 0;
        view.Rope = rope;

        Node speed = Node.CreateTemplate("Speed streaks");
        speed.SetParent(root, false);
        view.SpeedVFX = EffectArt.SpeedStreaks(speed);

        Node stun = Node.CreateTemplate("Stun stars");
        stun.SetParent(root, false);
        stun.LocalPosition = new Vector3(0f, 1.2f, 0f);
        view.StunVFX = EffectArt.Stun(stun);

        view.Puppet = Puppet.Build(rig);
        return view;
    }
}
