using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Audio;
using Blockfall.Game.Bodies;
using Blockfall.Game.Controls;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Aiming;

/// <summary>
/// The gun: a turret that turns in direction and elevation within a quarter circle and fires pooled
/// bullets along its barrel while its supply lasts.
/// </summary>
public sealed class GunController : GameComponent
{
    public const float KeyAimDegreesPerSecond = 50f;

    /// <summary>Real milliseconds a held fire key waits before it repeats, as a held key types again.</summary>
    public const double FireRepeatDelayMilliseconds = 350;

    /// <summary>Real milliseconds between the repeats of a held fire key: four shots a second, a person's pace at every game speed.</summary>
    public const double FireRepeatIntervalMilliseconds = 250;

    /// <summary>Where each level puts the gun's pivot and the bullet's start with the barrel level.</summary>
    public static readonly Vector3 HomePositionGun = new(initialPositionGunX, initialPositionGunY, initialPositionGunZ),
        HomePositionBullet = new(initialPositionBulletX, initialPositionBulletY, initialPositionBulletZ);

    // The gun's start, class-wide; nothing in the game changes it, so constants.
    public const float initialHeightAngle = 45f, initialDirectionAngle = 45f;
    public const float initialPositionGunX = -25f, initialPositionGunY = 0f, initialPositionGunZ = -25f;
    public const float initialPositionBulletX = -25f, initialPositionBulletY = 6f, initialPositionBulletZ = -22f;

    [Needs] SimpleTouchPad? _touchPadDirection = null;
    [Needs] FireTouchPad? _touchPadFire = null;

    /// <summary>The gun's body, which turns with the direction.</summary>
    public SceneObject? Turret { get; init; }

    /// <summary>The barrel, which turns with the direction and the elevation.</summary>
    public SceneObject? RotatableTurret { get; init; }
    public bool useKeyboard = true;
    public bool useTouch;
    public float fireRate = 0.1f;
    bool _gunActive;
    public float nextFire;
    float _heightAngle = initialHeightAngle;
    float _directionAngle = initialDirectionAngle;
    float _dragGain;
    bool _invertVerticalAim;
    readonly KeyAim _keyAim = new();
    readonly HeldButton _fireKey = new();
    double _nextRepeatAt;

    public int NumberOfBulletsLeft { get; set; }

    /// <summary>Shots since the level was last built.</summary>
    public int ShotsFired { get; internal set; }

    /// <summary>The bullet of the latest shot, until the pool takes it back.</summary>
    public SceneObject? LastBullet { get; private set; }

    /// <summary>A bullet left the gun, at this direction and elevation in whole degrees.</summary>
    public event Action<int, int>? Fired;

    /// <summary>Elevation in whole degrees, halves to even.</summary>
    public float HeightAngle => Round(_heightAngle);

    /// <summary>Direction in whole degrees, halves to even.</summary>
    public float DirectionAngle => Round(_directionAngle);

    public void ActivateGun() => _gunActive = true;

    public void DeactivateGun() => _gunActive = false;

    public bool IsGunActive() => _gunActive;

    public float RoundAndIncrement(float value) => Round(value) + 1f;

    public float RoundAndDecrement(float value) => Round(value) - 1f;

    static float Round(float value) => (float)Math.Round((double)value, MidpointRounding.ToEven);

    protected override void OnStart()
    {
        NumberOfBulletsLeft = 0;
        if (Turret is { } turret)
        {
            turret.Transform.Translate(HomePositionGun);
            turret.Transform.LocalScale = new Vector3(1.5f);
        }
        UpdateGunRotation();
        _dragGain = SimpleTouchPad.DegreesPerScreenWidth * Persistence.GetMouseSensitivity();
        _invertVerticalAim = Persistence.GetInvertVerticalAim();
    }

    // One shot per press of the fire key; held, it repeats after the delay at a pace counted in real
    // time: in game time, at speed 3, a held key emptied the gun.
    protected override void OnFrame()
    {
        if (!useKeyboard) return;
        double now = Runtime.RealClock.Milliseconds;
        var input = Runtime.Input;
        _keyAim.Read(input, now, _invertVerticalAim);
        _fireKey.Update(input.IsHeld(GameAction.Fire), now);
        // From the key queue: a tap shorter than a frame fires too.
        bool pressed = input.WentDown(GameAction.Fire);
        if (!_gunActive)
        {
            // A key held from before (a level's end, a dialog) fires only when pressed anew.
            _keyAim.ForgetSteps();
            _nextRepeatAt = double.PositiveInfinity;
            return;
        }
        if (pressed) _nextRepeatAt = now + FireRepeatDelayMilliseconds;
        else if (!_fireKey.Held || now < _nextRepeatAt) return;
        else _nextRepeatAt = now + FireRepeatIntervalMilliseconds;
        FireWhenDue();
    }

    protected override void OnFixedStep()
    {
        if (!_gunActive)
        {
            // A drag or a click on an idle gun is not kept for later; a press still held fires once it is active.
            _touchPadDirection?.GunTurn.Take();
            if (_touchPadFire is { IsHeld: false } pad) pad.GetFireButtonState();
            return;
        }
        if (useKeyboard)
        {
            while (_keyAim.TryTakeStep(out var step)) StepOneDegree(step);
            float dt = Runtime.Clock.DeltaTime;
            _heightAngle += _keyAim.Vertical * dt * KeyAimDegreesPerSecond;
            _directionAngle += _keyAim.Horizontal * dt * KeyAimDegreesPerSecond;
            UpdateGunRotation();
        }
        if (!useTouch || _touchPadDirection is null || _touchPadFire is null) return;
        var touchStep = Inverted(_touchPadDirection.GetSingleStep());
        if (touchStep == SimpleTouchPad.TouchSingleStep.Non) AimByDrag(_touchPadDirection.GunTurn.Take());
        else StepOneDegree(touchStep);
        UpdateGunRotation();
        if (_touchPadFire.GetFireButtonState()) FireWhenDue();
    }

    /// <summary>A press within the fire interval of the last shot is used up without a shot.</summary>
    void FireWhenDue()
    {
        float now = Runtime.Clock.Time;
        if (!(now > nextFire)) return;
        nextFire = now + fireRate;
        FireBullet();
    }

    SimpleTouchPad.TouchSingleStep Inverted(SimpleTouchPad.TouchSingleStep step) => !_invertVerticalAim ? step : step switch
    {
        SimpleTouchPad.TouchSingleStep.Up => SimpleTouchPad.TouchSingleStep.Down,
        SimpleTouchPad.TouchSingleStep.Down => SimpleTouchPad.TouchSingleStep.Up,
        _ => step,
    };

    void AimByDrag(Vector2 d)
    {
        float s = _dragGain;
        if (_invertVerticalAim) d.Y = -d.Y;
        // Only the dominant axis moves; equal magnitudes move the direction. Up raises the barrel.
        if (MathF.Abs(d.Y * s) > MathF.Abs(d.X * s)) _heightAngle += d.Y * s;
        else _directionAngle += d.X * s;
    }

    void StepOneDegree(SimpleTouchPad.TouchSingleStep step)
    {
        switch (step)
        {
            case SimpleTouchPad.TouchSingleStep.Up:
                _heightAngle = RoundAndIncrement(_heightAngle);
                _directionAngle = Round(_directionAngle);
                break;
            case SimpleTouchPad.TouchSingleStep.Down:
                _heightAngle = RoundAndDecrement(_heightAngle);
                _directionAngle = Round(_directionAngle);
                break;
            case SimpleTouchPad.TouchSingleStep.Left:
                _directionAngle = RoundAndDecrement(_directionAngle);
                _heightAngle = Round(_heightAngle);
                break;
            case SimpleTouchPad.TouchSingleStep.Right:
                _directionAngle = RoundAndIncrement(_directionAngle);
                _heightAngle = Round(_heightAngle);
                break;
        }
    }

    internal void UpdateGunRotation()
    {
        _heightAngle = Math.Clamp(_heightAngle, 0f, 90f);
        _directionAngle = Math.Clamp(_directionAngle, 0f, 90f);
        if (RotatableTurret is { } barrel) barrel.Transform.EulerAngles = new Vector3(-HeightAngle, DirectionAngle, 0);
    }

    internal void FireBullet()
    {
        if (NumberOfBulletsLeft <= 0) return;
        GetNewBullet(HomePositionBullet);
        NumberOfBulletsLeft -= 1;
        ShotsFired++;
        SoundManager.instance?.PlayBulletFired();
        Fired?.Invoke((int)DirectionAngle, (int)HeightAngle);
    }

    /// <summary>A shot of a replay: it leaves as the recorded one did, whatever the supply says now, and counts the supply down as the HUD shows it.</summary>
    internal void FireReplayed(int direction, int elevation)
    {
        AimAt(direction, elevation);
        NumberOfBulletsLeft = Math.Max(0, NumberOfBulletsLeft - 1);
        GetNewBullet(HomePositionBullet);
        SoundManager.instance?.PlayBulletFired();
    }

    internal SceneObject GetNewBullet(Vector3 initialPosBullet)
    {
        var pool = ObjectPool.Instance ?? throw new InvalidOperationException("There is no object pool in the scene.");
        var bullet = pool.GetPooledObject(PooledObjectType.Bullet);
        var t = bullet.Transform;
        PlaceAtMuzzle(t, initialPosBullet);
        t.LocalScale = new Vector3(3, 3, 3);
        if (bullet.GetComponent<Rigidbody>() is { } body) body.Velocity = t.Forward * Globals.BulletSpeed;
        bullet.SetActive(true);
        LastBullet = bullet;
        return bullet;
    }

    /// <summary>Puts an unrotated object where a bullet starts at the present aim, facing the way it flies.</summary>
    internal void PlaceAtMuzzle(Transform t, Vector3 initialPosBullet) => PlaceAtMuzzle(t, initialPosBullet, DirectionAngle, HeightAngle);

    /// <summary>The same for an aim the gun may not have.</summary>
    internal static void PlaceAtMuzzle(Transform t, Vector3 initialPosBullet, float direction, float elevation)
    {
        t.Position = initialPosBullet;
        var pivot = HomePositionGun with { Y = 0 };
        t.RotateAround(pivot, Vector3.UnitX, -elevation);
        t.RotateAround(pivot, Vector3.UnitY, direction);
    }

    /// <summary>For tests and tools: aims at whole degrees (each clamped to 0..90) and fires as the gun does, if bullets are left.</summary>
    public void AimAndFire(int direction, int elevation)
    {
        AimAt(direction, elevation);
        FireBullet();
    }

    internal void AimAt(int direction, int elevation)
    {
        _directionAngle = direction;
        _heightAngle = elevation;
        UpdateGunRotation();
    }
}
