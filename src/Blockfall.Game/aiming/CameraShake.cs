using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Audio;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Aiming;

/// <summary>
/// A collapse is felt as well as heard: the drawn view trembles with the long crash's loudness and
/// settles as it fades. Only the picture moves; the camera's place, its turn and the gun stay put.
/// </summary>
public sealed class CameraShake : GameComponent
{
    /// <summary>The widest tremble, in world units, at the long crash's top level.</summary>
    public const float MaxOffset = 0.5f;
    const float LongCrashTop = 10f;
    /// <summary>How quickly the tremble follows the crash's level, rising or settling, in real seconds.</summary>
    const float FollowSeconds = 0.25f;

    [Needs] CameraView _view = null!;
    bool _on;
    float _strength;
    float _seconds;

    protected override void OnStart() => _on = Persistence.GetScreenShake() && !Persistence.GetReduceMotion();

    protected override void OnFrame()
    {
        if (!_on) return;
        // Real seconds, as for the shot's kick: at game speed 3 a game-time tremble would be a blur.
        float dt = Runtime.Clock.RealDeltaTime;
        _seconds += dt;
        float target = Math.Clamp(SoundManager.LongCrashVolume / LongCrashTop, 0f, 1f);
        _strength += (target - _strength) * (1f - MathF.Exp(-dt / FollowSeconds));
        if (_strength < 1e-3f && target == 0f) _strength = 0f;
        _view.Shake = Tremble(_seconds) * (MaxOffset * _strength);
    }

    /// <summary>A point within the unit square across the view, wandering at a few unrelated rates so it never settles into a beat.</summary>
    Vector3 Tremble(float t)
    {
        float x = 0.6f * MathF.Sin(t * 37f) + 0.4f * MathF.Sin(t * 23f + 1.3f);
        float y = 0.6f * MathF.Sin(t * 31f + 0.7f) + 0.4f * MathF.Sin(t * 19f + 2.1f);
        return Transform.Right * x + Transform.Up * y;
    }
}
