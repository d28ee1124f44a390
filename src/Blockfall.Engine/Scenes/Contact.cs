namespace Blockfall.Engine.Scenes;

/// <summary>The start of a touch between two bodies, as one of them sees it.</summary>
public readonly record struct Contact(SceneObject Other, float RelativeSpeed);
