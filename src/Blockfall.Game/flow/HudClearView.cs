using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;

namespace Blockfall.Game.Flow;

/// <summary>
/// Keeps the HUD off the towers: when a level is built, the camera's start view is chosen so that
/// every corner of every block stands below the lowest edge of the HUD's top rows and the messages under them.
/// </summary>
public sealed class HudClearView : GameComponent
{
    /// <summary>Pixels kept free between the HUD and the highest block.</summary>
    public const float Margin = 6f;

    [Needs] LevelController _level = null!;
    [Needs] CameraController? _camera = null;
    [Needs] GameGuiManager? _gui = null;

    /// <summary>The HUD's elements along the top of the screen while a level runs, but the HUD's Replay button and the red bar.</summary>
    public IReadOnlyList<RectTransform> TopRowsAlways { get; init; } = [];

    /// <summary>Shown only in a level with red blocks.</summary>
    public RectTransform? RedBar { get; init; }

    (int Width, int Height) _framedFor;

    protected override void OnCreate() => _level.LevelBuilt += Frame;

    // A window resized in play frames the level afresh for its new shape.
    protected override void OnFrame()
    {
        if (_framedFor != (Runtime.ScreenWidth, Runtime.ScreenHeight) && _framedFor != default) Frame();
    }

    protected override void OnDestroyed() => _level.LevelBuilt -= Frame;

    /// <summary>The window row, in pixels from the top, of the HUD's lowest edge.</summary>
    public float LowestHudRow => TopRows().Max(r => Runtime.ScreenHeight - r.Rect.Y);

    IEnumerable<RectTransform> TopRows()
    {
        foreach (var row in TopRowsAlways) yield return row;
        if (RedBar is not null && OutcomeReading.Of(_level).HasRed) yield return RedBar;
        if (_gui?.Buttons[GameController.ButtonId_PermanentReplay].GetComponent<RectTransform>() is { } replay) yield return replay;
    }

    void Frame()
    {
        _framedFor = (Runtime.ScreenWidth, Runtime.ScreenHeight);
        _camera?.FrameStart(BlockCorners(), LowestHudRow + Margin, Runtime.ScreenWidth, Runtime.ScreenHeight);
    }

    /// <summary>The eight corners of every block of the level, as placed.</summary>
    public static IReadOnlyList<Vector3> BlockCorners()
    {
        var corners = new List<Vector3>();
        foreach (var block in ObjectPool.HandedOutBlocks)
        {
            for (int i = 0; i < 8; i++)
                corners.Add(block.Transform.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f)));
        }
        return corners;
    }
}
