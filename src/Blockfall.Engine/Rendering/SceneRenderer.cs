using System.Numerics;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>Draws a scene into the window: sky, the 3D scene from the camera, then the canvases.</summary>
public sealed class SceneRenderer : IScenePhotographer, IDisposable
{
    readonly FontLibrary _fonts;
    readonly WorldPainter _world = new();
    readonly UiPainter _ui;

    public SceneRenderer(Log log)
    {
        var file = FontLocator.FindSansSerif();
        if (file is not null && FontFile.Problem(file) is { } problem)
        {
            // The font loader trusts the file: a damaged one would crash the window.
            log.Warning($"The font '{file}' that fc-match names cannot be loaded ({problem}); texts use raylib's built-in font.");
            file = null;
        }
        else if (file is null) log.Warning("No TrueType font found through fc-match; texts use raylib's built-in font.");
        _fonts = new FontLibrary(file);
        _ui = new UiPainter(_fonts);
    }

    /// <summary>Draw calls of the 3D scene in the last frame.</summary>
    public int WorldDrawCalls => _world.DrawCalls;

    /// <summary>Frames in which the shadow map was drawn since the window opened.</summary>
    public int ShadowRedraws => _world.Shadows.Redraws;

    public void Draw(Scene scene)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var view = scene.FindObjectOfType<CameraView>();
        WorldProjection? projection = view is null ? null : WorldProjection.Of(view, (float)w / h);
        if (projection is { } shadowed) _world.PrepareFrame(scene, shadowed.Forward);
        SkyPainter.Paint(scene.Sky, projection, w, h);
        if (projection is { } p)
        {
            Rlgl.SetClipPlanes(view!.NearClip, view.FarClip);
            BeginWorld(p);
            _world.Paint(p.Eye, view.FarClip, scene.Sky);
            EndWorld();
        }
        _ui.Paint(scene, h);
    }

    WorldPainter? _photoWorld;

    /// <summary>
    /// The scene's sky and world drawn into a picture of its own, with a painter of its own so the
    /// window's scene keeps its batches and shadows.
    /// </summary>
    public unsafe Pixels Photograph(Scene scene, int width, int height)
    {
        _photoWorld ??= new WorldPainter();
        var view = scene.FindObjectOfType<CameraView>();
        WorldProjection? projection = view is null ? null : WorldProjection.Of(view, (float)width / height);
        if (projection is { } shadowed) _photoWorld.PrepareFrame(scene, shadowed.Forward);
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            SkyPainter.Paint(scene.Sky, projection, width, height);
            if (projection is { } p)
            {
                Rlgl.SetClipPlanes(view!.NearClip, view.FarClip);
                BeginWorld(p);
                _photoWorld.Paint(p.Eye, view.FarClip, scene.Sky);
                EndWorld();
            }
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // A render texture holds its rows bottom first.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var rgba = new byte[width * height * 4];
                new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
                return new Pixels(width, height, rgba);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    const int CullFront = 0, CullBack = 1;

    // BeginMode3D keeps raylib's matrix stack and depth test in step; its own camera matrices are
    // then replaced by ours, whose mirrored picture needs the opposite faces culled.
    static void BeginWorld(WorldProjection p)
    {
        Raylib.BeginMode3D(default);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(p.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(p.View));
        Rlgl.SetCullFace(CullFront);
    }

    static void EndWorld()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    public void Dispose()
    {
        _world.Dispose();
        _photoWorld?.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
    }
}
