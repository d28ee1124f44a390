using Blockfall.Engine.Input;
using Blockfall.Game.Controls;

namespace Blockfall.Tests.Support;

/// <summary>A test presses actions as a player would: by the first default key of each.</summary>
public static class ActionKeys
{
    /// <summary>Holds the action's first default key, with the modifiers it wants, or lets go of them.</summary>
    public static void Hold(this ScriptedInput input, GameAction action, bool held = true)
    {
        var chord = ActionTable.RowOf(action).Keys[0];
        if (chord.Modifiers.HasFlag(Modifiers.Ctrl)) input.HoldKey(Key.LeftControl, held);
        if (chord.Modifiers.HasFlag(Modifiers.Shift)) input.HoldKey(Key.LeftShift, held);
        if (chord.Modifiers.HasFlag(Modifiers.Alt)) input.HoldKey(Key.LeftAlt, held);
        input.HoldKey(chord.Key, held);
    }

    /// <summary>The action's first default key tapped within the next frame: pressed and let go before the frame reads it.</summary>
    public static void Tap(this ScriptedInput input, GameAction action)
    {
        var chord = ActionTable.RowOf(action).Keys[0];
        if (chord.Modifiers != Modifiers.None) throw new ArgumentException($"{action}'s key {chord} wants modifiers held: hold it instead.");
        input.TapKey(chord.Key);
    }

    /// <summary>Taps the key that no longer fires, then the one bound to fire, and asserts that only the second fired.</summary>
    public static void AssertOnlyFires(this Blockfall.Game.Screens.GameSession game, Key fires, Key formerly)
    {
        int before = game.Gun.NumberOfBulletsLeft;
        game.Host.Input.TapKey(formerly);
        game.Host.RunFrames(5);
        Assert.Equal(before, game.Gun.NumberOfBulletsLeft);
        game.Host.Input.TapKey(fires);
        game.Host.RunFrames(5);
        Assert.Equal(before - 1, game.Gun.NumberOfBulletsLeft);
    }
}
