namespace Blockfall.Game.Menus;

/// <summary>The how-to-play screen: its content is fixed; it only leads back.</summary>
public sealed class InfoViewManager : MainViewChild;
