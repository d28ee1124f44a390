using System.Numerics;
using Assets.Scripts;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Localisation;
using Blockfall.Game.Ratings;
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

    /// <summary>Says how to open a locked level when one is pressed.</summary>
    public Label? LockedLabel;

    static readonly Picture Tick = new(
        new Disc(new Vector2(0.5f, 0.5f), 0.5f, new Rgba(40, 150, 70)),
        new Line(new Vector2(0.25f, 0.52f), new Vector2(0.43f, 0.32f), 0.13f, Rgba.White),
        new Line(new Vector2(0.43f, 0.32f), new Vector2(0.76f, 0.72f), 0.13f, Rgba.White));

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
            bool open = LevelAccess.IsLevelAvailable(world, l);
            var button = CreateButton("Level " + l, l, new Vector3(x, y, 0), open);
            if (IsCleared(world, l)) MarkCleared(button);
            ShowStars(button, Persistence.GetBestStars(LevelAccess.GetLevelId(world, l)));
            if (!open) button.OnRefused.AddListener(() => RefuseLocked(button, world));
        }
    }

    public Button CreateButton(string buttonText, int callbackParameter, Vector3 position, bool enable) =>
        MenuButtons.Create(Scene, TextButton!, position, buttonText, () => LevelButtonClick(callbackParameter), CanvasTag, enable);

    /// <summary>The level's best stars at the button's left end; nothing before its first completion.</summary>
    static void ShowStars(Button button, int stars)
    {
        if (stars <= 0) return;
        var rect = button.SceneObject.GetRequiredComponent<RectTransform>().Rect;
        var place = UiFactory.CreateElement(button.Scene, "Stars", button.SceneObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(rect.Width * 0.3f, rect.Height), new Vector2(rect.Height * 0.25f, 0));
        int size = button.Label?.FontSize ?? Definitions.FontSizeButton;
        place.SceneObject.AddComponent(new Label
        {
            Text = StarRating.Text(stars), FontSize = size * 4 / 3, Color = StarRating.ColourOnLight, HorizontalAlignment = HorizontalAlignment.Left,
        });
    }

    /// <summary>A level is cleared once the level after it is open.</summary>
    public static bool IsCleared(int world, int level) => LevelAccess.IsLevelAvailable(world, level + 1);

    static void MarkCleared(Button button)
    {
        var mark = CreateMark(button);
        mark.AddComponent(new Image { Color = Rgba.Transparent, Picture = Tick, RaycastTarget = false });
    }

    static SceneObject CreateMark(Button button)
    {
        var rect = button.SceneObject.GetRequiredComponent<RectTransform>().Rect;
        float side = rect.Height * 0.6f;
        return UiFactory.CreateElement(button.Scene, "Cleared", button.SceneObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(side, side), new Vector2(-rect.Height * 0.2f, 0)).SceneObject;
    }

    void RefuseLocked(Button button, int world)
    {
        (button.GetComponent<Shake>() ?? button.SceneObject.AddComponent<Shake>()).Begin();
        if (LockedLabel is null) return;
        int highestOpen = 1;
        while (LevelAccess.IsLevelAvailable(world, highestOpen + 1)) highestOpen++;
        LockedLabel.Text = (TextManager.instance?.GetText("Label_LockedLevel") ?? "").Replace("{0}", highestOpen.ToString());
    }

    public void LevelButtonClick(int level)
    {
        Persistence.SetCurrentLevel(level);
        Runtime.Screens.Load(Definitions.SceneGame);
    }

    public override void GoBack() => Runtime.Screens.Load(Definitions.SceneWorldSelection);
}
