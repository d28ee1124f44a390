/*
 * Sets up a headless game with no screens of its own, for tests that place elements and send
 * pointer events by hand. Pad puts a Recorder on an element, Send queues events and runs a frame,
 * and the Recorders note what reached them in one common journal. A test makes its fixture first,
 * because the journal and the static scale factors are read from the running game.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Tests.UI;

/// <summary>An empty 600×900 game for building screen elements by hand.</summary>
sealed class UiFixture
{
    public UiFixture(int width = 600, int height = 900)
    {
        Host = new HeadlessHost(new HostOptions { Screens = new Dictionary<int, ScreenBuilder>(), Width = width, Height = height, Seed = 1 });
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Read from the runtime at each use, so it is the current scene even if another has been
    /// loaded.
    /// </summary>
    public Scene Scene => Host.Runtime.Scene;

    public SceneObject Canvas(int sortOrder = 0) => UiFactory.CreateCanvas(Scene, "Canvas", "TestCanvas", sortOrder);

    /// <summary>A pointer-taking element with its lower-left corner at (x, y).</summary>
    public Recorder Pad(SceneObject parent, string name, float x, float y, float w, float h)
    {
        // Anchor and pivot are both zero, so the position is the lower-left corner, measured from
        // that of the parent.
        var rect = UiFactory.CreateElement(Scene, name, parent, Vector2.Zero, Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent(new Recorder(name));
    }

    public void Send(params PointerEvent[] events)
    {
        // The events are queued before the single frame runs, so they are handled together, in the
        // order given.
        foreach (var e in events) Host.Input.QueuePointer(e);
        Host.RunFrame();
    }

    public static PointerEvent Down(int id, float x, float y) => new(id, PointerPhase.Down, new(x, y), Vector2.Zero);
    /// <summary>
    /// The movement is a fixed (1, 1) whatever the position, so tests may rely on where a drag is
    /// but not on how far it went.
    /// </summary>
    public static PointerEvent Drag(int id, float x, float y) => new(id, PointerPhase.Drag, new(x, y), new(1, 1));
    public static PointerEvent Up(int id, float x, float y) => new(id, PointerPhase.Up, new(x, y), Vector2.Zero);
}

/// <summary>Writes every pointer event it gets into a shared journal.</summary>
sealed class Recorder(string name) : Component, IPointerHandler
{
    /// <summary>
    /// Looked up through the current runtime at each use, so pads share one list and the order of
    /// events across them is kept.
    /// </summary>
    public static List<string> Journal => Runtime.Current.ClassWide<List<string>>();

    public void OnPointerDown(PointerEvent e) => Journal.Add($"{name} down {e.PointerId}");
    public void OnDrag(PointerEvent e) => Journal.Add($"{name} drag {e.PointerId}");
    public void OnPointerUp(PointerEvent e) => Journal.Add($"{name} up {e.PointerId}");
}
