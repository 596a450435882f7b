namespace Skyswing.Engine.Raylib;

/// <summary>
/// The GLSL of the scene's two shaders, apart from the code that loads them: the bare comparison program
/// compiles this file too, so that it draws with exactly the shaders the engine does.
/// </summary>
internal static class ShaderSources
{
    /// <summary>The lit shader: a directional light with a sky-tinted ambient term, and fog towards the horizon.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform float lighting;
        out vec4 finalColor;
        void main()
        {
            vec3 color = colDiffuse.rgb;
            if (lighting > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                // Faces turned to the sky get a little more of the ambient light than those facing the ground.
                vec3 ambient = ambientColor * (0.85 + 0.15 * n.y);
                color *= ambient + lightColor * diffuse;
            }
            float fog = fogDensity * length(viewPosition - fragPosition);
            color = mix(color, fogColor, clamp(1.0 - exp(-fog * fog), 0.0, 1.0));
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    /// <summary>
    /// The sky: a full-screen quad at the far end of the depth range. Each corner carries the direction the
    /// camera looks through it, and the colour follows how high that direction points: the bottom colour
    /// (the fog's) at and below the horizon, the top colour from <c>skyRise</c> upwards. So the far ground,
    /// which the fog turns into the bottom colour, meets a sky of the same colour at any window shape.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 skyForward;
        uniform vec3 skyRight;
        uniform vec3 skyUp;
        out vec3 skyRay;
        void main()
        {
            skyRay = skyForward + (vertexPosition.x * skyRight) + (vertexPosition.y * skyUp);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyRay;
        uniform vec4 skyTop;
        uniform vec4 skyBottom;
        uniform float skyRise;
        out vec4 finalColor;
        void main()
        {
            float height = normalize(skyRay).y;
            float t = clamp(height / skyRise, 0.0, 1.0);
            finalColor = mix(skyBottom, skyTop, t * (2.0 - t));
        }
        """;
}
