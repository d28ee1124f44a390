using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Game.Aiming;
using Blockfall.Game.Controls;
using Blockfall.Game.Storage;
using Blockfall.Tests.Levels;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Aiming;

/// <summary>Mouse drags on the aim pad of the game screen (600 pixels wide), at the frame rates players have.</summary>
public class DragAimTests
{
    sealed record Turned(float Gun, float Camera, float GunAfterRest, float CameraAfterRest);

    /// <summary>Drags 240 pixels to the right over one real second, one drag event a frame, then rests a second before lifting.</summary>
    static Turned Drag(int fps, float gameSpeed = 3f, float sensitivity = 1f)
    {
        var f = new GameScreenFixture(gameSpeed: gameSpeed, prepare: () => Persistence.SetMouseSensitivity(sensitivity));
        var camera = f.Scene.FindObjectOfType<CameraController>()!;
        double frame = 1.0 / fps;
        float gun0 = f.Gun.DirectionAngle, camera0 = camera.DirectionAngle;
        var at = new Vector2(20, 150);
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, at, Vector2.Zero));
        f.Host.RunFrame(frame);
        var step = new Vector2(240f / fps, 0);
        for (int i = 0; i < fps; i++)
        {
            at += step;
            f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Drag, at, step));
            f.Host.RunFrame(frame);
        }
        f.Host.RunFrame(frame);
        float gun = f.Gun.DirectionAngle - gun0, cam = camera.DirectionAngle - camera0;
        f.Host.RunRealSeconds(1, frame);
        var turned = new Turned(gun, cam, f.Gun.DirectionAngle - gun0, camera.DirectionAngle - camera0);
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, at, Vector2.Zero));
        f.Host.RunFrame(frame);
        return turned;
    }

    // At 60 frames a second a drag per frame turned 100 / speed degrees per screen width in each of
    // speed / 1.2 physics steps: 240 of 600 pixels gave 33.3 degrees, at every game speed.
    const float Reference = 240f / 600f * 100f / 1.2f;

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_drag_turns_gun_and_camera_alike_at_every_frame_rate_and_nothing_after_it_rests(int fps)
    {
        var turned = Drag(fps);

        Assert.InRange(turned.Camera, Reference * 0.98f, Reference * 1.02f);
        // The gun shows whole degrees.
        Assert.Equal(MathF.Round(45f + Reference) - 45f, turned.Gun);
        Assert.Equal(turned.Gun, turned.GunAfterRest);
        Assert.Equal(turned.Camera, turned.CameraAfterRest);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_game_speed_does_not_change_a_drag_s_turn(float speed)
    {
        Assert.InRange(Drag(60, speed).Camera, Reference * 0.98f, Reference * 1.02f);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 2f)]
    [InlineData(10f, 4f)]
    [InlineData(0f, 0.25f)]
    public void Mouse_sensitivity_scales_the_turn_within_a_quarter_and_four_times(float stored, float factor)
    {
        Assert.InRange(Drag(60, sensitivity: stored).Camera, Reference * factor * 0.98f, Reference * factor * 1.02f);
    }
}

/// <summary>The free look: a right-button drag or the right stick turns the view, never the gun.</summary>
public class FreeLookTests
{
    [Fact]
    public void The_free_look_orbits_the_camera_without_turning_the_gun_and_home_brings_it_back()
    {
        var f = new GameScreenFixture(gameSpeed: 3);
        var camera = f.Scene.FindObjectOfType<CameraController>()!;

        f.Host.Input.Look(new Vector2(120, -60));
        f.Host.RunFrames(5);

        Assert.Equal(45f + 120f / 600f * SimpleTouchPad.DegreesPerScreenWidth, camera.DirectionAngle, 3);
        Assert.Equal(5f + 60f / 600f * SimpleTouchPad.DegreesPerScreenWidth, camera.HeightAngle, 3);
        Assert.Equal((45f, 45f), (f.Gun.HeightAngle, f.Gun.DirectionAngle));

        f.Host.Input.Tap(GameAction.ViewReset);
        f.Host.RunFrame();

        // The level's start view: at 45 and 5, as far back as its tower needs.
        Assert.True(camera.IsAtStartView);
        Assert.Equal((45f, 5f), (camera.DirectionAngle, camera.HeightAngle));
        Assert.Equal((45f, 45f), (f.Gun.HeightAngle, f.Gun.DirectionAngle));
    }
}
