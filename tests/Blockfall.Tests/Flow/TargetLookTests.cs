/*
 * Runs whole games through FlowGame to check the opening camera look: which levels start with it,
 * where the camera stands during it and how it ends. Every test runs one frame before it first
 * asks IsLooking. The start position is read after that frame and later compared for exact
 * equality, so the look has to put the camera back on the spot and not merely near it.
 */
using Blockfall.Engine.Input;
using Blockfall.Game.Aiming;
using Blockfall.Game.Flow;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>A level whose green blocks stand behind a wall opens with a look over them; others do not.</summary>
public class TargetLookTests
{
    static TargetLook Look(FlowGame f) => f.Controller.SceneObject.GetRequiredComponent<TargetLook>();

    static CameraController Camera(FlowGame f) => f.Scene.FindObjectOfType<CameraController>()!;

    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 4, false)]
    public void Only_a_level_with_targets_behind_a_wall_opens_with_the_look(int world, int level, bool looks)
    {
        var f = new FlowGame(world: world, level: level);
        f.RunFrame();
        Assert.Equal(looks, Look(f).IsLooking);
    }

    [Fact]
    public void The_look_goes_round_to_the_targets_and_settles_behind_the_gun_where_it_started()
    {
        var f = new FlowGame(world: 2, level: 2);
        f.RunFrame();
        var start = Camera(f).Transform.Position;
        // The delay, the ease and half of the hold end in the middle of the hold, so the camera is
        // sampled while it rests and not on its way.
        f.RunRealSeconds(TargetLook.DelaySeconds + TargetLook.EaseSeconds + TargetLook.HoldSeconds / 2);
        Assert.True(Look(f).IsLooking);
        // Round to the far side of the wall, looking at the green tower.
        var at = Camera(f).Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(at, start) > 40, $"the look stands at {at}, the start view at {start}");
        var green = f.Scene.Objects.Where(o => o.ActiveInHierarchy && o.Tag.StartsWith("blockhit")).Select(o => o.Transform.Position).ToList();
        var middle = green.Aggregate(System.Numerics.Vector3.Zero, (sum, p) => sum + p) / green.Count;
        // With both vectors of length one the dot product is the cosine of the angle between them;
        // 0.99 leaves about 8 degrees to either side of the blocks' middle.
        Assert.True(System.Numerics.Vector3.Dot(Camera(f).Transform.Forward, System.Numerics.Vector3.Normalize(middle - at)) > 0.99f);
        // A full TotalSeconds on top of the time already run goes past the end of the look.
        f.RunRealSeconds(TargetLook.TotalSeconds);
        Assert.False(Look(f).IsLooking);
        Assert.Equal(start, Camera(f).Transform.Position);
    }

    [Fact]
    public void A_key_ends_the_look_at_once_and_starting_over_does_not_bring_it_back()
    {
        var f = new FlowGame(world: 2, level: 2);
        f.RunFrame();
        var start = Camera(f).Transform.Position;
        f.RunRealSeconds(TargetLook.DelaySeconds + TargetLook.EaseSeconds);
        Assert.True(Look(f).IsLooking);
        f.Host.Input.TapKey(Key.Right);
        f.RunFrame();
        f.RunFrame();
        Assert.False(Look(f).IsLooking);
        Assert.Equal(start, Camera(f).Transform.Position);

        f.Click(ButtonId_PermanentReplay);
        f.RunFrame();
        Assert.False(Look(f).IsLooking);
    }
}
