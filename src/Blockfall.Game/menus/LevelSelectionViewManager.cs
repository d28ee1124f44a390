using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Localisation;
using Blockfall.Game.Ratings;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Menus;

/// <summary>Something that puts a picture of a level at the left end of its button.</summary>
public interface ILevelPictures
{
    /// <summary>Returns the width the picture takes, in pixels.</summary>
    float Add(Button button, int world, int level);
}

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

    /// <summary>Shows the stars won over the world's levels against the most there are.</summary>
    public Label? StarTotalLabel;

    /// <summary>Puts a picture of each level on its button.</summary>
    public ILevelPictures? Pictures;

    /// <summary>Where the buttons go, when the screen keeps a holder for them; else the canvas.</summary>
    public SceneObject? Choices;

    static readonly Picture Padlock = new(
        new Ring(new Vector2(0.5f, 0.6f), 0.2f, 0.3f, new Rgba(60, 62, 70)),
        Sketch.Box(0.18f, 0.05f, 0.82f, 0.6f, new Rgba(60, 62, 70)),
        new Disc(new Vector2(0.5f, 0.36f), 0.08f, new Rgba(236, 238, 244)),
        Sketch.Box(0.47f, 0.14f, 0.53f, 0.34f, new Rgba(236, 238, 244)));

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
            TitleLabel.Text = Texts.Get(Definitions.WorldNames[world - 1]);
        if (TextButton is null) return;

        var layout = ColumnLayout.For(TextButton);
        int rowStep = layout.ButtonHeight + layout.ButtonHeight / 2;
        int levels = Math.Min(count, 2 * MaxRows);
        for (int l = 1; l <= levels; l++)
        {
            var (x, y) = layout.Place(l - 1, rowStep);
            bool open = LevelAccess.IsLevelAvailable(world, l);
            var button = CreateButton("Level " + l, l, new Vector3(x, y, 0), open);
            float picture = Pictures?.Add(button, world, l) ?? 0f;
            int stars = Persistence.GetBestStars(LevelRef.BuiltIn(world, l));
            if (button.Label is { } caption) PlaceCaption(caption, picture, stars > 0);
            if (IsCleared(world, l)) Mark(button, "Cleared", Tick);
            ShowStars(button, stars, picture);
            if (!open)
            {
                Mark(button, "Locked", Padlock);
                button.OnRefused.AddListener(() => RefuseLocked(button, world));
            }
        }
        if (StarTotalLabel is not null) StarTotalLabel.Text = WorldStarTotal.Text(world, levels);
    }

    public Button CreateButton(string buttonText, int callbackParameter, Vector3 position, bool enable) =>
        MenuButtons.Create(Scene, TextButton!, position, buttonText, () => LevelButtonClick(callbackParameter), CanvasTag, enable, Choices);

    /// <summary>The caption right of the picture, clear of the mark at the right end; over the stars when there are some.</summary>
    static void PlaceCaption(Label caption, float left, bool overStars)
    {
        var rect = caption.RectTransform!;
        float right = rect.Rect.Height * 0.8f;
        rect.AnchorMin = new Vector2(0f, overStars ? 0.45f : 0f);
        rect.AnchorMax = Vector2.One;
        rect.Size = new Vector2(-left - right, 0f);
        rect.AnchoredPosition = new Vector2((left - right) / 2f, 0f);
    }

    /// <summary>The level's best stars under its caption; nothing before its first completion.</summary>
    static void ShowStars(Button button, int stars, float left)
    {
        if (stars <= 0) return;
        var caption = button.Label!.RectTransform!;
        var place = UiFactory.CreateElement(button.Scene, "Stars", button.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        place.AnchorMin = Vector2.Zero;
        place.AnchorMax = new Vector2(1f, 0.5f);
        place.Size = caption.Size;
        place.AnchoredPosition = caption.AnchoredPosition;
        int size = button.Label.FontSize;
        place.SceneObject.AddComponent(new Label
        {
            Text = StarRating.Text(stars), FontSize = size * 4 / 3, Color = StarRating.ColourOnLight, Fitting = TextFitting.Shrink,
        });
    }

    /// <summary>A level is cleared once the level after it is open.</summary>
    public static bool IsCleared(int world, int level) => LevelAccess.IsLevelAvailable(world, level + 1);

    /// <summary>A small square picture at the button's right end: a tick for a cleared level, a padlock for a closed one.</summary>
    static void Mark(Button button, string name, Picture picture)
    {
        var rect = button.SceneObject.GetRequiredComponent<RectTransform>().Rect;
        float side = rect.Height * 0.6f;
        var mark = UiFactory.CreateElement(button.Scene, name, button.SceneObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(side, side), new Vector2(-rect.Height * 0.2f, 0)).SceneObject;
        mark.AddComponent(new Image { Color = Rgba.Transparent, Picture = picture, RaycastTarget = false, PictureAspect = 1f });
    }

    void RefuseLocked(Button button, int world)
    {
        (button.GetComponent<Shake>() ?? button.SceneObject.AddComponent<Shake>()).Begin();
        if (LockedLabel is null) return;
        int highestOpen = 1;
        while (LevelAccess.IsLevelAvailable(world, highestOpen + 1)) highestOpen++;
        LockedLabel.Text = Texts.Get("Label_LockedLevel").Replace("{0}", highestOpen.ToString());
    }

    public void LevelButtonClick(int level)
    {
        Persistence.SetCurrentLevel(level);
        Runtime.Screens.Load(Definitions.SceneGame);
    }

    public override void GoBack() => Runtime.Screens.Load(Definitions.SceneWorldSelection);
}
