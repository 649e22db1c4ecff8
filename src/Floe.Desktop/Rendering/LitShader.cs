using Raylib_cs;

namespace Floe.Desktop;

/// <summary>
/// The one lit shader: a directional light, a sky/ground ambient, distance fog, optional vertex
/// colour, texture × tint and texture tiling. Every vector uniform is in the engine's world space
/// (the mirror into Raylib's view lives in the view matrix only).
/// </summary>
sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        uniform vec2 tilingOffset;
        out vec3 fragWorldPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling + tilingOffset;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragWorldPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int useVertexColor;
        uniform float unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (useVertexColor == 1) base *= fragColor;
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * direct);
            lit = mix(lit, base.rgb, unlit);
            float distance = length(fragWorldPos - cameraPosition);
            float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog), base.a);
        }
        """;

    readonly int tiling, tilingOffset, useVertexColor, unlit, lightDirection, lightColor, skyAmbient, groundAmbient,
        cameraPosition, fogColor, fogRange;

    public Shader Shader { get; }

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib falls back to its default shader when ours does not compile.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the lit shader did not compile (run with --verbose to see why)");
        tiling = Location("tiling");
        tilingOffset = Location("tilingOffset");
        useVertexColor = Location("useVertexColor");
        unlit = Location("unlit");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        skyAmbient = Location("skyAmbient");
        groundAmbient = Location("groundAmbient");
        cameraPosition = Location("cameraPosition");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        SetSurface(new SurfaceOptions(Vector2.One, Vector2.Zero, VertexColors: false, Unlit: false));
    }

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Values that hold for a whole frame.</summary>
    public void SetFrame(in SceneLighting light, Vector3 camera)
    {
        Set(lightDirection, Vector3.Normalize(light.Direction));
        Set(lightColor, light.LightColor);
        Set(skyAmbient, light.SkyAmbient);
        Set(groundAmbient, light.GroundAmbient);
        Set(fogColor, light.FogColor);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Set(cameraPosition, camera);
    }

    /// <summary>Values of one material, set before its draw calls.</summary>
    public void SetSurface(in SurfaceOptions surface)
    {
        Raylib.SetShaderValue(Shader, tiling, surface.Tiling, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, tilingOffset, surface.Offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, useVertexColor, surface.VertexColors ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, unlit, surface.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    void Set(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
