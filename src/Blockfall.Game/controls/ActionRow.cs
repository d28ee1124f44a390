using Blockfall.Engine.Input;

namespace Blockfall.Game.Controls;

/// <summary>A stick's half that does an action: its axis, and +1 or -1 for the way it is pushed.</summary>
public readonly record struct StickHalf(PadAxis Axis, int Sign);

/// <summary>
/// One action's defaults: where it acts, the text key that names it, its keys, its pad buttons and
/// the stick half that does it too. Only keys and pad buttons can be bound anew.
/// </summary>
public sealed record ActionRow(
    GameAction Action, ActionContext Context, string TextKey, KeyChord[] Keys, PadButton[] PadButtons, StickHalf? Stick = null);
