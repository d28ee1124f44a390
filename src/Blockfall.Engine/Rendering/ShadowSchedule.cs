using System.Numerics;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// Says in which frames the shadow map is drawn again. A still scene keeps the map it has: it is
/// redrawn when the light turns, at once, and when a caster within the map has moved, come or gone
/// since it was drawn. While blocks fall that is every other frame, as a map one frame old is not
/// seen; a settling pile's creep is left until it adds up to something the map could show, and a
/// bullet rolling on far outside the map changes nothing in it.
/// </summary>
public sealed class ShadowSchedule
{
    const int MovingInterval = 2;

    /// <summary>How far any corner of a shape may have moved, in world units, and the map not show it: a tenth of a texel.</summary>
    public const float Unseen = 0.1f * 2f * KeyLight.ShadowRadius / ShadowMap.Size;

    Casters _drawn = new();
    Casters _now = new();
    Matrix4x4 _drawnLight;
    bool _drawnOnce;
    int _framesSinceDrawn;

    /// <summary>Frames in which the map was drawn.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Called once a frame with the map's view from the light (world to its clip space, row-vector
    /// order) and the frame's batches; true when the map must be drawn now.
    /// </summary>
    public bool ShouldRedraw(Matrix4x4 lightViewProjection, IEnumerable<MeshBatch> batches)
    {
        _framesSinceDrawn++;
        _now.Gather(batches, lightViewProjection);
        bool redraw = !_drawnOnce || lightViewProjection != _drawnLight
            || (_framesSinceDrawn >= MovingInterval && !_now.LookLike(_drawn));
        if (!redraw) return false;
        (_drawn, _now) = (_now, _drawn);
        _drawnLight = lightViewProjection;
        _drawnOnce = true;
        _framesSinceDrawn = 0;
        Redraws++;
        return true;
    }

    /// <summary>The world matrices of the casters that reach into the map, batch by batch.</summary>
    sealed class Casters
    {
        readonly List<(MeshBatch Batch, int Count)> _batches = new();
        readonly List<Matrix4x4> _transforms = new();

        public void Gather(IEnumerable<MeshBatch> batches, Matrix4x4 toMap)
        {
            _batches.Clear();
            _transforms.Clear();
            foreach (var batch in batches)
            {
                if (!batch.Material.CastsShadow) continue;
                int before = _transforms.Count;
                foreach (var world in batch.Transforms)
                    if (ReachesMap(world, toMap)) _transforms.Add(world);
                _batches.Add((batch, _transforms.Count - before));
            }
        }

        public bool LookLike(Casters other)
        {
            if (_batches.Count != other._batches.Count || _transforms.Count != other._transforms.Count) return false;
            for (int b = 0; b < _batches.Count; b++)
                if (_batches[b] != other._batches[b]) return false;
            for (int i = 0; i < _transforms.Count; i++)
                if (CornerShift(_transforms[i], other._transforms[i]) > Unseen) return false;
            return true;
        }

        /// <summary>Whether a unit shape under <paramref name="world"/> may touch the map's square; its depth is not checked.</summary>
        static bool ReachesMap(in Matrix4x4 world, in Matrix4x4 toMap)
        {
            var centre = Vector3.Transform(world.Translation, toMap);
            float reach = 0.5f * (new Vector3(world.M11, world.M12, world.M13).Length()
                + new Vector3(world.M21, world.M22, world.M23).Length()
                + new Vector3(world.M31, world.M32, world.M33).Length());
            float edge = 1f + reach / KeyLight.ShadowRadius;
            return MathF.Abs(centre.X) <= edge && MathF.Abs(centre.Y) <= edge;
        }

        /// <summary>
        /// The furthest any corner of a unit shape lies apart under two world matrices (row-vector
        /// order), or a bound just above it: half the change of each axis row, plus the change of the translation.
        /// </summary>
        static float CornerShift(in Matrix4x4 a, in Matrix4x4 b)
        {
            var d = a - b;
            float axes = MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13)
                + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
                + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33);
            return 0.5f * axes + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43);
        }
    }
}
