using System.Numerics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Rendering;

/// <summary>The world matrices of all visible renderers of one shape and material: one draw call.</summary>
public sealed class MeshBatch(MeshShape shape, Material material)
{
    public MeshShape Shape { get; } = shape;
    public Material Material { get; } = material;
    public List<Matrix4x4> Transforms { get; } = new();
}

/// <summary>Groups the scene's mesh renderers by shape and material, reusing its lists from frame to frame.</summary>
public sealed class MeshBatcher
{
    readonly Dictionary<(MeshShape, Material), MeshBatch> _batches = new();

    /// <summary>The batches of this frame; batches without instances are left out.</summary>
    public IEnumerable<MeshBatch> Collect(Scene scene)
    {
        foreach (var batch in _batches.Values) batch.Transforms.Clear();
        foreach (var renderer in scene.FindObjectsOfType<MeshRenderer>())
        {
            var key = (renderer.Shape, renderer.Material);
            if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new MeshBatch(renderer.Shape, renderer.Material);
            batch.Transforms.Add(WorldMatrix(renderer.Transform));
        }
        return _batches.Values.Where(b => b.Transforms.Count > 0);
    }

    /// <summary>Scale, then rotation, then translation, in row-vector order.</summary>
    public static Matrix4x4 WorldMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
}
