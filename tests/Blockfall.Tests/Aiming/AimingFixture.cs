/*
 * Runs the aiming rig alone on a headless host, without a level or a gun screen around it. Down,
 * Drag and Up only queue pointer events and return the fixture, so a gesture can be chained;
 * nothing reaches the rig until Frame runs the host.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Aiming;

/// <summary>A screen holding only the aiming rig, driven by scripted pointers.</summary>
sealed class AimingFixture
{
    public AimingFixture(int width = 600, int height = 900, float gameSpeed = 3f, bool swap = false)
    {
        Host = new HeadlessHost(new HostOptions
        {
            Screens = new Dictionary<int, ScreenBuilder> { [0] = scene => Rig = AimingLayout.Build(scene) },
            Width = width,
            Height = height,
            Seed = 1,
        });
        // The settings are stored before Start, so they are in place when the screen is built.
        Persistence.SetGameSpeed(gameSpeed);
        Persistence.SetAimFireSwapOn(swap);
        Host.Start(0);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Filled in by the screen builder given to the host, so it is null until the screen with index
    /// 0 is built.
    /// </summary>
    public AimingRig Rig { get; private set; } = null!;
    public SimpleTouchPad AimPad => Rig.AimPad;
    public CameraController Camera => Rig.Camera;

    public AimingFixture Down(int id, float x, float y) => Queue(new PointerEvent(id, PointerPhase.Down, new Vector2(x, y), Vector2.Zero));

    /// <summary>
    /// Position and movement are passed on as given; the caller must keep them consistent with the
    /// previous event.
    /// </summary>
    public AimingFixture Drag(int id, float x, float y, float dx, float dy) =>
        Queue(new PointerEvent(id, PointerPhase.Drag, new Vector2(x, y), new Vector2(dx, dy)));

    public AimingFixture Up(int id, float x, float y) => Queue(new PointerEvent(id, PointerPhase.Up, new Vector2(x, y), Vector2.Zero));

    /// <summary>Delivers the queued pointers in one frame of <paramref name="seconds"/> real time.</summary>
    public void Frame(double seconds = HeadlessHost.DefaultFrameSeconds) => Host.RunFrame(seconds);

    AimingFixture Queue(PointerEvent e)
    {
        Host.Input.QueuePointer(e);
        return this;
    }
}
