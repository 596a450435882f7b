using Skyswing.Engine.Effects;
using Skyswing.Engine.Scene;

namespace Skyswing.Game.Content;

// Placeholder until the effects land.
public static class EffectArt
{
    public static ParticleSystem Poof(Node node) => Make(node, false);

    public static ParticleSystem ConfettiRain(Node node) => Make(node, false);

    public static ParticleSystem ConfettiCanon(Node node) => Make(node, false);

    public static ParticleSystem SpeedStreaks(Node node) => Make(node, true);

    public static ParticleSystem Stun(Node node) => Make(node, true);

    private static ParticleSystem Make(Node node, bool looping)
    {
        ParticleSystem system = node.AddComponent<ParticleSystem>();
        system.Looping = looping;
        system.Duration = 1f;
        system.StartLifetime = new FloatRange(0.5f, 0.5f);
        return system;
    }
}
