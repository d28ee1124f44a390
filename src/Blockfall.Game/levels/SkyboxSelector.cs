using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Levels;

/// <summary>Holds the three skies; the scene starts under the first.</summary>
public sealed class SkyboxSelector : Component
{
    public SkyMaterial? Sky0 { get; set; }
    public SkyMaterial? Sky1 { get; set; }
    public SkyMaterial? Sky2 { get; set; }

    protected override void OnStart() => Scene.Sky = Sky0;

    public void SetSkybox(int id) => Scene.Sky = Select(id);

    /// <summary>2 is the third sky, 1 the second, anything else the first.</summary>
    internal SkyMaterial? Select(int id) => id switch
    {
        2 => Sky2,
        1 => Sky1,
        _ => Sky0,
    };
}
