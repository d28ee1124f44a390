/*
 * Checks that a loud crash shakes only the picture and leaves the camera's own state alone. Roar
 * drives SoundManager to its loudest long crash, then the test steps the game and compares
 * CameraView and CameraController with values taken beforehand. It ends by letting the sound die
 * away and expecting the shake to be gone.
 */
using System.Numerics;
using Blockfall.Engine.Rendering;
using Blockfall.Game.Aiming;
using Blockfall.Game.Audio;
using Blockfall.Game.Storage;
using Blockfall.Tests.Levels;

namespace Blockfall.Tests.Aiming;

public class CameraShakeTests
{
    /// <summary>Rapid crash requests, faster than the 80 ms window, until the long crash is at its top.</summary>
    static void Roar(GameScreenFixture f)
    {
        // The real clock is moved by hand, 10 ms per request, so 20 requests span 200 ms.
        for (int i = 0; i < 20; i++)
        {
            f.Host.RealClock.Advance(10);
            SoundManager.instance!.PlayCrashSound(0, 20f);
        }
        Assert.Equal(10, SoundManager.LongCrashVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loud_long_crash_trembles_the_drawn_view_only_and_only_when_the_setting_is_on(bool shakeOn)
    {
        var f = new GameScreenFixture(prepare: () => Persistence.SetScreenShake(shakeOn));
        var view = f.Scene.FindObjectOfType<CameraView>()!;
        var camera = f.Scene.FindObjectOfType<CameraController>()!;
        f.Steps(5);
        var place = (view.Transform.Position, view.Transform.Rotation, camera.DirectionAngle, camera.HeightAngle, camera.Distance);
        Assert.Equal(Vector3.Zero, view.Shake);

        Roar(f);
        float widest = 0f;
        for (int i = 0; i < 10; i++)
        {
            f.Steps(1);
            widest = Math.Max(widest, view.Shake.Length());
            Assert.Equal(place, (view.Transform.Position, view.Transform.Rotation, camera.DirectionAngle, camera.HeightAngle, camera.Distance));
            // The shake enters only at projection: the drawn eye is the unmoved position plus the
            // offset.
            Assert.Equal(view.Transform.Position + view.Shake, WorldProjection.Of(view, 1f).Eye);
        }

        // The upper bound is the diagonal reached when two axes are both at MaxOffset; the lower
        // one rejects a shake too small to count.
        if (shakeOn) Assert.InRange(widest, 0.02f, CameraShake.MaxOffset * MathF.Sqrt(2f));
        else Assert.Equal(0f, widest);

        // The lowerers bring the crash to silence within a second; the tremble settles after it.
        f.Steps(200);
        Assert.True(SoundManager.LongCrashVolume <= 0);
        Assert.Equal(Vector3.Zero, view.Shake);
    }
}
