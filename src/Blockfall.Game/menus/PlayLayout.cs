using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>
/// The game screen in bands, for a window of any size and shape: the HUD along the top (the scores
/// and bars on the left, the Replay column and the pause button on the right, the last try across),
/// the messages under it on a backing of their own, the pads in the lower corners, and the view of
/// the level in what is left. Everything is sized by the smaller of the window's two ratios to the
/// 600×900 reference, so a wide window grows the HUD with its height, not its width.
/// Rectangles are in pixels from the bottom-left corner.
/// </summary>
public sealed record PlayLayout
{
    const float ReferenceWidth = 600f, ReferenceHeight = 900f;
    /// <summary>The HUD's text on the reference window, in pixels.</summary>
    const float ReferenceFont = 18f;
    /// <summary>The least that stays readable on the smallest window, for the HUD and for the bars.</summary>
    const int MinimumFont = 14, MinimumSmallFont = 12;
    /// <summary>The Replay column's buttons on the reference window; take-back and "Aim like this" stand under Replay.</summary>
    const float ButtonWidth = 150f, ButtonHeight = 50f, ColumnButtons = 3.5f;
    /// <summary>Replay's gap to the top and right edges on the reference window.</summary>
    const float CornerGap = 18.75f;
    const float AimPadSide = 300f, FirePadSide = 180f;
    /// <summary>Font sizes across that the longest hint line needs.</summary>
    const float WrapFreeWidth = 40f;

    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>Window pixels per reference pixel: the smaller of the two ratios.</summary>
    public required float Scale { get; init; }
    public required int Font { get; init; }
    /// <summary>The bars' captions and the last try.</summary>
    public required int SmallFont { get; init; }
    public required float Margin { get; init; }
    public required PixelRect Scores { get; init; }
    public required PixelRect GreenBar { get; init; }
    public required PixelRect RedBar { get; init; }
    public required PixelRect Replay { get; init; }
    /// <summary>The Replay button and the ones that stand under it.</summary>
    public required PixelRect ReplayColumn { get; init; }
    public required PixelRect Pause { get; init; }
    public required PixelRect LastTry { get; init; }
    /// <summary>The whole HUD band, across the window.</summary>
    public required PixelRect Hud { get; init; }
    /// <summary>The message lines' backing.</summary>
    public required PixelRect Messages { get; init; }
    /// <summary>The bullets-out countdown, just under the messages.</summary>
    public required PixelRect Countdown { get; init; }
    public required PixelRect AimPad { get; init; }
    public required PixelRect FirePad { get; init; }
    /// <summary>Where the level is seen whole: under the messages, to the window's foot.</summary>
    public required PixelRect View { get; init; }

    /// <summary>The gap between Replay and the window's top and right edges, in whole pixels.</summary>
    public int ReplayCornerGap => (int)(CornerGap * Scale);

    /// <summary>The HUD buttons' width: by the smaller ratio, so a wide window does not stretch them.</summary>
    public static int ButtonWidthFor(int width, int height) => (int)(ScaleFor(width, height) * (int)ButtonWidth);

    public static float ScaleFor(int width, int height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);

    /// <param name="textScale">The player's text size, 1 for the usual.</param>
    public static PlayLayout For(int width, int height, float textScale = 1f)
    {
        float s = ScaleFor(width, height);
        int font = (int)MathF.Round(MathF.Max(MinimumFont, ReferenceFont * s) * textScale);
        int small = Math.Max(MinimumSmallFont, font * 3 / 4);
        float margin = MathF.Max(4f, 8f * s);
        float top = height;

        float columnWidth = (int)(ButtonWidth * s), buttonHeight = (int)(ButtonHeight * s);
        float gap = (int)(CornerGap * s);
        var replay = new PixelRect(width - gap - columnWidth, top - gap - buttonHeight, columnWidth, buttonHeight);
        var column = replay with { Y = top - gap - buttonHeight * ColumnButtons, Height = buttonHeight * ColumnButtons };
        float pauseWidth = buttonHeight * 1.6f;
        var pause = new PixelRect(replay.X - margin - pauseWidth, replay.Y, pauseWidth, buttonHeight);

        // The scores take what the pause button leaves them, and never less than their text needs.
        float scoresWidth = MathF.Min(MathF.Max(300f * s, font * 12f) * textScale, pause.X - 2 * margin);
        var scores = new PixelRect(margin, top - margin - font * 5.2f, scoresWidth, font * 5.2f);
        float barHeight = font * 1.1f;
        var green = new PixelRect(margin, scores.Y - 6f * s - barHeight, scoresWidth, barHeight);
        var red = green with { Y = green.Y - font * 0.25f - barHeight };

        float lastTryTop = MathF.Min(red.Y, column.Y) - margin / 2;
        var lastTry = new PixelRect(margin, lastTryTop - small * 1.4f, width - 2 * margin, small * 1.4f);
        var hud = new PixelRect(0, lastTry.Y, width, top - lastTry.Y);

        // Two message lines, on a narrow window with room for each to wrap once, then the countdown.
        float messagesWidth = MathF.Min(width - 2 * margin, 900f * s * textScale);
        float lines = messagesWidth < font * WrapFreeWidth ? 4f : 2f;
        float messagesHeight = font * 1.25f * lines + margin;
        var messages = new PixelRect((width - messagesWidth) / 2, hud.Y - margin - messagesHeight, messagesWidth, messagesHeight);
        var countdown = messages with { Y = messages.Y - font * 1.4f, Height = font * 1.3f };

        // Pads by the window's height: a wide window keeps them in its corners, a narrow one shrinks them to half its width.
        float aimSide = MathF.Min(AimPadSide * s, width * 0.5f), fireSide = MathF.Min(FirePadSide * s, width * 0.3f);
        var aim = new PixelRect(0, 0, aimSide, aimSide);
        var fire = new PixelRect(width - fireSide, 0, fireSide, fireSide);
        var view = new PixelRect(0, 0, width, countdown.Y);

        return new PlayLayout
        {
            Width = width, Height = height, Scale = s, Font = font, SmallFont = small, Margin = margin,
            Scores = scores, GreenBar = green, RedBar = red, Replay = replay, ReplayColumn = column, Pause = pause,
            LastTry = lastTry, Hud = hud, Messages = messages, Countdown = countdown, AimPad = aim, FirePad = fire, View = view,
        };
    }
}
