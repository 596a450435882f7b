using System.Globalization;
using System.Numerics;
using Skyswing.Framework.Modeling;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Launch;

/// <summary>
/// The line a recorded or replayed run ends with: where it stands (the level, its state, the coins, the
/// figure's place) and a hash of the figure's exact placement and motion with the rest, so that two runs
/// that print the same line ended in the same state to the last bit.
/// </summary>
public static class RunSummary
{
    public static string Line(int frames)
    {
        GameModel? game = Models.Get<GameModel>();
        PlayerModel? player = game?.Player;
        Vector3 position = player?.View is not null ? player.Position : default;
        Vector3 velocity = player?.Velocity ?? default;
        Quaternion rotation = player?.View?.transform.Rotation ?? Quaternion.Identity;
        int level = game?.LevelNumber ?? 0;
        string state = game?.LevelLoader?.CurrentLevel?.CurrentState.ToString() ?? "none";
        double soft = game?.GetParam(GameParamType.Soft, createIfNotExists: false)?.Value ?? 0;
        double coins = game?.GetParam(GameParamType.CollectedCoins, createIfNotExists: false)?.Value ?? 0;

        ulong hash = 14695981039346656037UL;
        Mix(ref hash, (ulong)frames);
        Mix(ref hash, (ulong)level);
        Mix(ref hash, (ulong)(player?.CurrentState ?? 0));
        Mix(ref hash, (ulong)BitConverter.DoubleToInt64Bits(soft));
        Mix(ref hash, (ulong)BitConverter.DoubleToInt64Bits(coins));
        foreach (float value in (ReadOnlySpan<float>)[position.X, position.Y, position.Z, velocity.X, velocity.Y, velocity.Z, rotation.X, rotation.Y, rotation.Z, rotation.W])
        {
            Mix(ref hash, BitConverter.SingleToUInt32Bits(value));
        }

        foreach (char c in state)
        {
            Mix(ref hash, c);
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"run: frames={frames} level={level} {state.ToLowerInvariant()} soft={soft} coins={coins} figure=({position.X:F3}, {position.Y:F3}, {position.Z:F3}) state={hash:x16}");
    }

    private static void Mix(ref ulong hash, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= (value >> (i * 8)) & 0xff;
            hash *= 1099511628211UL;
        }
    }
}
