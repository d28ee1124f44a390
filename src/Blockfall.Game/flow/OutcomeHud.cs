using Blockfall.Engine.Scenes;
using Assets.Scripts;
using Blockfall.Engine.UI;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Flow;

/// <summary>
/// What decides the running level, kept in sight: the "green down" and "red down" bars, and the
/// seconds left while the out-of-bullets wait runs.
/// </summary>
public sealed class OutcomeHud : Component
{
    internal GameController _game = null!;
    internal LevelController _level = null!;
    internal HudBar _greenBar = null!;
    internal HudBar _redBar = null!;
    internal Label _countdown = null!;

    protected override void OnFrame()
    {
        bool running = _game.State == GameState.LevelRunning;
        if (!running)
        {
            _greenBar.Hide();
            _redBar.Hide();
        }
        else ShowBars(OutcomeReading.Of(_level));
        _countdown.Text = running && _game.OutOfBulletsSecondsLeft is { } left
            ? Texts.Get("Message_outofbulletscountdown").Replace("{0}", left.ToString())
            : "";
    }

    void ShowBars(OutcomeReading r)
    {
        var colours = BlockPalette.Flat(Persistence.GetColourBlindPalette());
        float greenShare = r.GreenTotal > 0 ? (float)r.GreenDown / r.GreenTotal : 0f;
        float neededShare = r.GreenTotal > 0 ? (float)r.GreenNeeded / r.GreenTotal : 1f;
        _greenBar.Show(ToGo(r.GreenDown, r.GreenNeeded), greenShare, neededShare, colours.Hit);
        if (!r.HasRed)
        {
            _redBar.Hide();
            return;
        }
        // The bar runs up to the red block that would fail the level.
        float redShare = (float)r.RedDown / (r.RedAllowed + 1);
        string key = r.OneMoreRedFails ? "Message_onemorefails" : "Message_reddown";
        string caption = Texts.Get(key).Replace("{0}", r.RedLeftToFall.ToString());
        _redBar.Show(caption, redShare, null, r.OneMoreRedFails || r.RedFailed ? colours.Warning : colours.Omit);
    }

    /// <summary>How many green blocks must still fall, the one number a player needs; done once none must.</summary>
    static string ToGo(int down, int needed) =>
        down >= needed ? Texts.Get("Message_greendone") : Texts.Get("Message_greendown").Replace("{0}", (needed - down).ToString());

}
