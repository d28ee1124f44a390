/*
 * Builds the text of a level file, which is both what gets saved and what LevelProof.ContentOf
 * hashes. Write makes each top-level field a string through Field and Json, then joins them with
 * fixed line breaks. Hint, Proof, Record and Placement fill in the nested values, with key names
 * that must match the lists in LevelReader.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Blockfall.Game.Attempts;

namespace Blockfall.Game.Levels.Files;

/// <summary>Writes a level as its file: the level's keys one to a line, each placement on a line of its own.</summary>
internal static class LevelWriter
{
    /// <summary>
    /// Leaves letters such as "ü" readable instead of escaping them, and without indentation each
    /// value stays on one line.
    /// </summary>
    static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The same level must give the same text: a change to key order, spacing or escaping changes
    /// the content hashes, and proofs already stored no longer fit.
    /// </summary>
    public static string Write(LevelData level)
    {
        // The format goes first because LevelReader refuses a file that starts with another key.
        var fields = new List<string>
        {
            Field("format", w => w.WriteStringValue(LevelWords.Format)),
            Field("name", w => w.WriteStringValue(level.Name)),
            Field("author", w => w.WriteStringValue(level.Author)),
            Field("sky", w => w.WriteStringValue(LevelWords.Skies[level.Sky])),
            Field("bullets", w => w.WriteNumberValue(level.Bullets)),
            Field("crash", w => w.WriteStringValue(LevelWords.Crashes[level.CrashSound])),
        };
        // An absent hint or proof leaves its key out rather than writing null, which is how the
        // reader's Has tells that there is none.
        if (level.Hint is { } hint) fields.Add(Field("hint", w => Hint(w, hint)));
        var lines = level.Placements.Select(p => "    " + Json(w => Placement(w, p)));
        fields.Add(level.Placements.Count == 0 ? "  \"placements\": []" : "  \"placements\": [\n" + string.Join(",\n", lines) + "\n  ]");
        if (level.Proof is { } proof) fields.Add(Field("proof", w => Proof(w, proof)));
        return "{\n" + string.Join(",\n", fields) + "\n}\n";
    }

    static void Hint(Utf8JsonWriter w, LevelHint hint)
    {
        w.WriteStartObject();
        w.WriteString("en", hint.English);
        w.WriteString("de", hint.German);
        if (hint.ColourBlind is { } twin)
        {
            w.WritePropertyName("colour-blind");
            Hint(w, twin);
        }
        w.WriteEndObject();
    }

    /// <summary>The proof as its file holds it, on one line.</summary>
    public static string ProofText(LevelProof proof) => Json(w => Proof(w, proof));

    static void Proof(Utf8JsonWriter w, LevelProof proof)
    {
        w.WriteStartObject();
        w.WriteString("content", proof.Content);
        w.WriteNumber("bullets", proof.Bullets);
        // Writes either the record or the plan's keys, as the reader refuses "shots" or
        // "neighbour-rate" beside a record.
        if (proof.Record is { } record)
        {
            w.WritePropertyName("record");
            Record(w, record);
        }
        else
        {
            w.WriteString("shots", string.Join(";", proof.Shots));
            if (proof.NeighbourRate is { } rate) w.WriteString("neighbour-rate", rate);
        }
        w.WriteEndObject();
    }

    static void Record(Utf8JsonWriter w, AttemptRecord record)
    {
        w.WriteStartObject();
        w.WriteNumber("speed", record.GameSpeed);
        w.WriteString("holds", RecordText.Holds(record.Holds));
        w.WriteString("shots", RecordText.Shots(record.Shots));
        w.WriteNumber("end", record.EndStep);
        w.WriteString("hash", record.Hash);
        w.WriteEndObject();
    }

    static string Field(string key, Action<Utf8JsonWriter> value) => $"  \"{key}\": {Json(value)}";

    static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so it is disposed before the buffer is
        // read; otherwise the text could be cut short.
        using (var w = new Utf8JsonWriter(buffer, Compact)) write(w);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void Placement(Utf8JsonWriter w, Placement placement)
    {
        var codec = PlacementCodec.For(placement);
        w.WriteStartObject();
        // The word written here is what the reader uses to find the codec again.
        w.WriteString("type", codec.Word);
        codec.Write(w, placement);
        w.WriteEndObject();
    }
}
