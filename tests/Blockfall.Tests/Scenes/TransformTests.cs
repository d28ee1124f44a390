/*
 * Checks how a scene object's transform moves, turns and follows a parent. Each test takes the
 * scene of a new host, so no objects carry over between tests. Poses are set in world space and
 * read back as world positions, directions or scale, then compared by distance with values worked
 * out by hand.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Scenes;

public class TransformTests
{
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Translate_moves_along_the_objects_own_axes()
    {
        var scene = TestHost.Create().Runtime.Scene;
        var t = scene.CreateObject("turret").Transform;
        t.Rotation = Rotation.Euler(0, 90, 0);
        // The quarter turn about y carries the object's z onto world x, so 2 along its own z lands
        // at x = 2.
        t.Translate(new Vector3(0, 0, 2));
        AssertNear(new Vector3(2, 0, 0), t.Position);
    }

    [Fact]
    public void Rotating_about_a_line_through_a_point_turns_position_and_orientation()
    {
        var scene = TestHost.Create().Runtime.Scene;
        var t = scene.CreateObject("bullet").Transform;
        var pivot = new Vector3(-25, 0, -25);
        t.Position = new Vector3(-25, 6, -22);
        // The offset from the pivot is (0, 6, 3). A quarter turn about y makes it (3, 6, 0), and
        // adding the pivot back gives (-22, 6, -25).
        t.RotateAround(pivot, Vector3.UnitY, 90);
        AssertNear(new Vector3(-22, 6, -25), t.Position);
        AssertNear(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_pose_when_reparented()
    {
        var scene = TestHost.Create().Runtime.Scene;
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child");
        child.Transform.Position = new Vector3(10, 0, 4);

        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(10, 0, 4), child.Transform.Position);

        // The child's world offset of (0, 0, 4) from its parent must survive the move. Its world
        // scale stays one although the parent's is 2, so reparenting has to halve the local scale.
        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0, 5, 4), child.Transform.Position);
        AssertNear(Vector3.One, child.Transform.LossyScale);
    }

    [Fact]
    public void Version_grows_when_a_parent_moves()
    {
        var scene = TestHost.Create().Runtime.Scene;
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        // Read before the parent moves. The child itself is not written to afterwards, so a
        // changed number can come only from the parent.
        int before = child.Transform.Version;
        parent.Transform.Position = Vector3.One;
        Assert.NotEqual(before, child.Transform.Version);
    }
}
