namespace Blockfall.Engine.Rendering;

/// <summary>
/// A surface drawn by a fragment shader of the game's own. Its source follows the part every
/// surface shader shares, so it reads fragPosition, fragNormal and the material's colour as
/// colDiffuse, lights a colour with light(base, normal, shininess), fogs it with fogged(colour) and
/// writes finalColor. Materials that share one instance share one compiled shader.
/// </summary>
public sealed class SurfaceShader(string fragment)
{
    public string Fragment { get; } = fragment;
}
