using System.Numerics;
using Assets.Scripts;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Aiming;

/// <summary>
/// Shows where the next shot goes: the bullet's arc from the muzzle for its first units, and the gun
/// drawn see-through while it stands between the camera and the arc's end.
/// </summary>
public sealed class AimPreview : GameComponent
{
    public const float Length = 40f;

    /// <summary>Half the bullet's diameter of 3 units: its centre never comes lower over the ground.</summary>
    public const float BulletRadius = 1.5f;

    /// <summary>The gun's bulk as the camera sees it: a ball round the barrel's mantlet, 6 units up.</summary>
    static readonly Vector3 GunCentre = GunController.HomePositionGun + new Vector3(0f, 6f, 0f);
    const float GunRadius = 5f;
    const float SeeThroughOpacity = 0.35f;

    internal GunController _gun = null!;
    internal LineStrip _arc = null!;
    internal MeshRenderer[] _gunParts = Array.Empty<MeshRenderer>();
    Material[] _solid = Array.Empty<Material>();
    Material[] _seeThrough = Array.Empty<Material>();
    SceneObject _probe = null!;
    CameraView? _view;
    bool _on;

    protected override void OnStart()
    {
        _on = Persistence.GetAimPreviewOn();
        _probe = Scene.CreateObject("MuzzleProbe");
        // The game screen keeps its camera for as long as it runs, resizes included.
        _view = Scene.FindObjectOfType<CameraView>();
        _solid = _gunParts.Select(p => p.Material).ToArray();
        _seeThrough = _solid.Select(m => m with { Opacity = SeeThroughOpacity }).ToArray();
    }

    protected override void OnFrame()
    {
        _arc.Points.Clear();
        // An empty gun has no next bullet to show.
        bool show = _on && _gun.IsGunActive() && _gun.NumberOfBulletsLeft > 0;
        if (show) _arc.Points.AddRange(Arc());
        var eye = _view?.Transform.Position;
        SetGunSeeThrough(show && eye is { } e && Covers(e, _arc.Points[^1], GunCentre, GunRadius));
    }

    /// <summary>The next bullet's path at the gun's present aim, one point per physics step.</summary>
    public List<Vector3> Arc()
    {
        var t = _probe.Transform;
        t.Rotation = Quaternion.Identity;
        _gun.PlaceAtMuzzle(t, GunController.HomePositionBullet);
        return BulletArc.Points(t.Position, t.Forward * Globals.BulletSpeed, Length, BulletRadius, Runtime.Physics.Substeps);
    }

    public bool GunIsSeeThrough => _gunParts.Length > 0 && _gunParts[0].Material.IsTranslucent;

    void SetGunSeeThrough(bool seeThrough)
    {
        for (int i = 0; i < _gunParts.Length; i++) _gunParts[i].Material = seeThrough ? _seeThrough[i] : _solid[i];
    }

    /// <summary>Whether the line of sight from <paramref name="eye"/> to <paramref name="point"/> passes through the ball.</summary>
    internal static bool Covers(Vector3 eye, Vector3 point, Vector3 centre, float radius)
    {
        var sight = point - eye;
        float along = Math.Clamp(Vector3.Dot(centre - eye, sight) / sight.LengthSquared(), 0f, 1f);
        return Vector3.Distance(eye + sight * along, centre) < radius;
    }

    public static LineStrip CreateArc(Scene scene) =>
        scene.CreateObject("AimArc").AddComponent(new LineStrip { Color = new Rgba(255, 236, 120, 230), BeadEvery = 4, BeadRadius = 0.45f });
}
