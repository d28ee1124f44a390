using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>Draws the current scene into the window: sky, the 3D scene from the camera, then the canvases.</summary>
public sealed class SceneRenderer : IDisposable
{
    readonly FontLibrary _fonts;
    readonly WorldPainter _world = new();
    readonly UiPainter _ui;

    public SceneRenderer(Log log)
    {
        _fonts = new FontLibrary(FontLocator.FindSansSerif());
        if (_fonts.UsesBuiltIn) log.Warning("No TrueType font found through fc-match; texts use raylib's built-in font.");
        _ui = new UiPainter(_fonts);
    }

    /// <summary>Draw calls of the 3D scene in the last frame.</summary>
    public int WorldDrawCalls => _world.DrawCalls;

    public void Draw(Runtime rt)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var scene = rt.Scene;
        var view = scene.FindObjectOfType<CameraView>();
        Camera3D? camera = view is null ? null : CameraFrom(view);
        if (camera is { } shadowed) _world.PrepareFrame(scene, shadowed);
        SkyPainter.Paint(scene.Sky, camera, w, h);
        if (camera is { } c)
        {
            Rlgl.SetClipPlanes(view!.NearClip, view.FarClip);
            Raylib.BeginMode3D(c);
            _world.Paint(c, view.FarClip, scene.Sky);
            Raylib.EndMode3D();
        }
        _ui.Paint(scene, h);
    }

    static Camera3D CameraFrom(CameraView view)
    {
        var t = view.Transform;
        return new Camera3D(t.Position, t.Position + t.Forward, t.Up, view.FieldOfView, CameraProjection.Perspective);
    }

    public void Dispose()
    {
        _world.Dispose();
        _fonts.Dispose();
    }
}
