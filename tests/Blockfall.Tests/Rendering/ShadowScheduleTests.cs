using System.Numerics;
using Blockfall.Engine.Rendering;
using Blockfall.Tests.Flow;

namespace Blockfall.Tests.Rendering;

public class ShadowScheduleTests
{
    static readonly Vector3 Light = KeyLight.Direction(Vector3.Normalize(new Vector3(1f, -0.2f, 1f)));

    readonly FlowGame _game = new(world: 1, level: 4);
    readonly MeshBatcher _batcher = new();
    readonly ShadowSchedule _schedule = new();

    /// <summary>Runs the game for <paramref name="frames"/> frames, asking the schedule in each as the renderer does; the frames that drew the map.</summary>
    int Frames(int frames, Vector3 light)
    {
        int before = _schedule.Redraws;
        for (int i = 0; i < frames; i++)
        {
            _game.Host.RunFrame(FlowGame.Frame);
            _schedule.ShouldRedraw(light, _batcher.Collect(_game.Scene));
        }
        return _schedule.Redraws - before;
    }

    [Fact]
    public void A_still_level_keeps_its_map_until_the_light_turns()
    {
        _game.RunRealSeconds(3);
        Assert.Equal(1, Frames(1, Light));

        Assert.Equal(0, Frames(120, Light));

        var turned = KeyLight.Direction(Vector3.Normalize(new Vector3(1.1f, -0.2f, 1f)));
        Assert.True(_schedule.ShouldRedraw(turned, _batcher.Collect(_game.Scene)), "a turned light needs the map at once");
        Assert.Equal(0, Frames(30, turned));
    }

    [Fact]
    public void Falling_blocks_redraw_the_map_every_other_frame_and_the_settled_pile_stops_it()
    {
        _game.RunRealSeconds(3);
        Frames(1, Light);
        _game.Gun.AimAndFire(45, 2);

        Assert.Equal(30, Frames(60, Light));

        _game.RunRealSeconds(20);
        Frames(2, Light);
        Assert.Equal(0, Frames(60, Light));
    }

    [Fact]
    public void A_caster_that_comes_or_goes_redraws_the_map_once()
    {
        _game.RunRealSeconds(3);
        Frames(1, Light);
        var post = _game.Scene.CreateObject("Post");
        post.Transform.Position = new Vector3(-30f, 2f, 30f);
        post.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Material = new Material("wall", 150, 150, 145) });

        Assert.Equal(1, Frames(10, Light));

        post.SetActive(false);
        Assert.Equal(1, Frames(10, Light));
    }
}
