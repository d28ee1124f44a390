using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Bodies;

/// <summary>
/// A puff of dust where a block strikes the ground hard, swelling and fading in real time. A fixed
/// set of puffs is made up front and a strike while all are in the air makes none, so a collapse
/// of hundreds of blocks costs no more than a few.
/// </summary>
public sealed class DustPuffs : GameComponent
{
    public const int MaxLive = 24;
    /// <summary>Slower landings, such as a level settling at its start, raise no dust.</summary>
    public const float MinSpeed = 6f;
    const float Seconds = 0.6f;
    const float PuffHeight = 0.4f;

    readonly Glow[] _puffs = new Glow[MaxLive];
    readonly float[] _ages = new float[MaxLive];

    public int Live => _ages.Count(age => age < Seconds);

    public void Strike(Vector3 where, float speed)
    {
        if (speed < MinSpeed) return;
        int free = Array.FindIndex(_ages, age => age >= Seconds);
        if (free < 0) return;
        _ages[free] = 0f;
        _puffs[free].Transform.Position = new Vector3(where.X, PuffHeight, where.Z);
        Paint(free);
    }

    protected override void OnFrame()
    {
        float dt = Runtime.Clock.RealDeltaTime;
        for (int i = 0; i < MaxLive; i++)
        {
            if (_ages[i] >= Seconds) continue;
            _ages[i] += dt;
            Paint(i);
        }
    }

    void Paint(int i)
    {
        float t = _ages[i] / Seconds;
        _puffs[i].Color = t >= 1f ? Rgba.Transparent : new Rgba(214, 200, 172, (byte)(190 * (1f - t)));
        _puffs[i].Radius = 1f + 2.6f * MathF.Sqrt(Math.Min(t, 1f));
    }

    public static DustPuffs Create(Scene scene)
    {
        var dust = scene.CreateObject("DustPuffs").AddComponent<DustPuffs>();
        for (int i = 0; i < MaxLive; i++)
        {
            dust._puffs[i] = scene.CreateObject("Dust").AddComponent(new Glow { Color = Rgba.Transparent });
            dust._ages[i] = Seconds;
        }
        return dust;
    }
}
