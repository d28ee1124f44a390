using System.Numerics;
using Blockfall.Engine.Timing;

namespace Blockfall.Game.Aiming;

/// <summary>
/// Where a bullet will fly while nothing stops it: gravity alone, integrated in the physics world's
/// own substeps (velocity first, then position), so each point is where the bullet stands after
/// that many physics steps. A new body joins the world during its first step and flies that step
/// straight; gravity pulls from the second.
/// </summary>
public static class BulletArc
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// The start, then the bullet's position after each physics step, until it has flown
    /// <paramref name="length"/> units or come down to <paramref name="floor"/>, where a ball of that radius meets the ground.
    /// </summary>
    public static List<Vector3> Points(Vector3 start, Vector3 velocity, float length, float floor, int substeps, float step = GameClock.FixedStep)
    {
        var points = new List<Vector3> { start };
        float h = step / substeps, flown = 0f;
        var p = start;
        var v = velocity;
        while (flown < length && p.Y > floor && points.Count < 1000)
        {
            var before = p;
            var pull = points.Count == 1 ? Vector3.Zero : Gravity * h;
            for (int i = 0; i < substeps; i++)
            {
                v += pull;
                p += v * h;
            }
            flown += Vector3.Distance(before, p);
            points.Add(p);
        }
        return points;
    }
}
