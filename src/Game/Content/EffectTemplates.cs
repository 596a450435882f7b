/*
 * Builds one template node per effect type, with its particle system made by the matching
 * EffectArt method and linked to a BaseGameEffect on the root.
 */
using Skyswing.Engine.Effects;
using Skyswing.Engine.Scene;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Content;

/// <summary>The pooled effect templates, one per kind.</summary>
public static class EffectTemplates
{
    public static BaseGameEffect[] Build() =>
    [
        Make(GameEffectType.Poof, EffectArt.Poof),
        Make(GameEffectType.ConfettiRain, EffectArt.ConfettiRain),
        Make(GameEffectType.ConfettiCanon, EffectArt.ConfettiCanon),
    ];

    private static BaseGameEffect Make(GameEffectType type, Func<Node, Engine.Effects.ParticleSystem> art)
    {
        Node root = Node.CreateTemplate(type.ToString());
        BaseGameEffect effect = root.AddComponent<BaseGameEffect>();
        effect.Type = type;
        ParticleSystem vfx = art(root);
        vfx.PlayOnEnable = false;
        // Taken from the return value because the system may sit on a child, as ConfettiCanon's
        // does.
        effect.Vfx = vfx;
        return effect;
    }
}
