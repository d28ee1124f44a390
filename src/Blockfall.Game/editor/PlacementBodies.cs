using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Editor;

/// <summary>A body a placement made: a wall or pedestal slab is scenery, which never moves.</summary>
public readonly record struct PlacedBody(SceneObject Body, bool Scenery, Vector3 Start);

/// <summary>A level built by the game's own builders, with the bodies each placement made.</summary>
public static class PlacementBodies
{
    /// <summary>The level built for the editor's view, with the boxes of each placement's bodies.</summary>
    public static IReadOnlyList<IReadOnlyList<BodyBox>> Build(LevelController level, LevelData data) =>
        Track(level, () => level.BuildPreview(data))
            .Select(made => (IReadOnlyList<BodyBox>)made
                .Select(b => (Box: b.Body.GetComponent<BoxCollider>(), b.Scenery))
                .Where(b => b.Box is not null)
                .Select(b => BodyBox.Of(b.Box!, b.Scenery))
                .ToArray())
            .ToArray();

    /// <summary>
    /// Runs <paramref name="build"/>, which builds a level on <paramref name="level"/>, and gives the
    /// bodies each of its placements made, with where they stood when made.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<PlacedBody>> Track(LevelController level, Action build)
    {
        var dominoes = level.GetComponent<DominoController>();
        var byPlacement = new List<IReadOnlyList<PlacedBody>>();
        int pooled = 0, pieces = 0;
        void Placed(int index)
        {
            var handedOut = ObjectPool.HandedOut;
            var made = handedOut.Skip(pooled).Select(p => (p.Body, Scenery: p.Kind == PooledObjectType.Wall))
                .Concat((dominoes?.Blocks.Skip(pieces) ?? []).Select(piece => (Body: piece, Scenery: false)))
                .Select(b => new PlacedBody(b.Body, b.Scenery, b.Body.Transform.Position))
                .ToArray();
            (pooled, pieces) = (handedOut.Count, dominoes?.Blocks.Count ?? 0);
            byPlacement.Add(made);
        }
        level.PlacementBuilt += Placed;
        try
        {
            build();
        }
        finally
        {
            level.PlacementBuilt -= Placed;
        }
        return byPlacement;
    }

    /// <summary>The first placement with a block that has moved more than <paramref name="distance"/> from where it was made.</summary>
    public static int? FirstMoved(IReadOnlyList<IReadOnlyList<PlacedBody>> bodies, float distance) =>
        bodies.Select((made, i) => (made, i))
            .Where(p => p.made.Any(b => !b.Scenery && Vector3.Distance(b.Body.Transform.Position, b.Start) > distance))
            .Select(p => (int?)p.i)
            .FirstOrDefault();
}
