/*
 * Checks that two games can live in one process without taking each other's runtime. Creating a
 * host makes its runtime the current one, so each test creates the older game first and then works
 * on it while the newer is current. Frames and MakeCurrent scopes switch Runtime.Current for their
 * duration and restore it afterwards, while components and scenes find their own runtime whatever
 * is current.
 */
using System.Numerics;
using Blockfall.Engine.Audio;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Hosting;

public class CurrentGameTests
{
    /// <summary>
    /// Records which runtime is current during its frame, and can throw there to test how the frame
    /// is left.
    /// </summary>
    sealed class CurrentWatcher : Component
    {
        public Runtime? SeenInFrame;
        public bool Throw;

        protected override void OnFrame()
        {
            SeenInFrame = Runtime.Current;
            if (Throw) throw new InvalidOperationException("planted");
        }
    }

    sealed class Player : GameComponent;

    /// <summary>
    /// Each call leaves the new game's runtime current, so the order of calls decides which game is
    /// the older.
    /// </summary>
    static (HeadlessHost Host, CurrentWatcher Watcher) Game()
    {
        var host = TestHost.Create();
        return (host, host.Runtime.Scene.CreateObject("Watcher").AddComponent<CurrentWatcher>());
    }

    [Fact]
    public void A_frame_of_an_older_game_runs_as_that_game_and_leaves_the_newer_one_current()
    {
        var (older, watcher) = Game();
        var (newer, _) = Game();

        older.RunFrame();

        Assert.Same(older.Runtime, watcher.SeenInFrame);
        Assert.Same(newer.Runtime, Runtime.Current);
    }

    [Fact]
    public void Scopes_restore_the_game_current_before_them_even_when_nested_or_left_by_an_exception()
    {
        var (a, watcher) = Game();
        var (b, _) = Game();

        using (a.Runtime.MakeCurrent())
        {
            Assert.Same(a.Runtime, Runtime.Current);
            using (b.Runtime.MakeCurrent()) Assert.Same(b.Runtime, Runtime.Current);
            Assert.Same(a.Runtime, Runtime.Current);
        }
        Assert.Same(b.Runtime, Runtime.Current);

        // The frame of a ends by an exception, yet b must be current again afterwards, as it was
        // before.
        watcher.Throw = true;
        Assert.Throws<InvalidOperationException>(() => a.RunFrame());
        Assert.Same(b.Runtime, Runtime.Current);
    }

    [Fact]
    public void Components_of_an_older_game_reach_its_sound_and_screen_while_a_newer_one_is_current()
    {
        // The two sizes differ so that the canvas's layout size tells which game's screen it read.
        var older = TestHost.Create(width: 300, height: 500);
        var newer = TestHost.Create(width: 800, height: 600);
        var scene = older.Runtime.Scene;

        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        // One second of constant 0.5, so the rendered start holds sound wherever the source plays,
        // and silence means it isn't there.
        var tone = new AudioClip("tone", 1, Enumerable.Repeat(0.5f, AudioClip.SampleRate).ToArray());
        scene.CreateObject("Sound").AddComponent(new AudioSource { Clip = tone }).Play();

        Assert.Same(newer.Runtime, Runtime.Current);
        Assert.Equal(new Vector2(300, 500), canvas.LayoutSize);
        Assert.Contains(older.Runtime.Audio.RenderSeconds(0.05), sample => sample != 0f);
        Assert.DoesNotContain(newer.Runtime.Audio.RenderSeconds(0.05), sample => sample != 0f);
    }

    [Fact]
    public void Game_components_and_scenes_of_an_older_game_reach_its_runtime_while_a_newer_one_is_current()
    {
        var older = TestHost.Create();
        var newer = TestHost.Create();
        var player = older.Runtime.Scene.CreateObject("Player").AddComponent<Player>();

        Assert.Same(newer.Runtime, Runtime.Current);
        Assert.Same(older.Runtime, player.Runtime);
        Assert.Same(older.Runtime, player.Scene.Runtime);
    }
}
