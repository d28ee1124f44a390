using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Menus;

/// <summary>One button per world, open worlds with their picture, locked ones greyed, each with its star total; a press picks the world.</summary>
public sealed class WorldSelectionViewManager : BackKeyView
{
    public const string CanvasTag = "LevelSelectionViewCanvas";
    const int MaxRows = 3;

    public MenuButtonTemplate? WorldButton;
    public Picture? ButtonBackgroundLocked;
    public Picture? ButtonBackground1;
    public Picture? ButtonBackground2;
    public Picture? ButtonBackground3;

    /// <summary>Where the buttons go, when the screen keeps a holder for them; else the canvas.</summary>
    public SceneObject? Choices;

    /// <summary>How high the screen's buttons under the worlds reach: the worlds end half a gap above it.</summary>
    public float Floor { get; init; }

    static int Shown => Math.Min(Definitions.WorldNames.Count, 2 * MaxRows);

    /// <summary>The worlds' grid: two columns while their rows fit above <paramref name="floor"/>, else more.</summary>
    public static ColumnLayout Layout(MenuButtonTemplate worldButton, float floor) => ColumnLayout.Fitting(worldButton, Shown, floor);

    protected override void OnStart()
    {
        if (WorldButton is null) return;
        var layout = Layout(WorldButton, Floor);
        for (int w = 1; w <= Shown; w++)
        {
            var (x, y) = layout.Place(w - 1, layout.GapRowStep);
            var caption = Texts.Get(Definitions.WorldNames[w - 1]);
            bool daily = w == Worlds.DailyWorld;
            // The days' world is open from the start: its levels open by the calendar.
            bool enable = daily || LevelAccess.IsWorldAvailable(w);
            var button = CreateButton(caption, w, new Vector3(x, y, 0), enable, GetButtonBackground(w, enable));
            // Narrowed where the worlds stand in more columns than the scaled width leaves room for.
            button.SceneObject.GetRequiredComponent<RectTransform>().Size = new Vector2(layout.ButtonWidth, layout.ButtonHeight);
            if (button.SceneObject.GetComponentsInChildren<Label>().FirstOrDefault(l => l.SceneObject.Name == StarTotalName) is not { } stars) continue;
            if (daily) _dailyLine = stars;
            else stars.Text = WorldStarTotal.Text(w, LevelsIn(w));
        }
    }

    /// <summary>The line under the days' world: how the month went, or how far today's level is made.</summary>
    public Func<string>? DailyLine;

    Label? _dailyLine;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_dailyLine is not null && DailyLine is not null) _dailyLine.Text = DailyLine();
    }

    /// <summary>The name of the world button's line that shows its star total.</summary>
    public const string StarTotalName = "StarTotal";

    static int LevelsIn(int world) => Definitions.NumberImplementedLevelsInWorld[world - 1];

    public Picture? GetButtonBackground(int world, bool enable) =>
        !enable ? ButtonBackgroundLocked
        : Worlds.PictureOf(world) switch
        {
            WorldPicture.Starlit => ButtonBackground3,
            WorldPicture.Sunset => ButtonBackground2,
            _ => ButtonBackground1,
        };

    public Button CreateButton(string buttonText, int callbackParameter, Vector3 position, bool enable, Picture? buttonBackground)
    {
        var button = MenuButtons.Create(Scene, WorldButton!, position, buttonText, () => WorldButtonClick(callbackParameter), CanvasTag, enable, Choices);
        if (button.SceneObject.GetComponentsInChildren<Image>().Skip(1).FirstOrDefault() is { } background)
            background.Picture = buttonBackground;
        return button;
    }

    public void WorldButtonClick(int world)
    {
        if (world == Worlds.DailyWorld)
        {
            Runtime.Screens.Load(Definitions.SceneDaily);
            return;
        }
        Persistence.SetCurrentWorld(world);
        Runtime.Screens.Load(Definitions.SceneLevelSelection);
    }

    public override void GoBack() => Runtime.Screens.Load(Definitions.SceneMain);
}
