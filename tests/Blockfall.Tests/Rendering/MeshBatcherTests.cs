/*
 * Fills a headless scene without screens with mesh renderers and checks how MeshBatcher.Collect
 * groups their transforms, and what matrix WorldMatrix makes of one transform. Collect can be
 * called again on the same batcher after the scene has changed, which the second test relies on.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;

namespace Blockfall.Tests.Rendering;

public class MeshBatcherTests
{
    static readonly Material Green = new("blockhit", 60, 170, 70);
    static readonly Material Red = new("blockomit", 200, 50, 45);
    static readonly Material Grey = new("wall", 150, 150, 145);

    readonly HeadlessHost _host = new(new HostOptions { Screens = new Dictionary<int, ScreenBuilder>(), Seed = 1 });
    Scene Scene => _host.Runtime.Scene;

    SceneObject Add(MeshShape shape, Material material, Vector3 position)
    {
        var obj = Scene.CreateObject("Mesh");
        obj.Transform.Position = position;
        obj.AddComponent(new MeshRenderer { Shape = shape, Material = material });
        return obj;
    }

    [Fact]
    public void Renderers_are_drawn_in_one_batch_per_shape_and_material()
    {
        var materials = new[] { Green, Red, Grey };
        for (int i = 0; i < 512; i++) Add(MeshShape.Box, materials[i % 3], new Vector3(i, 0, 0));
        Add(MeshShape.Sphere, Grey, Vector3.Zero);
        // A separate Material instance with Green's values, so it joins the green batch only if
        // materials are compared by value.
        Add(MeshShape.Box, new Material("blockhit", 60, 170, 70), Vector3.Zero);

        var batches = new MeshBatcher().Collect(Scene).ToList();

        Assert.Equal(4, batches.Count);
        // The 512 boxes split 171, 171 and 170 over i % 3, and the extra green one makes 172.
        // Batches come in the order their first renderer was added.
        Assert.Equal(new[] { 172, 171, 170, 1 }, batches.Select(b => b.Transforms.Count));
        Assert.Equal(513, batches.Where(b => b.Shape == MeshShape.Box).Sum(b => b.Transforms.Count));
    }

    [Fact]
    public void Hidden_and_destroyed_renderers_drop_out_and_emptied_batches_are_skipped()
    {
        var batcher = new MeshBatcher();
        var red = Add(MeshShape.Box, Red, Vector3.Zero);
        Add(MeshShape.Box, Green, Vector3.Zero);
        var parent = Scene.CreateObject("Parent");
        Add(MeshShape.Box, Green, Vector3.Zero).Transform.SetParent(parent.Transform);
        Assert.Equal(new[] { 1, 2 }, batcher.Collect(Scene).Select(b => b.Transforms.Count));

        parent.SetActive(false);
        red.Destroy();
        _host.RunFrame();

        // The same batcher made a red batch in the first Collect; that batch is now empty and must
        // not be returned.
        var batch = Assert.Single(batcher.Collect(Scene));
        Assert.Equal(Green, batch.Material);
        Assert.Single(batch.Transforms);
    }

    [Fact]
    public void The_world_matrix_scales_then_turns_then_moves()
    {
        var obj = Add(MeshShape.Box, Green, new Vector3(10, 2, -3));
        obj.Transform.LocalScale = new Vector3(5, 1.5f, 1.5f);
        obj.Transform.Rotation = Rotation.Euler(0, 90, 0);

        var m = MeshBatcher.WorldMatrix(obj.Transform);

        // The corner scales to (2.5, 0.75, 0.75), turns to (0.75, 0.75, -2.5) and moves to (10.75,
        // 2.75, -5.5).
        var corner = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), m);
        Assert.True(Vector3.Distance(new Vector3(10.75f, 2.75f, -5.5f), corner) < 1e-4f, corner.ToString());
    }
}
