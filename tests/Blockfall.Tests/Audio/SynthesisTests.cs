/*
 * Covers the building blocks of the synthesiser: parsing a text pattern into notes, fitting a
 * pattern to a song, and mixing a sound into a buffer that wraps or cuts.
 */
using Blockfall.Game.Audio.Synthesis;

namespace Blockfall.Tests.Audio;

public class SynthesisTests
{
    [Fact]
    public void A_pattern_reads_notes_chords_holds_rests_hits_and_bars()
    {
        // The bar sign takes no step, so this is eight steps long. A hold lengthens the note
        // before it, "!" and "X" raise velocity from 0.7 to 1, and a hit has no frequencies.
        var pattern = Pattern.Parse("A4 - . x | C4+E4! - - X");

        Assert.Equal(8, pattern.Steps);
        Assert.Collection(pattern.Notes,
            n => Assert.Equal((0, 2, 440f, 0.7f), (n.Step, n.Steps, Assert.Single(n.Frequencies), n.Velocity)),
            n => Assert.Equal((3, 1, 0, 0.7f), (n.Step, n.Steps, n.Frequencies.Length, n.Velocity)),
            n =>
            {
                Assert.Equal((4, 3, 1f), (n.Step, n.Steps, n.Velocity));
                Assert.Equal(new[] { 261.63f, 329.63f }, n.Frequencies.Select(f => MathF.Round(f, 2)));
            },
            n => Assert.Equal((7, 1f), (n.Step, n.Velocity)));
    }

    /// <summary>
    /// In order: a hold with nothing before it, a hold after a rest, an unknown note letter, and a
    /// note without its octave.
    /// </summary>
    [Theory]
    [InlineData("- A4")]
    [InlineData("A4 . -")]
    [InlineData("H4")]
    [InlineData("A")]
    public void A_pattern_with_a_hold_of_nothing_or_a_bad_note_is_refused(string text) =>
        Assert.Throws<FormatException>(() => Pattern.Parse(text));

    [Fact]
    public void A_song_refuses_a_pattern_that_does_not_fit_its_length() =>
        Assert.Throws<ArgumentException>(() => new Song(120, 4, 16).Add(Presets.Kick, "x . ."));

    [Fact]
    public void A_sound_past_the_end_of_a_loop_rings_on_at_its_start_and_a_one_shot_drops_it()
    {
        var loop = new LoopBuffer(1, 10);
        var oneShot = new LoopBuffer(1, 10, wraps: false);
        float[] sound = [1f, 2f, 3f, 4f];

        // Two samples fit at frames 8 and 9. The other two, 3 and 4 at gain 0.5, land on frames 0
        // and 1 of the loop as 1.5 and 2.
        loop.Mix(8, sound, 0.5f, Pan.Centre);
        oneShot.Mix(8, sound, 0.5f, Pan.Centre);

        Assert.Equal(new[] { 1.5f, 2f, 0f, 0f, 0f, 0f, 0f, 0f, 0.5f, 1f }, loop.Samples);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0.5f, 1f }, oneShot.Samples);
    }
}
