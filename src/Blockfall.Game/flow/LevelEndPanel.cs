using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Aiming;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Flow;

/// <summary>
/// The panel over the end-of-level buttons once a level stands completed: bullets used and whether
/// that was the best. Its top row is kept free for the level's stars, its bottom row for a note on
/// them. As it shows it slides beside the level's blocks, into the half of the screen they are not in,
/// so that it does not hide the collapse, and the end-of-level buttons ride along under it, Next
/// focused; the pads go while it shows.
/// </summary>
public sealed class LevelEndPanel : GameComponent
{
    /// <summary>Real seconds the slide to the side takes.</summary>
    public const float SlideSeconds = 0.35f;
    /// <summary>Pixels between the panel and the screen's edge it slides to.</summary>
    const float EdgeMargin = 8f;

    [Needs] GameController _game = null!;
    [Needs] GameGuiManager? _gui = null;
    [Needs(SameObject = true)] RectTransform _rect = null!;
    LevelEndButtons? _buttons;
    bool _shown;
    int _side;
    float _slid;
    /// <summary>The screen share the panel's middle slides to.</summary>
    float _target = 0.5f;

    /// <summary>The free row at the top of the panel.</summary>
    public required RectTransform StarsRow { get; init; }

    /// <summary>The free row at the bottom of the panel.</summary>
    public required RectTransform NoteRow { get; init; }

    /// <summary>How many bullets the completion used.</summary>
    public required Label Bullets { get; init; }

    /// <summary>The level's best, or that this completion is the new one.</summary>
    public required Label Best { get; init; }

    /// <summary>Kept out of the way while something else has the screen, such as a replay.</summary>
    public bool Hidden { get; set; }

    protected override void OnFrame()
    {
        var result = !Hidden && _game.State is GameState.LevelCompleted or GameState.CompletedGame ? _game.LastResult : null;
        SetChildrenActive(result is not null);
        if (result is not null && !_shown)
        {
            (_side, _slid) = (CollapseSide.AwayFromBlocks(Scene), 0f);
            _target = BesideTheBlocks();
        }
        _shown = result is not null;
        // The pads would stand under the panel's buttons, and the gun rests anyway.
        Scene.FindWithTag(AimingLayout.CanvasTag)?.SetActive(!_shown);
        _buttons ??= _gui is not null ? new LevelEndButtons(_gui) : null;
        if (result is null)
        {
            _buttons?.PutBack();
            return;
        }
        _slid = Math.Min(1f, _slid + Runtime.Clock.RealDeltaTime / SlideSeconds);
        Slide(_slid * _slid * (3f - 2f * _slid));
        _buttons?.LayUnder(_rect);
        Bullets.Text = Texts.Get("Message_bulletsused").Replace("{0}", result.BulletsUsed.ToString());
        Best.Text = result.IsBest ? Texts.Get("Message_newbest") : Texts.Get("Message_best").Replace("{0}", result.PreviousBest.ToString());
    }

    /// <summary>The side the panel goes to: -1 left, 1 right, 0 while it is not shown.</summary>
    public int Side => _shown ? _side : 0;

    /// <summary>
    /// The screen share of the panel's middle at the end of its slide: wholly in the half away from the
    /// blocks, as near them as it may stand, so that on a wide window it stays beside the level rather
    /// than at the window's far edge.
    /// </summary>
    float BesideTheBlocks()
    {
        float width = Runtime.ScreenWidth, half = _rect.Rect.Width / 2f;
        float nearest = _side > 0 ? width / 2f + half : EdgeMargin + half;
        float farthest = _side > 0 ? width - EdgeMargin - half : width / 2f - half;
        float beside = CollapseSide.BlocksSpan(Scene) is { } span
            ? _side > 0 ? span.Right + EdgeMargin * 4 + half : span.Left - EdgeMargin * 4 - half
            : _side > 0 ? farthest : nearest;
        return Math.Clamp(beside, Math.Min(nearest, farthest), Math.Max(nearest, farthest)) / width;
    }

    // From the middle (0) to beside the blocks (1), across only, its height wherever the layout keeps it.
    void Slide(float share)
    {
        var rect = _rect;
        float x = 0.5f + (_target - 0.5f) * share;
        rect.AnchorMin = new Vector2(x, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(x, rect.AnchorMax.Y);
        rect.Pivot = new Vector2(0.5f, rect.Pivot.Y);
        rect.AnchoredPosition = new Vector2(0f, rect.AnchoredPosition.Y);
    }

    // The panel's own object keeps running so it can show itself again.
    void SetChildrenActive(bool active)
    {
        foreach (var child in Transform.Children) child.Owner.SetActive(active);
    }

    public static LevelEndPanel Create(Scene scene, SceneObject canvas, int width, float bottom, int fontSize)
    {
        float row = fontSize * 1.5f;
        var holder = UiFactory.CreateElement(scene, "LevelEndPanel", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(width, row * 4 + 12), new Vector2(0, bottom));
        var plate = UiFactory.CreateElement(scene, "Plate", holder.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        plate.Stretch();
        plate.SceneObject.AddComponent(new Image { Color = new Rgba(10, 14, 24, 200), Roundness = 0.2f, RaycastTarget = false });
        var stars = Row(scene, plate.SceneObject, 0, row);
        var bullets = Row(scene, plate.SceneObject, 1, row);
        var best = Row(scene, plate.SceneObject, 2, row);
        var note = Row(scene, plate.SceneObject, 3, row);
        var panel = holder.SceneObject.AddComponent(new LevelEndPanel
        {
            Bullets = bullets.SceneObject.AddComponent(new Label { FontSize = fontSize, Color = Rgba.White, Fitting = TextFitting.Shrink }),
            Best = best.SceneObject.AddComponent(new Label { FontSize = fontSize, Color = new Rgba(255, 214, 90), Fitting = TextFitting.Shrink }),
            StarsRow = stars,
            NoteRow = note,
        });
        panel.SetChildrenActive(false);
        return panel;
    }

    static RectTransform Row(Scene scene, SceneObject parent, int index, float height)
    {
        var rect = UiFactory.CreateElement(scene, $"Row{index}", parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, -6 - index * height));
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Size = new Vector2(-16f, height);
        return rect;
    }
}
