using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Bodies;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Aiming;

/// <summary>
/// Shows where the next shot goes: the bullet's arc from the muzzle for its first units, or with the
/// full guide all the way to where it first touches, with a marker there; faintly beside it the path
/// of the last try at this shot, when there is one; and the gun drawn see-through while it stands
/// between the camera and the arc's end. It only draws: no count or outcome depends on it.
/// </summary>
public sealed class AimPreview : GameComponent
{
    public const float Length = 40f;

    /// <summary>Far enough for any lob at the slow bullet's speed to come down.</summary>
    public const float FullLength = 600f;

    /// <summary>Half the bullet's diameter of 3 units: its centre never comes lower over the ground.</summary>
    public const float BulletRadius = 1.5f;

    /// <summary>The gun's bulk as the camera sees it: a ball round the barrel's mantlet, 6 units up.</summary>
    static readonly Vector3 GunCentre = GunController.HomePositionGun + new Vector3(0f, 6f, 0f);
    const float GunRadius = 5f;
    const float SeeThroughOpacity = 0.35f;

    [Needs] GunController _gun = null!;
    // The game screen keeps its camera for as long as it runs, resizes included.
    [Needs] CameraView? _view = null;
    Material[] _solid = Array.Empty<Material>();
    Material[] _seeThrough = Array.Empty<Material>();
    SceneObject _probe = null!;
    bool _on;
    bool _full;

    /// <summary>The line the next bullet's path is drawn with.</summary>
    public required LineStrip ArcLine { get; init; }

    /// <summary>The faint path of the last try at the next shot.</summary>
    public required LineStrip LastTryPath { get; init; }

    /// <summary>Where the next bullet's path meets the level.</summary>
    public required Glow Landing { get; init; }

    /// <summary>The gun's visible parts, which turn see-through when they hide the path.</summary>
    public MeshRenderer[] GunParts { get; init; } = [];

    /// <summary>The aim of the last try at the next shot, whose path is drawn faintly; null draws none.</summary>
    public (int Direction, int Elevation)? LastTry { get; set; }

    protected override void OnStart()
    {
        _on = Persistence.GetAimPreviewOn();
        _full = Persistence.GetAimGuideFull();
        _probe = Scene.CreateObject("MuzzleProbe");
        _solid = GunParts.Select(p => p.Material).ToArray();
        _seeThrough = _solid.Select(m => m with { Opacity = SeeThroughOpacity }).ToArray();
    }

    protected override void OnFrame()
    {
        ArcLine.Points.Clear();
        LastTryPath.Points.Clear();
        Landing.Color = Rgba.Transparent;
        // An empty gun has no next bullet to show.
        bool show = _on && _gun.IsGunActive() && _gun.NumberOfBulletsLeft > 0;
        if (show) ShowPaths();
        var eye = _view?.Transform.Position;
        SetGunSeeThrough(show && eye is { } e && Covers(e, ArcLine.Points[^1], GunCentre, GunRadius));
    }

    void ShowPaths()
    {
        var boxes = _full || LastTry is not null ? SolidBox.OfLevel() : [];
        if (_full)
        {
            var (path, landing) = PathToContact(_gun.DirectionAngle, _gun.HeightAngle, boxes);
            ArcLine.Points.AddRange(path);
            Landing.Transform.Position = landing;
            Landing.Color = LandingColour;
        }
        else
        {
            ArcLine.Points.AddRange(Arc());
        }
        if (LastTry is { } aim) LastTryPath.Points.AddRange(PathToContact(aim.Direction, aim.Elevation, boxes).Path);
    }

    static readonly Rgba LandingColour = new(255, 120, 60, 230);

    /// <summary>The path of a bullet fired at this aim, as the level stands, to where it first touches a block, a wall or the ground.</summary>
    public (List<Vector3> Path, Vector3 Landing) PathToContact(float direction, float elevation, IReadOnlyList<SolidBox> boxes)
    {
        var t = _probe.Transform;
        t.Rotation = Quaternion.Identity;
        GunController.PlaceAtMuzzle(t, GunController.HomePositionBullet, direction, elevation);
        var arc = BulletArc.Points(t.Position, t.Forward * Globals.BulletSpeed, FullLength, BulletRadius, Runtime.Physics.Substeps);
        return ArcContact.Cut(arc, boxes, BulletRadius);
    }

    /// <summary>The next bullet's path at the gun's present aim, one point per physics step.</summary>
    public List<Vector3> Arc()
    {
        var t = _probe.Transform;
        t.Rotation = Quaternion.Identity;
        _gun.PlaceAtMuzzle(t, GunController.HomePositionBullet);
        return BulletArc.Points(t.Position, t.Forward * Globals.BulletSpeed, Length, BulletRadius, Runtime.Physics.Substeps);
    }

    public bool GunIsSeeThrough => GunParts.Length > 0 && GunParts[0].Material.IsTranslucent;

    void SetGunSeeThrough(bool seeThrough)
    {
        for (int i = 0; i < GunParts.Length; i++) GunParts[i].Material = seeThrough ? _seeThrough[i] : _solid[i];
    }

    /// <summary>Whether the line of sight from <paramref name="eye"/> to <paramref name="point"/> passes through the ball.</summary>
    internal static bool Covers(Vector3 eye, Vector3 point, Vector3 centre, float radius)
    {
        var sight = point - eye;
        float along = Math.Clamp(Vector3.Dot(centre - eye, sight) / sight.LengthSquared(), 0f, 1f);
        return Vector3.Distance(eye + sight * along, centre) < radius;
    }

    public static AimPreview Create(Scene scene, SceneObject gunObject, MeshRenderer[] gunParts) =>
        gunObject.AddComponent(new AimPreview
        {
            ArcLine = scene.CreateObject("AimArc").AddComponent(new LineStrip { Color = new Rgba(255, 236, 120, 230), BeadEvery = 4, BeadRadius = 0.45f }),
            LastTryPath = scene.CreateObject("LastTryPath").AddComponent(new LineStrip { Color = new Rgba(170, 220, 255, 90) }),
            Landing = scene.CreateObject("AimLanding").AddComponent(new Glow { Color = Rgba.Transparent, Radius = BulletRadius }),
            GunParts = gunParts,
        });
}
