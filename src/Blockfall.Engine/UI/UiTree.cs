using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>The screen elements of a scene in drawing order: canvases by sort order, each tree depth first.</summary>
public static class UiTree
{
    public static List<SceneObject> InDrawOrder(Scene scene)
    {
        var canvases = scene.FindObjectsOfType<Canvas>()
            .Select((canvas, creationIndex) => (canvas, creationIndex))
            .OrderBy(c => c.canvas.SortOrder)
            .ThenBy(c => c.creationIndex);
        var order = new List<SceneObject>();
        foreach (var (canvas, _) in canvases) Collect(canvas.SceneObject, order);
        return order;
    }

    static void Collect(SceneObject obj, List<SceneObject> order)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<RectTransform>() is not null) order.Add(obj);
        foreach (var child in obj.Transform.Children) Collect(child.Owner, order);
    }
}
