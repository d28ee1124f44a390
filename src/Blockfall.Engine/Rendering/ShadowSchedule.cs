using System.Numerics;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// Says in which frames the shadow map is drawn again. A still scene keeps the map it has: it is
/// redrawn when the light turns, at once, and when a caster has moved, come or gone since it was
/// drawn. While blocks fall that is every other frame, as a map one frame old is not seen.
/// </summary>
public sealed class ShadowSchedule
{
    const int MovingInterval = 2;

    readonly List<MeshBatch> _casters = new();
    readonly List<(MeshBatch Batch, int Count)> _batches = new();
    readonly List<Matrix4x4> _transforms = new();
    Vector3 _light;
    bool _drawnOnce;
    int _framesSinceDrawn;

    /// <summary>Frames in which the map was drawn.</summary>
    public int Redraws { get; private set; }

    /// <summary>Called once a frame with the light and the frame's batches; true when the map must be drawn now.</summary>
    public bool ShouldRedraw(Vector3 lightDirection, IEnumerable<MeshBatch> batches)
    {
        _framesSinceDrawn++;
        _casters.Clear();
        _casters.AddRange(batches.Where(b => b.Material.CastsShadow));
        bool redraw = !_drawnOnce || lightDirection != _light
            || (_framesSinceDrawn >= MovingInterval && !CastersAsDrawn());
        if (!redraw) return false;
        Remember(lightDirection);
        return true;
    }

    bool CastersAsDrawn()
    {
        if (_casters.Count != _batches.Count) return false;
        int next = 0;
        for (int b = 0; b < _casters.Count; b++)
        {
            var transforms = _casters[b].Transforms;
            if (_casters[b] != _batches[b].Batch || transforms.Count != _batches[b].Count) return false;
            for (int i = 0; i < transforms.Count; i++)
                if (transforms[i] != _transforms[next++]) return false;
        }
        return true;
    }

    void Remember(Vector3 lightDirection)
    {
        _light = lightDirection;
        _batches.Clear();
        _transforms.Clear();
        foreach (var batch in _casters)
        {
            _batches.Add((batch, batch.Transforms.Count));
            _transforms.AddRange(batch.Transforms);
        }
        _drawnOnce = true;
        _framesSinceDrawn = 0;
        Redraws++;
    }
}
