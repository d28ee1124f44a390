using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Platform;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Controls;

/// <summary>
/// The player's action table for this game, read from the preferences on first use; and what the
/// frame's keys and buttons ask for through it. Components ask for actions, never for keys.
/// </summary>
public static class Controls
{
    sealed class State : ClassWideState<State>
    {
        public ActionTable? Table;
    }

    public static ActionTable Table => State.Current.Table ??= Loaded();

    static ActionTable Loaded()
    {
        var table = ActionTable.Load(Persistence.GetActionBindings(), out var unread);
        foreach (var part in unread) ClassWide.Service<Log>().Warning($"Ignored the stored binding '{part}': its action or key is unknown.");
        return table;
    }

    /// <summary>Binds and stores at once; returns the action that gave the chord up, if any.</summary>
    public static GameAction? Bind(GameAction action, KeyChord chord) => Stored(Table.Bind(action, chord));

    public static GameAction? BindPad(GameAction action, PadButton button) => Stored(Table.BindPad(action, button));

    /// <summary>Every binding back to its default, stored.</summary>
    public static void Reset()
    {
        Table.Reset();
        Stored(null);
    }

    static GameAction? Stored(GameAction? clash)
    {
        Persistence.SetActionBindings(Table.Save());
        return clash;
    }

    /// <summary>How often the action was asked for in this frame: a tap shorter than a frame counts once.</summary>
    public static int Presses(this IInput input, GameAction action) => Table.Presses(input, action);

    public static bool WentDown(this IInput input, GameAction action) => Table.Presses(input, action) > 0;

    public static bool IsHeld(this IInput input, GameAction action) => Table.IsHeld(input, action);

    /// <summary>How far the action is asked for now, in [0, 1]: 1 for a key or button held, else its stick's travel.</summary>
    public static float Strength(this IInput input, GameAction action) => Table.Strength(input, action);

    /// <summary>Whether any of the actions is held now.</summary>
    public static bool AnyHeld(this IInput input, params ReadOnlySpan<GameAction> actions)
    {
        foreach (var action in actions)
            if (Table.IsHeld(input, action)) return true;
        return false;
    }
}
