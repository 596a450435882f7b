using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;

namespace Skyswing.Game.Gameplay;

/// <summary>Plays the pooled effects: an idle one of the kind is reused, otherwise another is taken from the pool.</summary>
public class GameEffectModel : BaseModel
{
    private readonly List<BaseGameEffect> _effects = [];

    public IReadOnlyList<BaseGameEffect> Effects => _effects;

    /// <summary>Poofs that may play at once: pickups a few metres apart are taken within one poof's time.</summary>
    private const int PreparedPoofs = 3;

    public override BaseModel Start()
    {
        Pool.Spawn<BaseGameEffect>(PreparedPoofs, static e => e.Type == GameEffectType.Poof);
        Pool.Spawn<BaseGameEffect>(2, static e => e.Type == GameEffectType.ConfettiCanon);
        Pool.Spawn<BaseGameEffect>(1, static e => e.Type == GameEffectType.ConfettiRain);

        // No pickup in flight may be the moment an effect is taken from the pool and its particles get
        // their buffers: they are made ready now, idle, to be played from here on. Every poof the pool holds
        // is, since a coin and a boost close together play two at once.
        Prepare(GameEffectType.Poof, PreparedPoofs);
        Prepare(GameEffectType.ConfettiCanon, 1);
        Prepare(GameEffectType.ConfettiRain, 1);
        return base.Start();
    }

    public BaseGameEffect? Play(GameEffectType type, Vector3 position) => Play(type, null, position, anyOwner: true);

    /// <summary>
    /// Reuses an idle effect only if its OwnerModel equals the model given; a null model therefore
    /// matches just those without an owner.
    /// </summary>
    public BaseGameEffect? Play(GameEffectType type, BaseModel? model, Vector3 position) => Play(type, model, position, anyOwner: false);

    /// <summary>
    /// Any kind other than Poof and ConfettiRain falls to the last arm and yields a ConfettiCanon.
    /// </summary>
    public BaseGameEffect? GetEffect(GameEffectType type, Node? node = null) => type switch
    {
        GameEffectType.Poof => Pool.Pop<BaseGameEffect>(MainGame.EffectContainer, true, static e => e.Type == GameEffectType.Poof),
        GameEffectType.ConfettiRain => Pool.Pop<BaseGameEffect>(MainGame.EffectContainer, true, static e => e.Type == GameEffectType.ConfettiRain),
        _ => Pool.Pop<BaseGameEffect>(MainGame.EffectContainer, true, static e => e.Type == GameEffectType.ConfettiCanon),
    };

    public override void Update(float deltaTime)
    {
        for (int i = 0; i < _effects.Count; i++)
        {
            _effects[i].UpdateMe(deltaTime);
        }

        base.Update(deltaTime);
    }

    public void StopAll()
    {
        for (int i = 0; i < _effects.Count; i++)
        {
            _effects[i].Stop();
        }
    }

    public void Remove(BaseGameEffect effect) => _effects.Remove(effect);

    private void Prepare(GameEffectType type, int count)
    {
        int ready = 0;
        for (int i = 0; i < _effects.Count; i++)
        {
            if (_effects[i].Type == type)
            {
                ready++;
            }
        }

        for (; ready < count; ready++)
        {
            if (GetEffect(type) is not { } effect)
            {
                return;
            }

            effect.Vfx?.Play();
            effect.Vfx?.Stop(clear: true);
            _effects.Add(effect);
        }
    }

    private BaseGameEffect? Play(GameEffectType type, BaseModel? model, Vector3 position, bool anyOwner)
    {
        BaseGameEffect? effect = null;
        for (int i = 0; i < _effects.Count; i++)
        {
            BaseGameEffect candidate = _effects[i];
            if (candidate.Type == type && !candidate.IsPlaying && (anyOwner || candidate.OwnerModel == model))
            {
                effect = candidate;
                break;
            }
        }

        // With two Poofs listed and both playing, a third request pops another and the list grows
        // to three; once one is idle, the list stays at three.
        if (effect is null)
        {
            effect = GetEffect(type);
            if (effect is null)
            {
                // The pool gave nothing, so the list is unchanged and the caller gets null.
                return null;
            }

            _effects.Add(effect);
        }

        effect.Play(position);
        return effect;
    }
}
