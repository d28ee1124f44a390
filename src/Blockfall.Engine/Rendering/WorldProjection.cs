using System.Numerics;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// How a camera sees the world: the view and projection matrices the renderer loads, and where a
/// world point lands in the picture. The world is left-handed (a positive turn about y moves +z
/// towards +x) while GL's camera is right-handed, so the projection mirrors the eye's x axis; only
/// the picture is mirrored, never the world. A mirrored picture turns every triangle's winding
/// round, so the renderer culls front-wound faces while it draws the world.
/// </summary>
public readonly struct WorldProjection
{
    WorldProjection(Vector3 eye, Vector3 forward, Matrix4x4 view, Matrix4x4 projection)
    {
        Eye = eye;
        Forward = forward;
        View = view;
        Projection = projection;
    }

    public Vector3 Eye { get; }

    public Vector3 Forward { get; }

    /// <summary>World to eye space, in System.Numerics' row-vector order.</summary>
    public Matrix4x4 View { get; }

    /// <summary>Eye space to GL clip space (depth from −1 at the near plane to 1 at the far one), row-vector order.</summary>
    public Matrix4x4 Projection { get; }

    public static WorldProjection Of(CameraView camera, float aspect)
    {
        var t = camera.Transform;
        return Perspective(t.Position + camera.Shake, t.Forward, t.Up, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    public static WorldProjection Perspective(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(position, position + forward, up);
        float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        var projection = new Matrix4x4(
            -f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
        return new WorldProjection(position, forward, view, projection);
    }

    /// <summary>
    /// The window pixel (from the top-left corner, y down) that shows <paramref name="world"/>, or
    /// null for a point behind the camera.
    /// </summary>
    public Vector2? ToWindow(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        if (clip.W <= 1e-6f) return null;
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }

    /// <summary>
    /// Where the ray through a window pixel (from the top-left corner, y down) meets the plane
    /// y = <paramref name="height"/>, or null when it never does in front of the camera.
    /// </summary>
    public Vector3? OnPlane(Vector2 window, int width, int height, float planeHeight = 0f)
    {
        if (!Matrix4x4.Invert(View * Projection, out var inverse)) return null;
        float x = window.X / width * 2f - 1f, y = 1f - window.Y / height * 2f;
        var near = Unproject(new Vector4(x, y, -1f, 1f), inverse);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        var along = far - near;
        if (MathF.Abs(along.Y) < 1e-6f) return null;
        float t = (planeHeight - near.Y) / along.Y;
        return t < 0f ? null : near + along * t;
    }

    static Vector3 Unproject(Vector4 clip, Matrix4x4 inverse)
    {
        var world = Vector4.Transform(clip, inverse);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }
}
