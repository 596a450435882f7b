using Skyswing.Framework.Pooling;

namespace Skyswing.Game.Gameplay;

/// <summary>Numbered distances; part of the data format, read by nothing in this game.</summary>
public class DistancesContainer : SingletonAsset<DistancesContainer>
{
    public List<Distance> Distances = [];

    public class Distance
    {
        public int Id;
        public float Dist;
    }
}
