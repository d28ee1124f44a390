namespace Blockfall.Engine.Input;

/// <summary>An arrow for the menu focus: it moves to the nearest element that way on screen.</summary>
public enum FocusDirection { None, Up, Down, Left, Right }
