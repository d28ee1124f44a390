using Blockfall.Engine.Input;
using Blockfall.Game.Controls;

namespace Blockfall.Game.Menus;

/// <summary>
/// Waits for the key the player wants, a frame at a time: the first key that goes down, with the
/// modifiers held (Ctrl+Z); a modifier key alone once it is let go of with nothing pressed beside it
/// (Shift). Escape gives up.
/// </summary>
public sealed class KeyCapture
{
    Key _modifierDown = Key.None;

    public enum Outcome { Waiting, Chosen, Cancelled }

    public Outcome Read(IInput input, out KeyChord chord)
    {
        chord = default;
        foreach (var key in input.KeysPressed)
        {
            if (key == Key.Escape) return Outcome.Cancelled;
            if (key.IsModifier())
            {
                _modifierDown = key;
                continue;
            }
            chord = new KeyChord(key, KeyChord.Counted(key, input.ModifiersHeld));
            return Outcome.Chosen;
        }
        if (_modifierDown == Key.None || input.IsKeyDown(_modifierDown)) return Outcome.Waiting;
        chord = new KeyChord(_modifierDown);
        return Outcome.Chosen;
    }
}
