/*
 * Paints one frame of a looping animation from the elapsed time, keeping nothing between calls, so
 * frames can be drawn in any order or skipped. Draw wraps the time into the loop, builds a Frame
 * for the area and paints from back to front. Frame turns time into block poses and bullet
 * positions by closed formulas instead of stepping a simulation. Y grows downwards, so heights
 * above the ground are subtracted from GroundY.
 */
using System.Numerics;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Ads;

/// <summary>
/// The moving picture of the house video: a gun fires at a green tower, which topples, while a red
/// one stays standing. Plays in a loop; a picture is a function of the time alone.
/// </summary>
public static class HouseVideoScene
{
    /// <summary>
    /// Must outlast the motion: the top row starts at 1.36 s, falls for about 0.57 s and slides for
    /// 0.4 s, so all blocks lie still by about 2.33 s, well before the fade at 4.6 s.
    /// </summary>
    public const double LoopSeconds = 5;

    const int Columns = 3, Rows = 7;
    /// <summary>
    /// Counted from 0 at the ground. The bullet aims at this row, and the toppling spreads from it
    /// up and down.
    /// </summary>
    const int HitRow = 2;
    const double ShotStart = 0.3, Impact = 1.2;

    static readonly Rgba SkyTop = new(86, 146, 218), SkyBottom = new(204, 226, 246);
    static readonly Rgba Ground = new(92, 112, 64), GroundEdge = new(70, 86, 48);
    static readonly Rgba HitBlock = new(64, 172, 76), OmitBlock = new(204, 62, 52);
    static readonly Rgba Outline = new(30, 40, 30), Metal = new(58, 62, 72), Pedestal = new(150, 150, 146);

    /// <summary>Draws the picture at <paramref name="seconds"/> since the video began into <paramref name="area"/> (pixels, top-left origin).</summary>
    public static void Draw(ScreenRect area, double seconds)
    {
        double t = seconds % LoopSeconds;
        var frame = new Frame(area);
        ScreenDraw.GradientV(area, SkyTop, SkyBottom);
        ScreenDraw.Rect(new ScreenRect(area.X, frame.GroundY, area.Width, area.Y + area.Height - frame.GroundY), Ground);
        ScreenDraw.Rect(new ScreenRect(area.X, frame.GroundY, area.Width, frame.Unit * 0.15f), GroundEdge);
        DrawGun(frame);
        DrawOmitTower(frame);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                DrawBlock(frame.HitBlockPose(c, r, t), frame, HitBlock);
        // Before ShotStart the interpolation factor would be negative and put the bullet behind
        // the muzzle, so it is not drawn until then.
        if (t >= ShotStart) ScreenDraw.Disc(frame.BulletPosition(t), frame.Unit * 0.32f, Metal);
        // Each loop fades in and out so the restart does not jump.
        float fade = (float)Math.Clamp(Math.Min(t / 0.3, (LoopSeconds - t) / 0.4), 0, 1);
        // Painted last to cover the whole picture. At t = 4.8 the fade is 0.2 / 0.4 = 0.5, which
        // gives a black of alpha 127.
        if (fade < 1) ScreenDraw.Rect(area, new Rgba(0, 0, 0, (byte)(255f * (1 - fade))));
    }

    static void DrawGun(Frame f)
    {
        var muzzle = f.Muzzle;
        var pivot = new Vector2(muzzle.X - f.Unit * 1.4f, muzzle.Y + f.Unit * 0.3f);
        ScreenDraw.Line(pivot, muzzle, f.Unit * 0.4f, Metal);
        ScreenDraw.RoundedRect(new ScreenRect(pivot.X - f.Unit * 0.9f, pivot.Y - f.Unit * 0.3f, f.Unit * 1.8f, f.GroundY - pivot.Y + f.Unit * 0.3f), 0.3f, 6, Metal);
    }

    /// <summary>
    /// Takes no time, so it never moves. Its pedestal begins about 16.4 units from the left edge,
    /// while the farthest falling block ends centred near 14; faster blocks could run into it.
    /// </summary>
    static void DrawOmitTower(Frame f)
    {
        float x = f.Area.X + f.Area.Width * 0.88f;
        float deck = f.GroundY - f.BlockHeight * 1.2f;
        ScreenDraw.Rect(new ScreenRect(x - f.BlockWidth * 0.9f, deck, f.BlockWidth * 1.8f, f.GroundY - deck), Pedestal);
        for (int r = 0; r < 3; r++)
            DrawBlock(new BlockPose(new Vector2(x, deck - (r + 0.5f) * f.BlockHeight), 0), f, OmitBlock);
    }

    /// <summary>
    /// The outline is the full block with a smaller one painted over it. Each rectangle gets half
    /// its own size as origin, which keeps the border even while the block turns.
    /// </summary>
    static void DrawBlock(BlockPose pose, Frame f, Rgba colour)
    {
        var size = new Vector2(f.BlockWidth, f.BlockHeight);
        var inset = f.Unit * 0.08f;
        ScreenDraw.TurnedRect(pose.Centre, size, size / 2, pose.Degrees, Outline);
        ScreenDraw.TurnedRect(pose.Centre, size - new Vector2(2 * inset), size / 2 - new Vector2(inset), pose.Degrees, colour);
    }

    readonly record struct BlockPose(Vector2 Centre, float Degrees);

    /// <summary>Sizes and motion in one picture area; lengths in units of a twentieth of its width.</summary>
    readonly struct Frame(ScreenRect area)
    {
        public ScreenRect Area => area;
        /// <summary>
        /// Tied to the width alone, so shapes keep their proportions in any area. The tower is 5.6
        /// units high and rises past the top edge once the area is lower than a third of its width.
        /// </summary>
        public float Unit => area.Width / 20f;
        public float GroundY => area.Y + area.Height * 0.84f;
        public float BlockWidth => Unit * 1.3f;
        public float BlockHeight => Unit * 0.8f;
        float TowerX => area.X + area.Width * 0.5f;
        public Vector2 Muzzle => new(area.X + Unit * 3.2f, GroundY - Unit * 2.2f);

        Vector2 RestingCentre(int column, int row) =>
            new(TowerX + (column - 1) * BlockWidth * 1.04f, GroundY - (row + 0.5f) * BlockHeight);

        public BlockPose HitBlockPose(int column, int row, double t)
        {
            var rest = RestingCentre(column, row);
            // Each row starts 0.04 s later per row of distance from the hit: row 2 at 1.2 s, row 6
            // at 1.36 s.
            double since = t - Impact - 0.04 * Math.Abs(row - HitRow);
            if (since <= 0) return new BlockPose(rest, 0);
            // Every block comes to rest flat: on its side (a quarter turn) or upside down (a half turn).
            int quarterTurns = row == 0 ? 0 : 1 + row / 4;
            // After an odd number of quarter turns the block stands on its short side, so half its
            // width is what keeps it above the ground.
            float halfHeightAtRest = quarterTurns % 2 == 1 ? BlockWidth / 2 : BlockHeight / 2;
            double vx = Unit * (1.0 + 0.35 * row + 0.35 * column);
            double gravity = Unit * 30;
            double drop = Math.Max(0, GroundY - halfHeightAtRest - rest.Y);
            // Free-fall time for the drop. The minimum also keeps the division below from being by
            // zero for row 0, whose drop is 0.
            double landing = Math.Max(Math.Sqrt(2 * drop / gravity), 0.25);
            double flight = Math.Min(since, landing);
            // After landing a block moves on at 30% of its speed for at most 0.4 s, adding up to
            // 0.12 s worth of flight.
            double slide = Math.Min(since - flight, 0.4) * 0.3;
            double turned = flight / landing;
            float x = (float)(rest.X + vx * (flight + slide));
            float y = (float)(rest.Y + drop * turned * turned);
            // Smoothstep easing: the turn starts and ends gently and reaches exactly 90 or 180
            // degrees at landing.
            float degrees = (float)(90 * quarterTurns * turned * turned * (3 - 2 * turned));
            return new BlockPose(new Vector2(x, y), degrees);
        }

        public Vector2 BulletPosition(double t)
        {
            // The left face of the first column's block, where the bullet meets the tower.
            var target = new Vector2(RestingCentre(0, HitRow).X - BlockWidth / 2, RestingCentre(0, HitRow).Y);
            if (t <= Impact) return Vector2.Lerp(Muzzle, target, (float)((t - ShotStart) / (Impact - ShotStart)));
            double since = t - Impact;
            // Falls with the blocks' gravity and stops one radius above the ground; 0.32 must
            // match the disc radius in Draw.
            float y = (float)Math.Min(target.Y + 0.5 * Unit * 30 * since * since, GroundY - Unit * 0.32f);
            return new Vector2(target.X + (float)(Unit * 3 * Math.Min(since, 1.0)), y);
        }
    }
}
