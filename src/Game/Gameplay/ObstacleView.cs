using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Rendering;
using Skyswing.Framework.Modeling;
using Skyswing.Game.Services;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// A pickup with a trigger: a coin or a boost, which may also carry a costume part that dresses the figure,
/// shown when the player comes near and collected once. Only its look (the child nodes) is shown and
/// hidden: the trigger stays in the world from the level's spawn to the pickup's collection, because
/// switching the node on would make its physics body then, in flight, and a trigger farther ahead than
/// the pickups are shown cannot be reached anyway.
/// </summary>
public class ObstacleView : BaseBehaviour, ITriggerEnterHandler
{
    private static readonly Vector3 PoofOffset = new(0f, 0f, 5f);

    public int CostumeId;

    public CostumePartType PartType = CostumePartType.None;

    public BonusType BonusType;

    public ParticleSystem? CollisionParticle;

    public MeshRenderer? Renderer;

    private bool _collected;

    public bool Collected => _collected;

    public void Show()
    {
        if (!_collected)
        {
            SetLookActive(true);
        }
    }

    public void Hide() => SetLookActive(false);

    public void OnTriggerEnter(Collider own, Collider other)
    {
        PlayerView? player = other.Node.GetComponent<PlayerView>();
        if (player is null || _collected)
        {
            return;
        }

        Models.Get<GameEffectModel>()?.Play(GameEffectType.Poof, player.transform.Position + PoofOffset);
        GameModel? game = Models.Get<GameModel>();
        switch (BonusType)
        {
            case BonusType.Boost:
                player.Model?.Boost();
                GameSounds.Play(GameSoundType.Boost);
                Framework.Ui.GameUI.Find<IPopupTexts>()?.Show(Framework.Translation.Localization.Localized("boost"));
                break;
            case BonusType.Coin:
                game?.GetParam(GameParamType.CollectedCoins)?.Change(1);
                GameSounds.Play(GameSoundType.Pickup);
                break;
        }

        if (CostumeId > 0 && PartType != CostumePartType.None)
        {
            game?.DressCostumePart(CostumeId, PartType);
        }

        _collected = true;
        transform.SetActive(false);
    }

    private void SetLookActive(bool active)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SetActive(active);
        }
    }
}
