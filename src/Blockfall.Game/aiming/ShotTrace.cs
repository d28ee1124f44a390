using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Timing;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Aiming;

/// <summary>
/// The last shot's path, drawn faintly until the next shot, and a short flash where its bullet first
/// struck something: the first step in which its velocity is not what gravity alone would make it.
/// The path belongs to one attempt: building a level, for a retry, the next level or a replay, wipes it.
/// </summary>
public sealed class ShotTrace : GameComponent
{
    const float TracedSeconds = 4f;
    const float FlashSeconds = 0.25f;
    const float StrikeChange = 2f;

    [Needs] GunController _gun = null!;

    /// <summary>The line the traced path is drawn with.</summary>
    public required LineStrip Line { get; init; }

    /// <summary>The flash where the traced bullet strikes.</summary>
    public required Glow Flash { get; init; }

    SceneObject? _bullet;
    Vector3 _lastVelocity;
    float _tracedFor;
    bool _struck;
    float _flashAge = float.PositiveInfinity;

    /// <summary>Where the traced bullet first struck something, if it has.</summary>
    public Vector3? Strike { get; private set; }

    /// <summary>The traced path's points, oldest first.</summary>
    public IReadOnlyList<Vector3> Path => Line.Points;

    /// <summary>
    /// Wipes the path and the flash, when a level is built. The pool may hand the last attempt's bullet
    /// out again, so a new shot is told by a bullet in flight that is not the one traced.
    /// </summary>
    public void Forget()
    {
        Begin(null);
        _flashAge = float.PositiveInfinity;
        Flash.Color = Rgba.Transparent;
    }

    protected override void OnFixedStep()
    {
        if (_gun.LastBullet != _bullet && _gun.LastBullet is { ActiveSelf: true } fresh) Begin(fresh);
        if (_bullet is null || !_bullet.ActiveSelf || _tracedFor >= TracedSeconds) return;
        _tracedFor += GameClock.FixedStep;
        Line.Points.Add(_bullet.Transform.Position);
        var velocity = _bullet.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        if (!_struck && Vector3.Distance(velocity, _lastVelocity + BulletArc.Gravity * GameClock.FixedStep) > StrikeChange)
        {
            _struck = true;
            Strike = _bullet.Transform.Position;
            Flash.Transform.Position = Strike.Value;
            _flashAge = 0f;
        }
        _lastVelocity = velocity;
    }

    void Begin(SceneObject? bullet)
    {
        _bullet = bullet;
        Line.Points.Clear();
        _tracedFor = 0f;
        _struck = false;
        Strike = null;
        if (bullet is null) return;
        Line.Points.Add(bullet.Transform.Position);
        _lastVelocity = bullet.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
    }

    protected override void OnFrame()
    {
        _flashAge += Runtime.Clock.DeltaTime;
        float t = _flashAge / FlashSeconds;
        if (t >= 1f)
        {
            Flash.Color = Rgba.Transparent;
            return;
        }
        Flash.Radius = 0.8f + 2.4f * t;
        Flash.Color = new Rgba(255, 236, 170, (byte)(230 * (1f - t)));
    }

    public static ShotTrace Create(Scene scene)
    {
        var path = scene.CreateObject("LastShotPath").AddComponent(new LineStrip { Color = new Rgba(255, 255, 255, 110) });
        var flash = scene.CreateObject("ImpactFlash").AddComponent(new Glow { Color = Rgba.Transparent });
        return scene.CreateObject("ShotTrace").AddComponent(new ShotTrace { Line = path, Flash = flash });
    }
}
