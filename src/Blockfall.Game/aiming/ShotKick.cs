using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Aiming;

/// <summary>Every shot is seen at the gun: a flash at the muzzle and the barrel kicking back, then easing home, in real time.</summary>
public sealed class ShotKick : GameComponent
{
    const float FlashSeconds = 0.09f, KickSeconds = 0.22f, KickDistance = 0.9f;
    /// <summary>The muzzle's distance ahead of where bullets start, along the barrel (before the gun's 1.5 scale).</summary>
    const float MuzzleAhead = 4f;

    [Needs] GunController _gun = null!;

    /// <summary>The barrel that kicks back.</summary>
    public required SceneObject Barrel { get; init; }

    /// <summary>The flash at the muzzle.</summary>
    public required Glow Flash { get; init; }

    Vector3 _barrelHome;
    float _sinceShot = float.PositiveInfinity;

    protected override void OnStart()
    {
        _barrelHome = Barrel.Transform.LocalPosition;
        _gun.Fired += OnFired;
    }

    protected override void OnDestroyed() => _gun.Fired -= OnFired;

    void OnFired(int direction, int elevation)
    {
        _sinceShot = 0f;
        Flash.Transform.Position = Barrel.Transform.Position + Barrel.Transform.Forward * (MuzzleAhead * 1.5f);
    }

    protected override void OnFrame()
    {
        // Real seconds: at game speed 3 a flash of game time would be gone in two frames.
        _sinceShot += Runtime.Clock.RealDeltaTime;
        float flash = 1f - _sinceShot / FlashSeconds;
        Flash.Color = flash > 0f ? new Rgba(255, 210, 110, (byte)(240 * flash)) : Rgba.Transparent;
        Flash.Radius = 1.2f + 1.2f * (1f - Math.Max(flash, 0f));
        float kick = Math.Clamp(1f - _sinceShot / KickSeconds, 0f, 1f);
        Barrel.Transform.LocalPosition = _barrelHome - Vector3.UnitZ * (KickDistance * kick * kick);
    }

    public static ShotKick Create(Scene scene, SceneObject gunObject, SceneObject barrel)
    {
        var flash = scene.CreateObject("MuzzleFlash").AddComponent(new Glow { Color = Rgba.Transparent });
        return gunObject.AddComponent(new ShotKick { Barrel = barrel, Flash = flash });
    }
}
