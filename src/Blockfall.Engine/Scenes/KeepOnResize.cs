namespace Blockfall.Engine.Scenes;

/// <summary>Marks a screen that must not be built again when the window's size changes (a level in play would start over); its canvases scale instead.</summary>
public sealed class KeepOnResize : Component;
