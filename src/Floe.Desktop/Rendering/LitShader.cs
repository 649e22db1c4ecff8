using Raylib_cs;

namespace Floe.Desktop;

/// <summary>
/// The one lit shader: a directional light, a sky/ground ambient, distance fog, optional vertex
/// colour, texture × tint and texture tiling. Every vector uniform is in the engine's world space
/// (the mirror into Raylib's view lives in the view matrix only). The draw uniforms are set while
/// the shader is in use (see <see cref="MaterialBinder"/>).
/// </summary>
sealed unsafe class LitShader : IDisposable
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
        // 0: one-sided; otherwise the facing of the engine's backs as the driver sees them
        // (1 front-facing, as the view's mirror makes them; -1 under a mirroring placement).
        uniform int twoSided;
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
            // The back of a thin sheet is lit as its front turned half round the vertical.
            if (twoSided != 0 && gl_FrontFacing == (twoSided > 0)) n.xz = -n.xz;
            float direct = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * direct);
            lit = mix(lit, base.rgb, unlit);
            float distance = length(fragWorldPos - cameraPosition);
            float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog), base.a);
        }
        """;

    readonly int mvp, matModel, matNormal, colDiffuse, tiling, tilingOffset, useVertexColor, unlit, twoSided, lightDirection, lightColor, skyAmbient, groundAmbient,
        cameraPosition, fogColor, fogRange;

    public Shader Shader { get; }

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib falls back to its default shader when ours does not compile.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the lit shader did not compile (run with --verbose to see why)");
        mvp = Location("mvp");
        matModel = Location("matModel");
        matNormal = Location("matNormal");
        colDiffuse = Location("colDiffuse");
        tiling = Location("tiling");
        tilingOffset = Location("tilingOffset");
        useVertexColor = Location("useVertexColor");
        unlit = Location("unlit");
        twoSided = Location("twoSided");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        skyAmbient = Location("skyAmbient");
        groundAmbient = Location("groundAmbient");
        cameraPosition = Location("cameraPosition");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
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
        Set(tiling, surface.Tiling);
        Set(tilingOffset, surface.Offset);
        int vertexColors = surface.VertexColors ? 1 : 0;
        Rlgl.SetUniform(useVertexColor, &vertexColors, (int)ShaderUniformDataType.Int, 1);
        float flat = surface.Unlit ? 1f : 0f;
        Rlgl.SetUniform(unlit, &flat, (int)ShaderUniformDataType.Float, 1);
        int sides = !surface.TwoSided ? 0 : surface.Mirrored ? -1 : 1;
        Rlgl.SetUniform(twoSided, &sides, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>The colour the material multiplies its texture by, in 0–1 RGBA.</summary>
    public void SetTint(Vector4 color) => Rlgl.SetUniform(colDiffuse, &color, (int)ShaderUniformDataType.Vec4, 1);

    /// <summary>Where the next mesh is drawn: its placement and its placement through the camera, both row-vector form.</summary>
    public void SetPlacement(in Matrix4x4 model, in Matrix4x4 modelViewProjection)
    {
        // The shader multiplies column vectors: transposed; the normals go through the inverse transpose.
        Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(modelViewProjection));
        Rlgl.SetUniformMatrix(matModel, Matrix4x4.Transpose(model));
        Matrix4x4.Invert(model, out var inverse);
        Rlgl.SetUniformMatrix(matNormal, inverse);
    }

    void Set(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    void Set(int location, Vector2 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
