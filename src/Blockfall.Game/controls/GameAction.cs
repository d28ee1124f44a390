namespace Blockfall.Game.Controls;

/// <summary>What the player can ask of the game by a key or a pad button.</summary>
public enum GameAction
{
    AimLeft, AimRight, AimUp, AimDown, FineAim, Fire, TakeBack, LastTry, Retry, Pause, Back,
    ZoomIn, ZoomOut, ViewReset,
    ReplayPace1, ReplayPace2, ReplayPace4, ReplaySkip,
    EditorUndo, EditorRedo, EditorDelete, EditorSave, EditorTry, EditorRename, EditorView,
    EditorTurnLeft, EditorTurnRight, EditorGrow, EditorShrink,
    EditorKindHit, EditorKindHitTop, EditorKindOmit, EditorColumns, EditorDepth,
}

/// <summary>Where an action is asked for: one key may do one thing in play and another in the editor.</summary>
public enum ActionContext { Everywhere, Play, Replay, Editor }
