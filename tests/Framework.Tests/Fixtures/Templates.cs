using Skyswing.Engine.Assets;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;

namespace Skyswing.Framework.Tests.Fixtures;

/// <summary>Template trees as the game builds them: a root outside the scene carrying one view component.</summary>
internal static class Templates
{
    public static T Make<T>(string name, Action<T>? setUp = null)
        where T : BaseBehaviour, new()
    {
        T view = Node.CreateTemplate(name).AddComponent<T>();
        setUp?.Invoke(view);
        return view;
    }

    /// <summary>Registers the templates as the "Prefabs" asset and files them.</summary>
    public static void Register(params BaseBehaviour?[] templates)
    {
        AssetStore.Register("Prefabs", new Prefabs(templates));
        Prefabs.Init();
    }
}
