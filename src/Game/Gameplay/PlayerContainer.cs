using Skyswing.Framework.Modeling;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>Owns the one player and keeps its speed streaks placed ahead of it, in the world rather than on the figure.</summary>
public class PlayerContainer : ModelsContainer<PlayerModel>
{
    private PlayerModel? _player;

    public PlayerModel? Player => _player;

    public PlayerModel? SpawnPlayer()
    {
        PlayerModel player = Create(init: true);
        if (player.SpawnView(MainGame.PlayerContainer) is null)
        {
            All.Remove(player);
            return null;
        }

        player.Start();
        _player = player;
        if (player.View?.SpeedVFX is { } speed)
        {
            speed.Stop();
            speed.Node.SetParent(MainGame.Root, worldPositionStays: true);
        }

        return player;
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (_player?.View?.SpeedVFX is { } speed && GameBalance.Instance is { } balance)
        {
            speed.Node.Position = _player.Position + balance.SpeedVFXOffset;
        }
    }
}
