namespace Blockfall.Engine.Rendering;

/// <summary>
/// Stills of the whole window that the game asks for at a moment it picks, taken from the next frame
/// drawn, before the buffer swap: however slowly the window draws, the still is of that moment.
/// Without a window nothing takes them.
/// </summary>
public sealed class WindowStills
{
    readonly Queue<string> _asked = new();

    /// <summary>Asks for a still of the next frame drawn, as a PNG at <paramref name="path"/>.</summary>
    public void Ask(string path) => _asked.Enqueue(path);

    /// <summary>Hands every path asked for so far to <paramref name="take"/>, once; a window host calls it after drawing.</summary>
    public void TakeAll(Action<string> take)
    {
        while (_asked.TryDequeue(out var path)) take(path);
    }
}
