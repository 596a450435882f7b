/*
 * Puts a capsule body, an empty hand node and an Animator on the given root, and returns the hand
 * and the animator in a FigureRig.
 */
using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Game.Content;

// Placeholder until the figure lands.
public static class FigureBuilder
{
    public static FigureRig Build(Node root)
    {
        Node body = Node.CreateTemplate("Body");
        body.SetParent(root, false);
        body.LocalScale = new Vector3(0.6f, 1.8f, 0.6f);
        body.AddComponent<MeshRenderer>().Shape = MeshShape.Capsule;
        Node hand = Node.CreateTemplate("Hand");
        hand.SetParent(root, false);
        // Only a position, to the side of the body; nothing is drawn here.
        hand.LocalPosition = new Vector3(0.3f, 0.9f, 0.1f);
        Animator animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("Figure");
        foreach (string state in new[] { "idle", "run", "action", "falling", "falling_impact", "dance", "flip" })
        {
            // Each clip is created from its name alone, so the states can be entered by name.
            controller.AddState(state, new AnimationClip(state));
        }

        animator.Controller = controller;
        return new FigureRig { Hand = hand, Animator = animator };
    }
}
