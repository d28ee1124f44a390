using System.Numerics;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Ads;

/// <summary>
/// The full-screen picture of the local service's video, drawn over the game while one is shown:
/// an "Ad" label, the house video, the countdown, and the Close button once the video may be
/// closed. The window host draws it after the scene and offers it every press and the back key first.
/// </summary>
public sealed class RewardedVideoOverlay(LocalVideoAds ads) : IScreenOverlay
{
    static readonly Rgba Backdrop = new(16, 20, 28), Text = new(236, 238, 242), Dim = new(150, 156, 168);
    static readonly Rgba Badge = new(250, 204, 60), Button = new(236, 238, 242), Track = new(52, 58, 70);

    public bool IsShowing => ads.Playback is not null;

    /// <summary>Where the Close button stands, in pixels from the top-left corner.</summary>
    public static ScreenRect CloseButtonBounds(int width)
    {
        float margin = Margin(width);
        float w = Math.Max(72, width / 5f), h = Math.Max(30, width / 14f);
        return new ScreenRect(width - margin - w, margin, w, h);
    }

    /// <summary>
    /// A press at <paramref name="position"/> (pixels from the bottom-left corner). True when the
    /// overlay took it: while a video is shown the game underneath gets no presses.
    /// </summary>
    public bool PointerDown(Vector2 position, int width, int height)
    {
        if (ads.Playback is null) return false;
        var close = CloseButtonBounds(width);
        if (close.Contains(new Vector2(position.X, height - position.Y))) ads.Close();
        else ads.Click();
        return true;
    }

    /// <summary>The back key. True when the overlay took it; it closes the video as the Close button would.</summary>
    public bool BackPressed()
    {
        if (ads.Playback is null) return false;
        ads.Close();
        return true;
    }

    public void Draw(int width, int height)
    {
        if (ads.Playback is not { } playback) return;
        float margin = Margin(width);
        int small = Math.Max(12, width / 36), large = Math.Max(28, width / 9);
        ScreenDraw.Rect(new ScreenRect(0, 0, width, height), Backdrop);

        DrawBadge((int)margin, (int)margin, small, CloseButtonBounds(width).X - margin);
        int remaining = (int)Math.Ceiling(playback.RemainingSeconds);
        ScreenDraw.Text(RewardedVideoTexts.RewardIn(remaining), (int)margin, (int)(margin + small * 2.2f), small, Dim);
        DrawCloseControl(playback, width, small);

        var picture = new ScreenRect(margin, height * 0.17f, width - 2 * margin, height * 0.5f);
        HouseVideoScene.Draw(picture, playback.ElapsedSeconds);

        float y = picture.Y + picture.Height + margin;
        y = DrawCentred("BLOCKFALL", width, y, large, Text);
        y = DrawCentred(RewardedVideoTexts.Line1, width, y + small * 0.6f, (int)(small * 1.4f), Text);
        y = DrawCentred(RewardedVideoTexts.Line2, width, y + small * 0.3f, (int)(small * 1.4f), Text);
        DrawCentred(RewardedVideoTexts.WatchForBullets(Definitions.NumberExtraBulletsAfterRewardedAd), width, y + small, small, Badge);

        float progress = (float)(playback.ElapsedSeconds / LocalVideoAdsPlayback.DurationSeconds);
        var track = new ScreenRect(margin, height - margin - small * 0.5f, width - 2 * margin, small * 0.5f);
        ScreenDraw.Rect(track, Track);
        ScreenDraw.Rect(track with { Width = track.Width * progress }, Badge);
    }

    /// <summary>The "AD" badge and the label, the label made smaller where it would reach <paramref name="right"/>.</summary>
    static void DrawBadge(int x, int y, int size, float right)
    {
        string badge = RewardedVideoTexts.Badge, label = RewardedVideoTexts.Label;
        int badgeWidth = ScreenDraw.TextWidth(badge, size) + size;
        ScreenDraw.RoundedRect(new ScreenRect(x, y, badgeWidth, size * 1.6f), 0.3f, 6, Badge);
        ScreenDraw.Text(badge, x + size / 2, y + (int)(size * 0.3f), size, Backdrop);
        int labelX = x + badgeWidth + size / 2;
        int labelSize = size;
        while (labelSize > 8 && labelX + ScreenDraw.TextWidth(label, labelSize) > right) labelSize--;
        ScreenDraw.Text(label, labelX, y + (int)(size * 0.8f) - labelSize / 2, labelSize, Text);
    }

    static void DrawCloseControl(LocalVideoAdsPlayback playback, int width, int size)
    {
        var bounds = CloseButtonBounds(width);
        if (playback.CanClose)
        {
            ScreenDraw.RoundedRect(bounds, 0.4f, 8, Button);
            string close = RewardedVideoTexts.Close;
            int textWidth = ScreenDraw.TextWidth(close, size);
            ScreenDraw.Text(close, (int)(bounds.X + (bounds.Width - textWidth) / 2), (int)(bounds.Y + (bounds.Height - size) / 2), size, Backdrop);
            return;
        }
        string wait = RewardedVideoTexts.CloseIn((int)Math.Ceiling(LocalVideoAdsPlayback.CloseAfterSeconds - playback.ElapsedSeconds));
        int waitWidth = ScreenDraw.TextWidth(wait, size);
        ScreenDraw.Text(wait, (int)(bounds.X + bounds.Width - waitWidth), (int)(bounds.Y + (bounds.Height - size) / 2), size, Dim);
    }

    /// <summary>Draws a centred line and returns the height below it.</summary>
    static float DrawCentred(string text, int width, float y, int size, Rgba colour)
    {
        ScreenDraw.Text(text, (width - ScreenDraw.TextWidth(text, size)) / 2, (int)y, size, colour);
        return y + size;
    }

    static float Margin(int width) => Math.Max(10, width / 30f);
}
