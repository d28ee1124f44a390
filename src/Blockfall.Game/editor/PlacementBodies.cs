/*
 * Builds a level's preview and cuts the pool's handed-out bodies and the domino pieces into one
 * box list per placement, remembering both lengths each time a placement is reported built.
 */
using Blockfall.Engine.Physics;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Editor;

/// <summary>A level built by the game's own builders, with the boxes of the bodies each placement made.</summary>
public static class PlacementBodies
{
    public static IReadOnlyList<IReadOnlyList<BodyBox>> Build(LevelController level, LevelData data)
    {
        var dominoes = level.GetComponent<DominoController>();
        var byPlacement = new List<IReadOnlyList<BodyBox>>();
        int pooled = 0, pieces = 0;
        void Placed(int index)
        {
            var handedOut = ObjectPool.HandedOut;
            // Skipping the counts left by the last call keeps what this placement added: with 12
            // bodies counted before and 20 now, the last 8. A placement without box colliders
            // still adds an empty list.
            var made = handedOut.Skip(pooled).Select(p => (p.Body, Scenery: p.Kind == PooledObjectType.Wall))
                .Concat((dominoes?.Blocks.Skip(pieces) ?? []).Select(piece => (Body: piece, Scenery: false)))
                .Select(b => (Box: b.Body.GetComponent<BoxCollider>(), b.Scenery))
                .Where(b => b.Box is not null)
                .Select(b => BodyBox.Of(b.Box!, b.Scenery))
                .ToArray();
            (pooled, pieces) = (handedOut.Count, dominoes?.Blocks.Count ?? 0);
            byPlacement.Add(made);
        }
        level.PlacementBuilt += Placed;
        try
        {
            level.BuildPreview(data);
        }
        finally
        {
            // Without this, a build that throws would leave the level calling this closure.
            level.PlacementBuilt -= Placed;
        }
        return byPlacement;
    }
}
