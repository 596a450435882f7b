using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Game.Content;

// Placeholder until the world art lands.
public static class WorldArt
{
    public static void Light(WorldTheme theme)
    {
        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        RenderSettings.AmbientColor = new Color(0.45f, 0.48f, 0.58f);
        RenderSettings.SkyTop = new Color(0.3f, 0.52f, 0.85f);
        RenderSettings.SkyBottom = new Color(0.88f, 0.92f, 0.97f);
        RenderSettings.FogColor = RenderSettings.SkyBottom;
        RenderSettings.FogDensity = 0.004f;
    }

    public static Node Backdrop(Node parent, WorldTheme theme, float fromZ, float toZ)
    {
        Node sea = Node.CreateTemplate("Sea");
        sea.SetParent(parent, false);
        sea.LocalPosition = new Vector3(0f, -30f, (fromZ + toZ) / 2f);
        sea.LocalScale = new Vector3(600f, 1f, toZ - fromZ + 600f);
        MeshRenderer renderer = sea.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Plane;
        renderer.Color = new Color(0.2f, 0.45f, 0.7f);
        return sea;
    }
}
