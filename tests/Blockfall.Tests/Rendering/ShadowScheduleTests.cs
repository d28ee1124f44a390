/*
 * Plays a real level and counts how often ShadowSchedule has the shadow map drawn again. Frames
 * runs the game, hands the schedule the light matrix and the casters MeshBatcher collects, and
 * returns the redraws counted meanwhile. The tests let the level settle and ask once, which uses
 * up the first drawing, so later counts show what the change under test caused. The game, batcher
 * and schedule belong to one test, as xUnit makes a new instance for each.
 */
using System.Numerics;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Tests.Flow;

namespace Blockfall.Tests.Rendering;

public class ShadowScheduleTests
{
    static readonly Matrix4x4 Light = MapView(new Vector3(1f, -0.2f, 1f));

    readonly FlowGame _game = new(world: 1, level: 4);
    readonly MeshBatcher _batcher = new();
    readonly ShadowSchedule _schedule = new();

    /// <summary>Runs the game for <paramref name="frames"/> frames, asking the schedule in each as the renderer does; the frames that drew the map.</summary>
    static Matrix4x4 MapView(Vector3 viewForward) =>
        KeyLight.ShadowViewProjection(KeyLight.Direction(Vector3.Normalize(viewForward)), new Vector3(0f, 10f, 0f));

    int Frames(int frames, Matrix4x4 light)
    {
        // Redraws is a running total, so the count for this run is a difference; a redraw asked
        // for outside Frames is left out.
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

        var turned = MapView(new Vector3(1.1f, -0.2f, 1f));
        Assert.True(_schedule.ShouldRedraw(turned, _batcher.Collect(_game.Scene)), "a turned light needs the map at once");
        Assert.Equal(0, Frames(30, turned));
    }

    [Fact]
    public void Falling_blocks_redraw_the_map_every_other_frame_and_the_settled_pile_stops_it()
    {
        _game.RunRealSeconds(3);
        Frames(1, Light);
        _game.Gun.AimAndFire(45, 2);
        // Bullets cast no shadow: the map follows the blocks once the shot has struck them.
        _game.RunRealSeconds(0.5);

        // One redraw for two frames while blocks move: 60 frames give 30.
        Assert.Equal(30, Frames(60, Light));

        _game.RunRealSeconds(20);
        // These frames take up a last redraw still due from the fall, before the still pile is
        // measured.
        Frames(2, Light);
        Assert.Equal(0, Frames(60, Light));
    }

    SceneObject AddPost(Vector3 position)
    {
        var post = _game.Scene.CreateObject("Post");
        post.Transform.Position = position;
        // Longer along Z than across, so a turn about Y swings its ends sideways.
        post.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        post.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Material = new Material("wall", 150, 150, 145) });
        return post;
    }

    [Fact]
    public void A_caster_that_comes_or_goes_redraws_the_map_once()
    {
        _game.RunRealSeconds(3);
        Frames(1, Light);
        var post = AddPost(new Vector3(-30f, 2f, 30f));

        Assert.Equal(1, Frames(10, Light));

        post.SetActive(false);
        Assert.Equal(1, Frames(10, Light));
    }

    [Theory]
    [InlineData(0.01f, 0f, 0)]
    [InlineData(0.2f, 0f, 1)]
    [InlineData(0f, 0.5f, 0)]
    [InlineData(0f, 3f, 1)]
    public void A_caster_within_the_map_redraws_it_once_it_has_moved_more_than_the_map_could_show(float step, float degrees, int redraws)
    {
        // Added before the first drawing, so its arrival is not counted below.
        var post = AddPost(new Vector3(-30f, 2f, 30f));
        _game.RunRealSeconds(3);
        Frames(1, Light);

        post.Transform.Position += new Vector3(step, 0f, 0f);
        post.Transform.Rotation = Rotation.Euler(0f, degrees, 0f) * post.Transform.Rotation;

        Assert.Equal(redraws, Frames(10, Light));
    }

    [Fact]
    public void A_caster_outside_the_map_never_redraws_it_and_one_leaving_it_does_once()
    {
        var post = AddPost(new Vector3(-30f, 2f, 30f));
        _game.RunRealSeconds(3);
        Frames(1, Light);

        // The map still shows the post where it stood, so leaving costs one redraw.
        post.Transform.Position = new Vector3(-300f, 2f, 300f);
        Assert.Equal(1, Frames(10, Light));

        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 5 take X from -300 to -250, still outside the map.
            post.Transform.Position += new Vector3(5f, 0f, 0f);
            Assert.Equal(0, Frames(2, Light));
        }
    }
}
