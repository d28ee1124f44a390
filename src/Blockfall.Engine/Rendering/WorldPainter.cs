using System.Numerics;
using Blockfall.Engine.Scenes;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// Draws the scene's meshes with one directional light: one instanced draw call per shape and
/// material, the ground with its own shader. Needs the window's GL context.
/// </summary>
sealed unsafe class WorldPainter : IDisposable
{
    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.3f));

    readonly MeshBatcher _batcher = new();
    readonly Dictionary<MeshShape, (Mesh Mesh, Matrix4x4 Local)> _meshes = new();
    RlMaterial _lit;
    RlMaterial _ground;
    Matrix4x4[] _buffer = new Matrix4x4[1024];

    public WorldPainter()
    {
        _meshes[MeshShape.Box] = (Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        _meshes[MeshShape.Sphere] = (Raylib.GenMeshSphere(0.5f, 14, 20), Matrix4x4.Identity);
        // Raylib's cylinder stands on y = 0 along +y; ours is centred along +z.
        _meshes[MeshShape.Cylinder] = (Raylib.GenMeshCylinder(0.5f, 1f, 20),
            Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateRotationX(MathF.PI / 2f));
        _lit = CreateMaterial(ShaderSources.LitFragment);
        _ground = CreateMaterial(ShaderSources.GroundFragment);
    }

    /// <summary>Draw calls issued by the last <see cref="Paint"/>.</summary>
    public int DrawCalls { get; private set; }

    static RlMaterial CreateMaterial(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.InstancedVertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(shader, "viewPos");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    public void Paint(Scene scene, Vector3 viewPosition, float farClip, SkyMaterial? sky)
    {
        DrawCalls = 0;
        var fog = sky is null ? new Vector3(0.16f, 0.16f, 0.19f) : Unit(sky.Horizon);
        var light = SunLight(sky);
        SetSceneUniforms(_lit.Shader, viewPosition, farClip, fog, light);
        SetSceneUniforms(_ground.Shader, viewPosition, farClip, fog, light);
        foreach (var batch in _batcher.Collect(scene))
        {
            bool isGround = batch.Material.Name == Material.GroundName;
            var material = isGround ? _ground : _lit;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(batch.Material);
            if (!isGround) SetFloat(material.Shader, "shininess", batch.Material.Shininess);
            var (mesh, local) = _meshes[batch.Shape];
            int count = batch.Transforms.Count;
            if (_buffer.Length < count) _buffer = new Matrix4x4[count * 2];
            // Raylib keeps its matrices transposed with respect to System.Numerics.
            for (int i = 0; i < count; i++) _buffer[i] = Matrix4x4.Transpose(local * batch.Transforms[i]);
            Raylib.DrawMeshInstanced(mesh, material, _buffer, count);
            DrawCalls++;
        }
    }

    static Vector3 Unit((byte R, byte G, byte B) c) => new Vector3(c.R, c.G, c.B) / 255f;

    /// <summary>Full white light under a bright zenith, dimmer and tinted by the horizon at dusk and night.</summary>
    static Vector3 SunLight(SkyMaterial? sky)
    {
        if (sky is null) return Vector3.One;
        var zenith = Unit(sky.Zenith);
        float luminance = 0.3f * zenith.X + 0.59f * zenith.Y + 0.11f * zenith.Z;
        float intensity = 0.4f + 0.6f * Math.Clamp(luminance / 0.4f, 0f, 1f);
        var horizon = Unit(sky.Horizon);
        float brightest = MathF.Max(horizon.X, MathF.Max(horizon.Y, horizon.Z));
        var tint = brightest > 0f ? Vector3.Lerp(Vector3.One, horizon / brightest, 0.3f) : Vector3.One;
        return tint * intensity;
    }

    static void SetSceneUniforms(Shader shader, Vector3 viewPosition, float farClip, Vector3 fogColor, Vector3 lightColor)
    {
        SetVector(shader, "lightDir", LightDirection);
        SetVector(shader, "lightColor", lightColor);
        SetVector(shader, "viewPos", viewPosition);
        SetVector(shader, "fogColor", fogColor);
        SetFloat(shader, "fogDistance", farClip * 0.8f);
    }

    static void SetVector(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    static void SetFloat(Shader shader, string name, float value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Float);

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        // Unloading a material also unloads its shader.
        Raylib.UnloadMaterial(_lit);
        Raylib.UnloadMaterial(_ground);
    }
}
