using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>The scene's light and atmosphere: one directional light, ambient light, distance fog and a sky gradient.</summary>
public static class RenderSettings
{
    /// <summary>The direction the light shines in (from the sun towards the ground).</summary>
    public static Vector3 LightDirection { get; set; }

    public static Color LightColor { get; set; }

    public static Color AmbientColor { get; set; }

    /// <summary>Fog colour; the horizon of the sky gradient should match it.</summary>
    public static Color FogColor { get; set; }

    /// <summary>Exponential-squared fog density per world unit; 0 turns fog off.</summary>
    public static float FogDensity { get; set; }

    public static Color SkyTop { get; set; }

    public static Color SkyBottom { get; set; }

    static RenderSettings() => Reset();

    public static void Reset()
    {
        LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        LightColor = new Color(1f, 0.97f, 0.9f);
        AmbientColor = new Color(0.42f, 0.45f, 0.55f);
        SkyTop = new Color(0.36f, 0.62f, 0.95f);
        SkyBottom = new Color(0.86f, 0.92f, 0.98f);
        FogColor = SkyBottom;
        FogDensity = 0.006f;
    }
}
