using System.Numerics;
using Assets.Scripts;
using Blockfall.Engine.UI;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Menus;

/// <summary>One button per level of the chosen world, locked ones greyed; a press starts the level.</summary>
public sealed class LevelSelectionViewManager : BackKeyView
{
    public const string CanvasTag = "LevelSelectionViewCanvas";
    const int MaxRows = 10;

    public MenuButtonTemplate? TextButton;

    /// <summary>Shows the chosen world's caption.</summary>
    public Label? TitleLabel;

    protected override void OnStart()
    {
        int world = Persistence.GetCurrentWorld();
        var counts = Definitions.NumberImplementedLevelsInWorld;
        int count = world >= 1 && world <= counts.Count ? counts[world - 1] : 0;
        if (TitleLabel is not null && world >= 1 && world <= Definitions.WorldNames.Count)
            TitleLabel.Text = TextManager.instance?.GetText(Definitions.WorldNames[world - 1]) ?? "";
        if (TextButton is null) return;

        var layout = TwoColumnLayout.For(TextButton);
        int rowStep = layout.ButtonHeight + layout.ButtonHeight / 2;
        int levels = Math.Min(count, 2 * MaxRows);
        for (int l = 1; l <= levels; l++)
        {
            var (x, y) = layout.Place(l - 1, rowStep);
            CreateButton("Level " + l, l, new Vector3(x, y, 0), LevelAccess.IsLevelAvailable(world, l));
        }
    }

    public void CreateButton(string buttonText, int callbackParameter, Vector3 position, bool enable) =>
        MenuButtons.Create(Scene, TextButton!, position, buttonText, () => LevelButtonClick(callbackParameter), CanvasTag, enable);

    public void LevelButtonClick(int level)
    {
        Persistence.SetCurrentLevel(level);
        Runtime.Screens.Load(Definitions.SceneGame);
    }

    public override void GoBack() => Runtime.Screens.Load(Definitions.SceneWorldSelection);
}
