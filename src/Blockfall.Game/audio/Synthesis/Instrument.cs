namespace Blockfall.Game.Audio.Synthesis;

/// <summary>One note to sound: where it starts, how long it is held, its pitch, loudness and place.</summary>
public readonly record struct NoteOn(long Start, int Gate, float Frequency, float Velocity, Pan Pan, uint Seed);

/// <summary>Something that renders a note, mono, for the caller to place in a loop.</summary>
public abstract class Instrument
{
    /// <summary>Frames the note sounds, tail included.</summary>
    public abstract int Length(NoteOn note);

    /// <summary>Writes the note's <see cref="Length"/> frames, at velocity 1, into <paramref name="output"/>.</summary>
    public abstract void Render(Span<float> output, NoteOn note);

    public void Play(LoopBuffer target, NoteOn note)
    {
        int length = Length(note);
        var scratch = System.Buffers.ArrayPool<float>.Shared.Rent(length);
        try
        {
            var sound = scratch.AsSpan(0, length);
            Render(sound, note);
            target.Mix(note.Start, sound, note.Velocity, note.Pan);
        }
        finally
        {
            System.Buffers.ArrayPool<float>.Shared.Return(scratch);
        }
    }
}
