using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Physics;
using Skyswing.Framework.Data;
using Skyswing.Framework.Pooling;

namespace Skyswing.Game.State;

/// <summary>
/// All tuning of the gameplay, one asset read through <see cref="SingletonAsset{T}.Instance"/>. The
/// defaults here are a fresh record's; the shipped values are in the asset, whose plain numbers and
/// store address the content tool fills from the "Constants" sheet. Vectors, the curve, the player's
/// tuning and the level list are kept in the asset itself.
/// </summary>
[TableSheetName("Constants")]
public class GameBalance : SingletonAsset<GameBalance>, IParsable
{
    /// <summary>Soft currency for completing a level.</summary>
    public int RewardSoftCurrencyForLevel = 100;

    /// <summary>Soft currency per coin collected in the level.</summary>
    public int RewardSoftCurrencyForCoin = 5;

    /// <summary>Soft currency for completing a level again, played from the map (its coins pay in full).</summary>
    public int RewardSoftCurrencyForReplay = 20;

    public float UnitHitDetectionInterval = 0.5f;

    /// <summary>Where the speed effect sits relative to the player.</summary>
    public Vector3 SpeedVFXOffset = new(0, -20, 35);

    /// <summary>Forward velocity above which the speed effect plays.</summary>
    public float SpeedEffectVelocity = 15;

    /// <summary>Only its length counts: it scales the release height below a hook point.</summary>
    public Vector3 SpawnPointOffset = new(0, 10, 5);

    /// <summary>The impulse that sends the figure off when its run-in ends.</summary>
    public Vector3 StartLevelForce = new(0, 10, 10);

    /// <summary>The share of the velocity taken away when a rope is thrown.</summary>
    public float ForceResetValue = 0.5f;

    /// <summary>Forward force applied for one physics step at every release of the rope.</summary>
    public float AdditionalForce = 1;

    /// <summary>Strength of a boost pickup.</summary>
    public float BoostForce = 100;

    public float PointTargetVelocity = 10000;
    public float PointForce = 200;

    /// <summary>Acceleration added on every physics step while a rope is thrown.</summary>
    public Vector3 WindForce = new(0, 0, -5);

    /// <summary>Release fraction of the height below a hook point.</summary>
    public float PointLimit = 0.1f;

    /// <summary>Floor height: no rope at or below it; an attached swing lets go below it.</summary>
    public float MinYHeight = 5;

    /// <summary>Ceiling height: no rope at or above it; above it the player's gravity is added.</summary>
    public float MaxYHeight = 50;

    /// <summary>Press time, while flying unattached, after which a rope is thrown.</summary>
    public float HoldTime = 1.5f;

    /// <summary>Hook points nearer ahead than this are shown and face the player.</summary>
    public float PointDetectionDistance = 20;

    /// <summary>Only z counts: the smallest forward distance of a hook candidate (inclusive).</summary>
    public Vector3 NearestPointDifference = new(0, 5, 5);

    /// <summary>Only z counts: the largest forward distance of a hook candidate (exclusive).</summary>
    public Vector3 NearestPointMaxDifference = new(0, 25, 25);

    /// <summary>
    /// How far to the side of the figure, in metres, a hook point can still be caught: one farther across
    /// is out of the rope's reach however near ahead it is, so a point off the line asks for steering.
    /// </summary>
    public float PointSideReach = 6;

    public float SpringTimeout = 0.1f;
    public float SpringDistance = 10;
    public float SpringImpulse = 10;
    public Vector3 SpringDirection = new(0, 0, 1);

    /// <summary>Length of the run-in along z at level start.</summary>
    public float LevelStartRunDistance = 2;

    /// <summary>Duration of the run-in.</summary>
    public float LevelStartRunTime = 0.5f;

    /// <summary>Active-ragdoll weights while alive: pin, mapping, muscle.</summary>
    public Vector3 PuppetAlivePinMappingMuscle = new(0.1f, 0.3f, 0.9f);

    /// <summary>The same weights after death.</summary>
    public Vector3 PuppetDiePinMappingMuscle = new(1, 1, 0);

    /// <summary>Base spring of a hook joint, multiplied by <see cref="JointSpringFromDistance"/>.</summary>
    public float JointSpring = 3;

    public float JointDamper = 1;
    public float JointTolerance = 0.025f;
    public float JointMinDistance = 1;
    public float JointMaxDistance;

    /// <summary>Spring multiplier over the hook point's forward distance; every hook sets its first two key values to 1 and 10.</summary>
    public AnimationCurve JointSpringFromDistance = new();

    /// <summary>Obstacles nearer ahead than this are shown.</summary>
    public float CoinVisibleDistance = 10;

    /// <summary>Collision layers (bit n for layer n) that stun the figure instead of killing it.</summary>
    public LayerMask PlayerStunLayers;

    public float PlayerStunDuration = 0.5f;

    /// <summary>Offset from the player of the confetti rain at completion.</summary>
    public Vector3 ConfettiRainOffset;

    /// <summary>Offset of the first confetti cannon; the second mirrors its x.</summary>
    public Vector3 ConfettiCanonOffset;

    /// <summary>
    /// The game's store page, which a five-star rating opens in the system's browser. Only an absolute
    /// http or https address is opened (see <see cref="Services.StorePage"/>); empty means the game has none.
    /// </summary>
    public string StoreUrl = string.Empty;

    public PlayerData PlayerData = new();

    /// <summary>One entry per level, in level order: entry i describes level i + 1.</summary>
    public LevelParams[] LevelParams = [];

    /// <summary>The shop's prices, one row per costume; a costume without a row has the default prices.</summary>
    public List<CostumePrice> CostumePrices = [];

    private static readonly CostumePrice _defaultPrice = new();

    /// <summary>The prices of costume <paramref name="costumeId"/>, or the defaults when the balance lists none for it.</summary>
    public CostumePrice PriceOf(int costumeId)
    {
        for (int i = 0; i < CostumePrices.Count; i++)
        {
            if (CostumePrices[i].CostumeId == costumeId)
            {
                return CostumePrices[i];
            }
        }

        return _defaultPrice;
    }

    /// <summary>Nothing to tidy: the sheet sets plain values.</summary>
    public void OnParsed()
    {
    }
}
