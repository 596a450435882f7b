using System.Runtime.CompilerServices;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Pooling;

/// <summary>
/// Base of a data asset that exists once in the program (the balance, the localization table…). The
/// asset is found in the asset store under its class name and kept once loaded.
/// </summary>
public abstract class SingletonAsset<T>
    where T : SingletonAsset<T>
{
    // Each engine world loads its own: the asset store it comes from is the world's.
    private static readonly WorldSlot<StrongBox<T?>> _slot = new(static _ => new StrongBox<T?>());

    private static ref T? _instance => ref _slot.Value.Value;

    /// <summary>The loaded asset; a missing one is looked for again on the next access.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is null)
            {
                Init();
            }

            return _instance;
        }
    }

    /// <summary>Loads the asset named after <typeparamref name="T"/>, replacing whatever was loaded before.</summary>
    public static void Init() => _instance = AssetStore.Load<T>(typeof(T).Name);
}
