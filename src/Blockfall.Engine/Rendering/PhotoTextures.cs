/*
 * Keeps one GPU texture per photo object: Get uploads it on first use and marks the photo as
 * drawn, and EndFrame, due after the frame's last Get, unloads those left unmarked.
 */
using Blockfall.Engine.Platform;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>The photos on screen as textures, made when first drawn and let go once a frame no longer draws them.</summary>
sealed class PhotoTextures : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two photos with equal pixels get a texture each.
    /// </summary>
    readonly Dictionary<Pixels, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Pixels> _drawn = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Pixels photo)
    {
        _drawn.Add(photo);
        if (_textures.TryGetValue(photo, out var texture)) return texture;
        photo.AsImage(image => texture = Raylib.LoadTextureFromImage(image));
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return _textures[photo] = texture;
    }

    /// <summary>
    /// A photo skipped for a single frame loses its texture here and is uploaded again by its next
    /// Get.
    /// </summary>
    public void EndFrame()
    {
        foreach (var photo in _textures.Keys.Where(p => !_drawn.Contains(p)).ToArray())
        {
            Raylib.UnloadTexture(_textures[photo]);
            _textures.Remove(photo);
        }
        _drawn.Clear();
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
