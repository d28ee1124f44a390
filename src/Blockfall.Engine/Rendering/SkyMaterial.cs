namespace Blockfall.Engine.Rendering;

/// <summary>A sky drawn as a vertical gradient from the horizon to the zenith, with stars if asked.</summary>
public sealed record SkyMaterial(string Name, (byte R, byte G, byte B) Zenith, (byte R, byte G, byte B) Horizon, bool Stars = false)
{
    public static readonly SkyMaterial ClearDay = new("Sky0", (52, 118, 204), (196, 224, 246));
    public static readonly SkyMaterial Dusk = new("Sky1", (48, 46, 110), (246, 150, 92));
    public static readonly SkyMaterial Night = new("Sky2", (6, 8, 24), (34, 44, 82), Stars: true);
}
