/*
 * Creates all its boxes once, in the constructor, and afterwards only moves, scales, shows or
 * hides the two marks. The kerb strips keep the place they get from the arena limits. The marks do
 * not follow the level themselves, so EditorView calls Show again after a rebuild, a press or a
 * failed proof.
 */
using System.Numerics;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Editor;

/// <summary>
/// Glassy boxes round the selected placement and round the first one that breaks a rule, and a low
/// kerb along the edge of the arena.
/// </summary>
public sealed class EditorHighlights
{
    static readonly Material Selection = new("EditorSelection", 255, 214, 64, Opacity: 0.28f) { CastsShadow = false };
    static readonly Material Problem = new("EditorProblem", 255, 40, 40, Opacity: 0.4f) { CastsShadow = false };
    static readonly Material Kerb = new("EditorArenaEdge", 236, 238, 244, Opacity: 0.6f) { CastsShadow = false };
    const float Margin = 0.4f;

    readonly SceneObject _selection, _problem;

    public EditorHighlights(Scene scene)
    {
        _selection = Box(scene, "SelectionMark", Selection);
        _problem = Box(scene, "ProblemMark", Problem);
        var (min, max) = (LevelLimits.ArenaMin, LevelLimits.ArenaMax);
        // Strips are centred on 0 along their length, so they meet at the corners only while the
        // arena's limits mirror each other about the origin. Centre height 0.1 with height 0.2
        // rests them on y = 0.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 0.1f, min.Z), new Vector3(max.X - min.X, 0.2f, 0.6f)),
            (new Vector3(0f, 0.1f, max.Z), new Vector3(max.X - min.X, 0.2f, 0.6f)),
            (new Vector3(min.X, 0.1f, 0f), new Vector3(0.6f, 0.2f, max.Z - min.Z)),
            (new Vector3(max.X, 0.1f, 0f), new Vector3(0.6f, 0.2f, max.Z - min.Z)),
        })
        {
            var edge = Box(scene, "ArenaEdge", Kerb);
            edge.Transform.Position = centre;
            edge.Transform.LocalScale = size;
            edge.SetActive(true);
        }
    }

    /// <summary>
    /// Starts hidden, so a mark stays unseen until Show gives it bounds.
    /// </summary>
    static SceneObject Box(Scene scene, string name, Material material)
    {
        var box = scene.CreateObject(name);
        box.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = material });
        box.SetActive(false);
        return box;
    }

    /// <summary>
    /// Both marks are set on each call; passing null hides that one.
    /// </summary>
    public void Show((Vector3 Min, Vector3 Max)? selection, (Vector3 Min, Vector3 Max)? problem)
    {
        Place(_selection, selection);
        Place(_problem, problem);
    }

    static void Place(SceneObject box, (Vector3 Min, Vector3 Max)? bounds)
    {
        box.SetActive(bounds is not null);
        if (bounds is not { } b) return;
        box.Transform.Position = (b.Min + b.Max) / 2f;
        // Margin is added on both sides: bounds from 0 to 2 give a size of 2.8, centred on 1.
        box.Transform.LocalScale = b.Max - b.Min + new Vector3(2f * Margin);
    }
}
