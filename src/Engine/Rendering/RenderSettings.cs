using System.Numerics;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Rendering;

/// <summary>The scene's light and atmosphere: one directional light, ambient light, distance fog and a sky gradient.</summary>
public static class RenderSettings
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    /// <summary>The direction the light shines in (from the sun towards the ground).</summary>
    public static Vector3 LightDirection
    {
        get => S.LightDirection;
        set => S.LightDirection = value;
    }

    public static Color LightColor
    {
        get => S.LightColor;
        set => S.LightColor = value;
    }

    public static Color AmbientColor
    {
        get => S.AmbientColor;
        set => S.AmbientColor = value;
    }

    /// <summary>Fog colour; the horizon of the sky gradient should match it.</summary>
    public static Color FogColor
    {
        get => S.FogColor;
        set => S.FogColor = value;
    }

    /// <summary>Exponential-squared fog density per world unit; 0 turns fog off.</summary>
    public static float FogDensity
    {
        get => S.FogDensity;
        set => S.FogDensity = value;
    }

    public static Color SkyTop
    {
        get => S.SkyTop;
        set => S.SkyTop = value;
    }

    public static Color SkyBottom
    {
        get => S.SkyBottom;
        set => S.SkyBottom = value;
    }

    private sealed class State
    {
        public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        public Color LightColor = new(1f, 0.97f, 0.9f);
        public Color AmbientColor = new(0.42f, 0.45f, 0.55f);
        public Color FogColor = new(0.86f, 0.92f, 0.98f);
        public float FogDensity = 0.006f;
        public Color SkyTop = new(0.36f, 0.62f, 0.95f);
        public Color SkyBottom = new(0.86f, 0.92f, 0.98f);
    }
}
