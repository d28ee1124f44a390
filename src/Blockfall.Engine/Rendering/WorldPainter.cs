using System.Numerics;
using Blockfall.Engine.Scenes;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// Draws the scene's meshes with the key light and its shadows: one merged mesh and draw call per
/// shape and material, a material with a surface of its own with that surface's shader. Needs the
/// window's GL context.
/// </summary>
sealed unsafe class WorldPainter : IDisposable
{
    /// <summary>The shadows are cast round the point the game's camera orbits, where the buildings stand.</summary>
    static readonly Vector3 ShadowCentre = new(0f, 10f, 0f);

    readonly MeshBatcher _batcher = new();
    readonly Dictionary<MeshShape, (ShapeVertices Shape, Matrix4x4 Local)> _shapes = new();
    readonly ShadowMap _shadows = new();
    readonly List<DrawBatch> _frame = new();
    readonly Dictionary<MeshBatch, MergedMesh> _merged = new();
    readonly List<LineStrip> _strips = new();
    readonly List<Glow> _glows = new();
    RlMaterial _lit;
    readonly Dictionary<SurfaceShader, RlMaterial> _surfaces = new();
    Vector3 _lightDirection;
    Matrix4x4 _lightViewProjection;

    /// <summary>One batch of this frame with its merged mesh.</summary>
    readonly record struct DrawBatch(MeshBatch Batch, MergedMesh Merged, RlMaterial DrawnWith);

    public WorldPainter()
    {
        _shapes[MeshShape.Box] = (Corners(Raylib.GenMeshCube(1f, 1f, 1f)), Matrix4x4.Identity);
        _shapes[MeshShape.Sphere] = (Corners(Raylib.GenMeshSphere(0.5f, 14, 20)), Matrix4x4.Identity);
        // Raylib's cylinder stands on y = 0 along +y; ours is centred along +z.
        _shapes[MeshShape.Cylinder] = (Corners(Raylib.GenMeshCylinder(0.5f, 1f, 20)),
            Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateRotationX(MathF.PI / 2f));
        _lit = CreateMaterial(ShaderSources.LitFragment);
    }

    /// <summary>Draw calls issued by the last <see cref="Paint"/>.</summary>
    public int DrawCalls { get; private set; }

    public ShadowSchedule Shadows { get; } = new();

    static ShapeVertices Corners(Mesh mesh)
    {
        var corners = ShapeVertices.Of(mesh);
        Raylib.UnloadMesh(mesh);
        return corners;
    }

    static RlMaterial CreateMaterial(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.WorldVertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(shader, "viewPos");
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(shader, "shadowMap");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>The lit material, or the one of the material's own surface, compiled when first drawn.</summary>
    RlMaterial SurfaceOf(Material material)
    {
        if (material.Surface is not { } surface) return _lit;
        if (!_surfaces.TryGetValue(surface, out var compiled))
            _surfaces[surface] = compiled = CreateMaterial(ShaderSources.Common + surface.Fragment);
        return compiled;
    }

    /// <summary>
    /// Gathers this frame's batches and draws the shadow map; before anything else is drawn, since
    /// it uses its own framebuffer.
    /// </summary>
    public void PrepareFrame(Scene scene, Vector3 viewForward)
    {
        _frame.Clear();
        foreach (var batch in _batcher.Collect(scene))
        {
            var (shape, local) = _shapes[batch.Shape];
            if (!_merged.TryGetValue(batch, out var merged)) _merged[batch] = merged = new MergedMesh(shape);
            merged.Fill(batch.Transforms, local);
            _frame.Add(new DrawBatch(batch, merged, SurfaceOf(batch.Material)));
        }
        _strips.Clear();
        _strips.AddRange(scene.FindObjectsOfType<LineStrip>().Where(s => s.IsActiveAndEnabled && s.Points.Count > 1));
        _glows.Clear();
        _glows.AddRange(scene.FindObjectsOfType<Glow>().Where(g => g.IsActiveAndEnabled && g.Color.A > 0));
        var direction = KeyLight.Direction(viewForward);
        var lightViewProjection = KeyLight.ShadowViewProjection(direction, ShadowCentre);
        if (!Shadows.ShouldRedraw(lightViewProjection, _frame.Select(b => b.Batch))) return;
        _lightDirection = direction;
        _lightViewProjection = lightViewProjection;
        _shadows.Render(_lightViewProjection, _frame.Where(b => b.Batch.Material.CastsShadow).SelectMany(b => b.Merged.Meshes));
    }

    public void Paint(Vector3 viewPosition, float farClip, SkyMaterial? sky)
    {
        DrawCalls = 0;
        var fog = sky is null ? new Vector3(0.16f, 0.16f, 0.19f) : Unit(sky.Horizon);
        var light = SunLight(sky);
        SetSceneUniforms(_lit, viewPosition, farClip, fog, light);
        foreach (var surface in _surfaces.Values) SetSceneUniforms(surface, viewPosition, farClip, fog, light);
        // Surfaces of their own, such as the wide ground, after the lit ones: the depth test then
        // spares their costly shading wherever a block stands in front of them.
        foreach (var draw in _frame.Where(d => !d.Batch.Material.IsTranslucent).OrderBy(d => d.Batch.Material.Surface is not null)) Draw(draw);
        // Translucent surfaces last, leaving the depth buffer to the solid ones behind them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var draw in _frame.Where(d => d.Batch.Material.IsTranslucent)) Draw(draw);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        PaintMarks();
    }

    void Draw(DrawBatch draw)
    {
        var material = draw.DrawnWith;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(draw.Batch.Material);
        if (draw.Batch.Material.Surface is null)
        {
            SetFloat(material.Shader, "shininess", draw.Batch.Material.Shininess);
            Raylib.SetShaderValue(material.Shader, Raylib.GetShaderLocation(material.Shader, "pattern"),
                (int)draw.Batch.Material.Pattern, ShaderUniformDataType.Int);
        }
        foreach (var mesh in draw.Merged.Meshes)
        {
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    /// <summary>The scene's paths and flashes, over the solid scene.</summary>
    void PaintMarks()
    {
        foreach (var strip in _strips)
        {
            var color = RaylibColors.From(strip.Color);
            var points = strip.Points;
            for (int i = 1; i < points.Count; i++) Raylib.DrawLine3D(points[i - 1], points[i], color);
            if (strip.BeadEvery > 0)
                for (int i = strip.BeadEvery; i < points.Count; i += strip.BeadEvery) Raylib.DrawSphereEx(points[i], strip.BeadRadius, 4, 6, color);
        }
        foreach (var glow in _glows) Raylib.DrawSphereEx(glow.Transform.Position, glow.Radius, 6, 8, RaylibColors.From(glow.Color));
        Rlgl.DrawRenderBatchActive();
    }

    static Vector3 Unit((byte R, byte G, byte B) c) => new Vector3(c.R, c.G, c.B) / 255f;

    /// <summary>
    /// Full white light under a bright zenith, a little dimmer and tinted by the horizon at dusk and
    /// night: never so dim that green and red blocks stop reading as green and red.
    /// </summary>
    static Vector3 SunLight(SkyMaterial? sky)
    {
        if (sky is null) return Vector3.One;
        var zenith = Unit(sky.Zenith);
        float luminance = 0.3f * zenith.X + 0.59f * zenith.Y + 0.11f * zenith.Z;
        float intensity = 0.72f + 0.28f * Math.Clamp(luminance / 0.4f, 0f, 1f);
        var horizon = Unit(sky.Horizon);
        float brightest = MathF.Max(horizon.X, MathF.Max(horizon.Y, horizon.Z));
        var tint = brightest > 0f ? Vector3.Lerp(Vector3.One, horizon / brightest, 0.2f) : Vector3.One;
        return tint * intensity;
    }

    void SetSceneUniforms(RlMaterial material, Vector3 viewPosition, float farClip, Vector3 fogColor, Vector3 lightColor)
    {
        var shader = material.Shader;
        material.Maps[(int)MaterialMapIndex.Normal].Texture = _shadows.Texture;
        Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, "lightViewProjection"), Matrix4x4.Transpose(_lightViewProjection));
        SetFloat(shader, "shadowTexel", 1f / ShadowMap.Size);
        SetVector(shader, "lightDir", _lightDirection);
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
        foreach (var merged in _merged.Values) merged.Dispose();
        _merged.Clear();
        // Unloading a material also unloads its shader and its maps' textures; the shadow map's is not theirs.
        foreach (var material in _surfaces.Values.Append(_lit))
        {
            material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
            Raylib.UnloadMaterial(material);
        }
        _surfaces.Clear();
        _shadows.Dispose();
    }
}
