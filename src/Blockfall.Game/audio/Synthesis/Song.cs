using Blockfall.Engine.Audio;

namespace Blockfall.Game.Audio.Synthesis;

/// <summary>
/// A small sequencer: tracks of patterns on a step grid, each pattern repeated to the length of
/// the song, rendered into a seamless stereo loop with an optional echo. Like a drum machine it
/// renders each distinct note of a track once and plays that take again wherever it recurs.
/// </summary>
public sealed class Song
{
    sealed record Track(Instrument Instrument, Pattern Pattern, float Gain, Pan Pan);

    readonly List<Track> _tracks = new();
    readonly double _stepFrames;

    /// <param name="bpm">beats per minute</param>
    /// <param name="stepsPerBeat">grid steps in a beat (4: sixteenth notes in 4/4)</param>
    /// <param name="steps">length of the song in steps</param>
    public Song(double bpm, int stepsPerBeat, int steps)
    {
        _stepFrames = 60.0 / bpm / stepsPerBeat * AudioClip.SampleRate;
        Steps = steps;
    }

    public int Steps { get; }
    public int Frames => (int)Math.Round(Steps * _stepFrames);

    public Echo? Echo { get; init; }

    /// <summary>Adds a track; its pattern repeats over the song and must fit a whole number of times.</summary>
    public Song Add(Instrument instrument, string pattern, float gain = 1f, float pan = 0f)
    {
        var parsed = Pattern.Parse(pattern);
        if (parsed.Steps == 0 || Steps % parsed.Steps != 0)
            throw new ArgumentException($"A pattern of {parsed.Steps} steps does not fit a song of {Steps} steps.", nameof(pattern));
        _tracks.Add(new Track(instrument, parsed, gain, new Pan(pan)));
        return this;
    }

    /// <summary>Interleaved stereo, peaking at <paramref name="peak"/>. Tracks render in parallel.</summary>
    public float[] Render(float peak = 0.9f)
    {
        var tracks = new LoopBuffer[_tracks.Count];
        Parallel.For(0, _tracks.Count, t => tracks[t] = RenderTrack(_tracks[t], (uint)t));
        var loop = new LoopBuffer(2, Frames);
        for (int t = 0; t < tracks.Length; t++) tracks[t].PanInto(loop, _tracks[t].Pan);
        Echo?.ApplyTo(loop);
        return loop.Normalised(peak);
    }

    LoopBuffer RenderTrack(Track track, uint seed)
    {
        var loop = new LoopBuffer(1, Frames);
        var takes = new Dictionary<(float Frequency, int Gate), float[]>();
        for (int offset = 0; offset < Steps; offset += track.Pattern.Steps)
        {
            foreach (var note in track.Pattern.Notes)
            {
                int step = offset + note.Step;
                long start = (long)Math.Round(step * _stepFrames);
                int gate = (int)Math.Round(note.Steps * _stepFrames);
                float velocity = note.Velocity * track.Gain;
                foreach (var frequency in note.Frequencies.Length == 0 ? [0f] : note.Frequencies)
                {
                    if (!takes.TryGetValue((frequency, gate), out var take))
                    {
                        var on = new NoteOn(0, gate, frequency, 1f, Pan.Centre, seed * 7919u + (uint)takes.Count * 2654435761u);
                        take = new float[track.Instrument.Length(on)];
                        track.Instrument.Render(take, on);
                        takes[(frequency, gate)] = take;
                    }
                    loop.Mix(start, take, velocity, Pan.Centre);
                }
            }
        }
        return loop;
    }
}
