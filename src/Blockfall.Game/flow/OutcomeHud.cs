using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Flow;

/// <summary>
/// What decides the running level, kept in sight: the "green down" and "red down" bars, and the
/// seconds left while the out-of-bullets wait runs.
/// </summary>
public sealed class OutcomeHud : Component
{
    [Needs] GameController _game = null!;
    [Needs] LevelController _level = null!;

    /// <summary>How many green blocks are down, against how many must be.</summary>
    public required HudBar GreenBar { get; init; }

    /// <summary>How many red blocks are down, against how many may be.</summary>
    public required HudBar RedBar { get; init; }

    /// <summary>The seconds left while the out-of-bullets wait runs.</summary>
    public required Label Countdown { get; init; }

    protected override void OnFrame()
    {
        bool running = _game.State == GameState.LevelRunning;
        if (!running)
        {
            GreenBar.Hide();
            RedBar.Hide();
        }
        else ShowBars(OutcomeReading.Of(_level));
        Countdown.Text = running && _game.OutOfBulletsSecondsLeft is { } left
            ? Texts.Get("Message_outofbulletscountdown").Replace("{0}", left.ToString())
            : "";
    }

    void ShowBars(OutcomeReading r)
    {
        var colours = BlockPalette.Flat(Persistence.GetColourBlindPalette());
        float greenShare = r.GreenTotal > 0 ? (float)r.GreenDown / r.GreenTotal : 0f;
        float neededShare = r.GreenTotal > 0 ? (float)r.GreenNeeded / r.GreenTotal : 1f;
        GreenBar.Show(ToGo(r.GreenDown, r.GreenNeeded), greenShare, neededShare, colours.Hit);
        if (!r.HasRed)
        {
            RedBar.Hide();
            return;
        }
        // The bar runs up to the red block that would fail the level.
        float redShare = (float)r.RedDown / (r.RedAllowed + 1);
        string key = r.OneMoreRedFails ? "Message_onemorefails" : "Message_reddown";
        string caption = Texts.Get(key).Replace("{0}", r.RedLeftToFall.ToString());
        RedBar.Show(caption, redShare, null, r.OneMoreRedFails || r.RedFailed ? colours.Warning : colours.Omit);
    }

    /// <summary>How many green blocks must still fall, the one number a player needs; done once none must.</summary>
    static string ToGo(int down, int needed) =>
        down >= needed ? Texts.Get("Message_greendone") : Texts.Get("Message_greendown").Replace("{0}", (needed - down).ToString());

}
