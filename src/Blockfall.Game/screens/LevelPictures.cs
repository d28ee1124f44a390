using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.UI;
using Blockfall.Game.Menus;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Screens;

/// <summary>
/// A small picture of each level at the left end of its button. Kept pictures show at once; missing
/// ones are drawn one a frame while the screen runs, so the screen opens without waiting for them.
/// Only a window can draw them; elsewhere the places stay empty.
/// </summary>
public sealed class LevelPictures : GameComponent, ILevelPictures
{
    /// <summary>The picture's width over the button's height.</summary>
    public const float WidthPerHeight = (float)LevelStudio.Width / LevelStudio.Height;

    static readonly Rgba Empty = new(40, 48, 66);

    readonly Queue<(int LevelId, int World, int Level, Image Place)> _missing = new();
    LevelStudio? _studio;
    LevelPictureCache? _cache;
    bool _colourBlind;

    /// <summary>What a kept picture must have been drawn from: this build of the game and this palette.</summary>
    string Key => $"{typeof(LevelPictures).Assembly.ManifestModule.ModuleVersionId} {(_colourBlind ? "blue-orange" : "green-red")} {LevelStudio.Width}x{LevelStudio.Height}";

    protected override void OnCreate()
    {
        _colourBlind = Persistence.GetColourBlindPalette();
        if (Runtime.Photographer is { } photographer) _studio = new LevelStudio(photographer);
        var file = Runtime.Preferences.FilePath;
        _cache = new LevelPictureCache(file is null ? null : Path.GetDirectoryName(file), Runtime.Log);
    }

    /// <summary>A place for the level's picture at the button's left end; returns its width in pixels.</summary>
    public float Add(Button button, int world, int level)
    {
        var rect = button.SceneObject.GetRequiredComponent<RectTransform>().Rect;
        float height = rect.Height - 6f, width = height * WidthPerHeight;
        var place = UiFactory.CreateElement(Scene, "Picture", button.SceneObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(width, height), new Vector2(3f, 0f));
        var image = place.SceneObject.AddComponent(new Image { Color = Empty, Roundness = 0.15f, RaycastTarget = false });
        if (_studio is not null)
        {
            int id = LevelAccess.GetLevelId(world, level);
            if (_cache!.Find(id, Key) is { } kept) image.Photo = kept;
            else _missing.Enqueue((id, world, level, image));
        }
        return width + 6f;
    }

    protected override void OnFrame()
    {
        if (_studio is null || !_missing.TryDequeue(out var next)) return;
        var picture = _studio.Draw(next.World, next.Level, _colourBlind);
        next.Place.Photo = picture;
        _cache!.Keep(next.LevelId, Key, picture);
    }
}
