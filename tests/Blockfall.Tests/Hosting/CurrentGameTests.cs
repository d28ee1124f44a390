using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Hosting;

public class CurrentGameTests
{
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

        watcher.Throw = true;
        Assert.Throws<InvalidOperationException>(() => a.RunFrame());
        Assert.Same(b.Runtime, Runtime.Current);
    }
}
