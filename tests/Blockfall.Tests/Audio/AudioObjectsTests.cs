/*
 * Runs the game's sound and music managers in a headless host, checking that they outlive a screen
 * change and that their output can be recorded. Both tests start from StartedGame and reach the
 * managers through their static instance members, which are filled once the first screen is up.
 */
using Blockfall.Engine.Audio;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Audio;

namespace Blockfall.Tests.Audio;

public class AudioObjectsTests
{
    const int First = 0, Second = 1;

    static HeadlessHost StartedGame()
    {
        // Both screens use the same builder, so loading the second one asks for the managers again
        // and would show any doubles.
        var host = new HeadlessHost(new HostOptions
        {
            Screens = new Dictionary<int, ScreenBuilder> { [First] = AudioObjects.AddTo, [Second] = AudioObjects.AddTo },
            Seed = 5,
        });
        host.Start(First);
        host.RunFrame();
        return host;
    }

    [Fact]
    public void The_managers_and_their_playing_music_survive_a_screen_load_without_doubles()
    {
        var host = StartedGame();
        var sound = SoundManager.instance;
        var music = MusicManager.instance!;
        music.PlayMusic(1);
        host.RunFrames(10);
        var piece = music.SceneObject.Components.OfType<AudioSource>().First().Playing!;

        host.Runtime.Screens.Load(Second);
        host.RunFrames(3);
        // Asking for the piece already playing must not restart it; the Same and Position checks
        // below depend on that.
        music.PlayMusic(1);

        Assert.Same(sound, SoundManager.instance);
        Assert.Same(music, MusicManager.instance);
        Assert.Single(host.Runtime.Scene.FindObjectsOfType<SoundManager>());
        Assert.Single(host.Runtime.Scene.FindObjectsOfType<MusicManager>());
        Assert.Same(piece, music.SceneObject.Components.OfType<AudioSource>().First().Playing);
        Assert.True(piece.Position > 12 * 735, "the piece went on through the load");
    }

    [Fact]
    public void A_recorded_run_hears_the_shot_the_crashes_and_the_long_crash()
    {
        var host = StartedGame();
        var recorder = new AudioRecorder();
        host.Runtime.Audio.Recorder = recorder;
        var sound = SoundManager.instance!;

        sound.PlayBulletFired();
        host.RunFrames(30);
        sound.PlayCrashSound(0, 40f);
        // Repeats the crash every 0.005 seconds, eleven calls in all with the one before the loop.
        for (int i = 0; i < 10; i++)
        {
            host.RunFrame(0.005);
            sound.PlayCrashSound(0, 40f);
        }
        host.RunFrames(120);

        var samples = recorder.ToArray();
        // Root mean square loudness between two times in seconds, at 88200 recorded values per
        // second: 0.5 starts at value 44100. A recording that ends before the window makes Average
        // throw.
        float Rms(double from, double to) => (float)Math.Sqrt(samples.Skip((int)(from * 88200)).Take((int)((to - from) * 88200)).Average(s => (double)s * s));
        Assert.True(Rms(0, 0.3) > 0.02f, "the shot sounds");
        Assert.True(Rms(0.5, 0.8) > Rms(2.2, 2.5) * 4, "the crash and the long crash fade away");
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
    }
}
