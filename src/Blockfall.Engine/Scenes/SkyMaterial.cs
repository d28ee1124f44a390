namespace Blockfall.Engine.Scenes;

/// <summary>A sky drawn as a vertical gradient from the horizon to the zenith, with stars if asked.</summary>
public sealed record SkyMaterial(string Name, (byte R, byte G, byte B) Zenith, (byte R, byte G, byte B) Horizon, bool Stars = false);
