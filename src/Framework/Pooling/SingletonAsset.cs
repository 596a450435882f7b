using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;

namespace Skyswing.Framework.Pooling;

/// <summary>
/// Base of a data asset that exists once in the program (the balance, the localization table…). The
/// asset is found in the asset store under its class name and kept once loaded.
/// </summary>
public abstract class SingletonAsset<T>
    where T : SingletonAsset<T>
{
    private static T? _instance;

    static SingletonAsset()
    {
        EngineState.AddResetHook(Forget);
    }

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

    private static void Forget() => _instance = null;
}
