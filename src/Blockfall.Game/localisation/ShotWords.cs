using Blockfall.Game.Attempts;

namespace Blockfall.Game.Localisation;

/// <summary>A shot's aim in the player's language, as the HUD shows it.</summary>
public static class ShotWords
{
    /// <summary>"35°(right)" for the raw direction 80.</summary>
    public static string Direction(float direction) =>
        Shot.HudDirection(direction, Texts.Get("Message_right"), Texts.Get("Message_left"));

    /// <summary>"35°(right), 18°": the direction, then the slope.</summary>
    public static string Aim(int direction, int elevation) => $"{Direction(direction)}, {elevation}°";
}
