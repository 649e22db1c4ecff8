namespace Floe.Desktop;

/// <summary>
/// The camera's matrices in System.Numerics' row-vector form. The engine's world is left-handed
/// (+z forward); OpenGL's view space is right-handed and looks down -z, so the view matrix ends
/// with a flip of z, which keeps +x on the right of the screen. The picture is then the one the
/// engine's convention describes, so front faces are the triangles that wind clockwise on the
/// screen: while the view is loaded, OpenGL culls its "front" (counter-clockwise) faces instead
/// of its back faces.
/// </summary>
readonly struct ViewProjection
{
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Vector3 Position { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public float Near { get; }
    public float Far { get; }

    /// <param name="verticalFovDegrees">The camera's vertical field of view.</param>
    /// <param name="near">Clip distances in world units along the view.</param>
    public ViewProjection(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        Near = Math.Max(0.01f, near);
        Far = Math.Max(Near * 2, far);
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var toCamera);
        View = toCamera * FlipZ;
        Projection = Perspective(Math.Clamp(verticalFovDegrees, 1f, 170f) * MathF.PI / 180f, aspect, Near, Far);
    }

    /// <summary>OpenGL's perspective (clip z from -w to w), in row-vector form.</summary>
    static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    const int CullCounterClockwise = 0;
    const int CullClockwise = 1;

    /// <summary>Loads the matrices into Raylib for 3D drawing; <see cref="End"/> undoes it.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        Rlgl.EnableDepthTest();
        CullEngineBackFaces();
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullClockwise);
    }

    /// <summary>The normal state inside the 3D view: hide the faces the engine calls back faces.</summary>
    public static void CullEngineBackFaces() => Rlgl.SetCullFace(CullCounterClockwise);

    /// <summary>For a mirrored object, whose triangles wind the other way round.</summary>
    public static void CullEngineFrontFaces() => Rlgl.SetCullFace(CullClockwise);

    /// <summary>A world point in pixels of a <paramref name="width"/> × <paramref name="height"/> view, origin top-left; null behind the camera.</summary>
    public Vector2? ToScreen(Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View * Projection);
        if (clip.W <= Near * 0.5f) return null;
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
    }

    /// <summary>Distance along the view direction, in world units.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>The depth of the farthest corner of a box given in some object's space, placed by <paramref name="toWorld"/>.</summary>
    public float FarthestDepth(in Bounds local, in Matrix4x4 toWorld)
    {
        var e = local.extents;
        float reach = MathF.Abs(Vector3.Dot(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13), Forward)) * e.X
            + MathF.Abs(Vector3.Dot(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23), Forward)) * e.Y
            + MathF.Abs(Vector3.Dot(new Vector3(toWorld.M31, toWorld.M32, toWorld.M33), Forward)) * e.Z;
        return Depth(Vector3.Transform(local.center, toWorld)) + reach;
    }
}
