/*
 * Exercises the mixer through a headless host whose scene holds nothing but the sources a test
 * creates. Most tests start a constant clip, render a stretch of interleaved stereo and count the
 * non-zero frames or compare values with hand-computed ones. The limiter delays the output by its
 * look-ahead, so the tests either count frames over a whole sound or skip the delayed part. Two
 * tests run host frames instead of rendering, to tie the mixer to real time.
 */
using Blockfall.Engine.Audio;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;

namespace Blockfall.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// At 44100 frames a second this is about 68 ms, so even at half pitch (6000 frames) the clip
    /// ends well inside a render of 0.5 s (22050 frames).
    /// </summary>
    const int ClipFrames = 3000;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so pause state, recorder and
    /// sources don't carry over through this host.
    /// </summary>
    readonly HeadlessHost _host = new(new HostOptions { Screens = new Dictionary<int, ScreenBuilder>(), Seed = 1 });

    Mixer Mixer => _host.Runtime.Audio;

    AudioSource NewSource() => _host.Runtime.Scene.CreateObject("player").AddComponent(new AudioSource());

    /// <summary>
    /// The value must not be 0, since SoundingFrames recognises sound by non-zero samples.
    /// </summary>
    static AudioClip Constant(float value, int frames = ClipFrames) => new("constant", 1, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>Frames of the left channel that carry sound.</summary>
    static int SoundingFrames(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Count(i => stereo[2 * i] != 0f);

    /// <summary>
    /// Worked lengths for the 3000-frame clip: 3000 at pitch 1, 2000 at 1.5 and 6000 at 0.5. One
    /// frame of slack allows for rounding at the clip's end.
    /// </summary>
    [Theory]
    [InlineData(1.0f, ClipFrames)]
    [InlineData(1.5f, ClipFrames * 2 / 3)]
    [InlineData(0.5f, ClipFrames * 2)]
    public void A_one_shot_lasts_its_length_divided_by_the_pitch(float pitch, int expectedFrames)
    {
        var source = NewSource();
        source.Pitch = pitch;
        source.PlayOneShot(Constant(0.25f));

        var output = Mixer.RenderSeconds(0.5);

        Assert.InRange(SoundingFrames(output), expectedFrames - 1, expectedFrames + 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_paused_mix_is_silent_and_its_sources_wait_where_they_are()
    {
        var source = NewSource();
        source.PlayOneShot(Constant(0.25f));
        var first = new float[2 * (ClipFrames / 2)];
        Mixer.Render(first);

        Mixer.Paused = true;
        var paused = Mixer.RenderSeconds(0.5);
        // Both ways of moving the mix on, rendering and advancing real time, are tried during the
        // pause; neither may use up any of the clip. What sounded before and after must still add
        // up to 3000 frames.
        Mixer.AdvanceRealTime(0.5);
        Mixer.Paused = false;
        var rest = Mixer.RenderSeconds(0.5);

        Assert.Equal(0, SoundingFrames(paused));
        Assert.InRange(SoundingFrames(first) + SoundingFrames(rest), ClipFrames - 1, ClipFrames + 1);
    }

    [Fact]
    public void A_pitch_change_reaches_the_one_shot_already_sounding()
    {
        var source = NewSource();
        source.PlayOneShot(Constant(0.25f));
        var first = new float[2 * (ClipFrames / 2)];
        Mixer.Render(first);

        // Set while the voice is halfway through. The 1500 frames left then take 750, which makes
        // 2250 in all; a pitch fixed at the start of the shot would give 3000.
        source.Pitch = 2f;
        var rest = Mixer.RenderSeconds(0.5);

        // Half the clip at pitch 1, the other half at twice the speed; the limiter's delay moves frames, not their count.
        Assert.InRange(SoundingFrames(first) + SoundingFrames(rest), ClipFrames / 2 + ClipFrames / 4 - 1, ClipFrames / 2 + ClipFrames / 4 + 1);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_take_their_volume_scale_as_it_is()
    {
        var source = NewSource();
        source.Clip = Constant(0.1f, 20000);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Constant(0.2f), volumeScale: 1.5f);

        var output = Mixer.RenderSeconds(0.2);

        // 0.5 × 0.1 from the clip plus 0.5 × 1.5 × 0.2 from the one-shot, after the look-ahead delay.
        Assert.Equal(0.2f, output[2 * 100], 5);
        // By frame 3100 the one-shot's 3000 frames are over and only 0.5 × 0.1 of the longer clip
        // remains. Probing 100 frames in works as long as the look-ahead is shorter than that.
        Assert.Equal(0.05f, output[2 * (ClipFrames + 100)], 5);
    }

    [Fact]
    public void Many_loud_crashes_stay_within_full_scale()
    {
        // Fifty samples up and fifty down. Twelve copies in phase at scale 4 add up to 48 times
        // full scale, far beyond what the limiter may let out.
        var loud = new AudioClip("square", 1, Enumerable.Range(0, 20000).Select(i => i / 50 % 2 == 0 ? 1f : -1f).ToArray());
        for (int i = 0; i < 12; i++) NewSource().PlayOneShot(loud, volumeScale: 4f);

        var output = Mixer.RenderSeconds(0.5);

        Assert.All(output, s => Assert.InRange(s, -Limiter.Ceiling - 1e-4f, Limiter.Ceiling + 1e-4f));
        Assert.True(output.Max() > Limiter.Ceiling * 0.95f, "the limiter should bring the sum down to the ceiling, not far below");
        Assert.True(20 * MathF.Log10(output.Max(s => MathF.Abs(s))) < -1f, "the peak should stay under -1 dBFS");
    }

    [Fact]
    public void The_limiter_turns_a_loud_sine_down_without_changing_its_shape()
    {
        const float frequency = 441f;
        var sine = new AudioClip("sine", 1, Enumerable.Range(0, 44100).Select(i => 3f * MathF.Sin(2f * MathF.PI * frequency * i / AudioClip.SampleRate)).ToArray());
        var source = NewSource();
        source.PlayOneShot(sine);

        var output = Mixer.RenderSeconds(0.5);

        // After the attack, output ÷ delayed input is one steady gain: the peaks are turned down, not cut off.
        int delay = Limiter.LookAheadFrames - 1;
        // The sine's period is 100 frames, so these 2000 frames span 20 whole periods. Inputs of
        // 0.5 or less are left out, because dividing by a value near zero would blow up tiny
        // errors in the ratio.
        var ratios = Enumerable.Range(10000, 2000)
            .Select(i => (Input: sine.Samples[i - delay], Output: output[2 * i]))
            .Where(p => MathF.Abs(p.Input) > 0.5f)
            .Select(p => p.Output / p.Input)
            .ToArray();
        Assert.InRange(ratios.Max() - ratios.Min(), 0f, 0.005f);
        // The sine peaks at 3, so a gain of a third of the ceiling puts its peaks right at the
        // ceiling.
        Assert.Equal(Limiter.Ceiling / 3f, ratios.Average(), 2);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_a_plain_one_runs_out()
    {
        var looping = NewSource();
        looping.Clip = Constant(0.1f);
        looping.Loop = true;
        looping.Play();
        var once = NewSource();
        once.Clip = Constant(0.1f);
        once.Play();

        Mixer.RenderSeconds(1.0);
        Assert.True(looping.IsPlaying);
        Assert.False(once.IsPlaying);

        looping.Stop();
        // The limiter still holds sound from before the stop, so its look-ahead is skipped first:
        // two array values for each stereo frame.
        Assert.All(Mixer.RenderSeconds(0.1).Skip(2 * Limiter.LookAheadFrames), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Deactivating_the_object_silences_its_source_for_good()
    {
        var source = NewSource();
        source.Clip = Constant(0.1f);
        source.Loop = true;
        source.Play();

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object must not start the source, and activating the object again
        // below must not revive the loop.
        source.Play();
        Assert.All(Mixer.RenderSeconds(0.1), s => Assert.Equal(0f, s));

        source.SceneObject.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_headless_run_records_exactly_the_samples_of_its_real_time()
    {
        var recorder = new AudioRecorder();
        Mixer.Recorder = recorder;
        NewSource().PlayOneShot(Constant(0.5f, 44100));

        _host.RunFrames(90);

        // At 60 host frames a second each one covers 44100 / 60 = 735 audio frames of two samples,
        // and 90 of them make 1.5 s.
        Assert.Equal(90 * 735 * 2, recorder.Samples.Count);
        Assert.Equal(1.5, recorder.Seconds, 9);
    }

    [Fact]
    public void Without_a_recorder_sources_still_run_out_in_real_time()
    {
        var source = NewSource();
        source.PlayOneShot(Constant(0.5f, 44100));

        // The clip lasts one second, or 60 host frames. Checking after 59 and after 61 brackets
        // its end without depending on the exact frame.
        _host.RunFrames(59);
        Assert.True(source.IsPlaying);
        _host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_still_being_made_waits_at_its_start_and_then_plays_whole()
    {
        // The test completes this task by hand, so it decides when the clip's samples exist.
        var samples = new TaskCompletionSource<float[]>();
        var clip = AudioClip.Generate("late", 1, samples.Task);
        // With waiting switched off, the render below gives silence at once; otherwise it would
        // block on a task that only this same thread completes later.
        Mixer.WaitForPendingClips = false;
        var source = NewSource();
        source.PlayOneShot(clip);

        Assert.All(Mixer.RenderSeconds(0.1), s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);

        samples.SetResult(Enumerable.Repeat(0.25f, ClipFrames).ToArray());
        Assert.Equal(ClipFrames, SoundingFrames(Mixer.RenderSeconds(0.5)));
    }

    [Fact]
    public void A_headless_mixer_waits_for_a_clip_being_synthesised()
    {
        // The sleep makes it likely that the samples are not ready when rendering begins.
        // WaitForPendingClips keeps its default here, so the render has to wait for them.
        var clip = AudioClip.Generate("slow", 1, () =>
        {
            Thread.Sleep(50);
            return Enumerable.Repeat(0.25f, ClipFrames).ToArray();
        });
        NewSource().PlayOneShot(clip);

        Assert.Equal(ClipFrames, SoundingFrames(Mixer.RenderSeconds(0.5)));
    }

    [Fact]
    public void A_new_volume_is_reached_in_a_ramp_across_the_next_block_not_in_a_step()
    {
        var source = NewSource();
        source.Clip = Constant(0.5f, 44100);
        source.Loop = true;
        source.Play();
        // Each render of 0.01 s is one block of 441 frames. The level goes from 0.5 × 1 to 0.5 ×
        // 0.25 = 0.125, a drop of 0.375.
        var before = Mixer.RenderSeconds(0.01);
        source.Volume = 0.25f;
        var ramp = Mixer.RenderSeconds(0.01);
        var after = Mixer.RenderSeconds(0.01);

        var left = before.Concat(ramp).Concat(after).Where((_, i) => i % 2 == 0).ToArray();
        // The look-ahead is skipped because the output's first jump, from the limiter's silence to
        // 0.5, would otherwise count as the largest step.
        float largestStep = left.Zip(left.Skip(1), (a, b) => MathF.Abs(b - a)).Skip(Limiter.LookAheadFrames).Max();
        // The whole drop of 0.375 spread over one 441-frame block, not taken at once.
        Assert.InRange(largestStep, 0f, 0.375f / 441 * 1.01f);
        Assert.Equal(0.125f, left[^1], 4);
    }
}
