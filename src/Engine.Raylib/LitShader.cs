using System.Numerics;
using Raylib_cs;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Color = Skyswing.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// The one shader the 3D scene is drawn with: a directional light with a sky-tinted ambient term, and
/// exponential-squared fog towards the horizon colour. Unlit meshes go through it too (with the light
/// switched off per draw), so they sink into the same fog.
/// </summary>
internal sealed class LitShader
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _viewPosition;
    private readonly int _lighting;
    private float _currentLighting = -1f;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _lightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Rl.GetShaderLocation(Shader, "fogDensity");
        _viewPosition = Rl.GetShaderLocation(Shader, "viewPosition");
        _lighting = Rl.GetShaderLocation(Shader, "lighting");
    }

    public Shader Shader { get; }

    public bool IsValid => Rl.IsShaderValid(Shader);

    /// <summary>Takes the scene's light and fog and the camera's place for this frame.</summary>
    public void SetFrame(Vector3 viewPosition)
    {
        Vector3 light = RenderSettings.LightDirection;
        light = light.LengthSquared() > 1e-8f ? Vector3.Normalize(light) : -WorldAxes.Up;
        SetVector(_lightDirection, light);
        SetVector(_lightColor, Rgb(RenderSettings.LightColor));
        SetVector(_ambientColor, Rgb(RenderSettings.AmbientColor));
        SetVector(_fogColor, Rgb(RenderSettings.FogColor));
        SetVector(_viewPosition, viewPosition);
        Rl.SetShaderValue(Shader, _fogDensity, MathF.Max(0f, RenderSettings.FogDensity), ShaderUniformDataType.Float);
        FrameRecorder.Current?.LitFrame(light, Rgb(RenderSettings.LightColor), Rgb(RenderSettings.AmbientColor), Rgb(RenderSettings.FogColor), viewPosition, MathF.Max(0f, RenderSettings.FogDensity));
        _currentLighting = -1f;
        SetLit(true);
    }

    /// <summary>Switches the light on or off for the draws that follow; skipped when it is already so.</summary>
    public void SetLit(bool lit)
    {
        float value = lit ? 1f : 0f;
        if (value != _currentLighting)
        {
            _currentLighting = value;
            Rl.SetShaderValue(Shader, _lighting, value, ShaderUniformDataType.Float);
            FrameRecorder.Current?.Lit(value);
        }
    }

    private void SetVector(int location, Vector3 value) => Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);
}
