namespace Blockfall.Engine.Input;

/// <summary>How keys and a stick make one named axis.</summary>
public static class AxisReading
{
    /// <summary>Stick travel below this reads as rest, so a worn stick does not creep.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>+1, -1 or 0 from a pair of opposing keys.</summary>
    public static float FromKeys(bool plus, bool minus) => (plus ? 1f : 0f) - (minus ? 1f : 0f);

    /// <summary>Keys win when held; otherwise the stick, rescaled so that its travel beyond the dead zone spans [0, 1].</summary>
    public static float Combine(float keys, float stick)
    {
        if (keys != 0f) return Math.Clamp(keys, -1f, 1f);
        float travel = MathF.Abs(stick);
        if (!(travel > DeadZone)) return 0f;
        return MathF.CopySign(Math.Min(1f, (travel - DeadZone) / (1f - DeadZone)), stick);
    }
}
