/*
 * Turns the bytes or text of a level file into a LevelData, or refuses it with a
 * LevelFileException that names the field at fault. The bytes are decoded and handed to the text
 * overload, which parses the JSON and passes the root to Level. From there each part of the file
 * has its own method, and JsonFields takes the values out by key within the bounds of LevelLimits.
 * The proof comes last, since its shots are held to the bullets the level gives. No state is kept
 * between calls.
 */
using System.Text;
using System.Text.Json;
using Blockfall.Game.Attempts;
using static Blockfall.Game.Levels.Files.LevelLimits;

namespace Blockfall.Game.Levels.Files;

/// <summary>Reads a level file as a stranger may have written it: every key known and once, every number in range.</summary>
internal static class LevelReader
{
    static readonly string[] LevelKeys = ["format", "name", "author", "sky", "bullets", "crash", "hint", "placements", "proof"];
    static readonly string[] ProofKeys = ["content", "bullets", "shots", "neighbour-rate", "record"];
    static readonly string[] RecordKeys = ["speed", "holds", "shots", "end", "hash"];
    static readonly string[] HintKeys = ["en", "de", "colour-blind"];
    static readonly string[] TwinKeys = ["en", "de"];
    /// <summary>
    /// Throws on a malformed byte, where Encoding.UTF8 would quietly put U+FFFD in its place and
    /// let a changed text through.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    public static LevelData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new LevelFileException("(file)", $"is {bytes.Length} bytes long; at most {MaxFileBytes}");
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new LevelFileException("(file)", "is not UTF-8 text");
        }
        return Read(text);
    }

    public static LevelData Read(string text)
    {
        // Counts bytes, not characters, because text can arrive here without passing the byte
        // overload; an "é" counts as two.
        if (Encoding.UTF8.GetByteCount(text) > MaxFileBytes) throw new LevelFileException("(file)", $"is longer than {MaxFileBytes} bytes");
        JsonDocument document;
        try
        {
            // A byte order mark survives GetString and the JSON parser refuses it, so it is taken
            // off first.
            document = JsonDocument.Parse(text.TrimStart('\uFEFF'), Options);
        }
        catch (JsonException e)
        {
            throw new LevelFileException("(file)", $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
        // The whole level is read inside the using, because its JsonElements cannot be used once
        // the document is disposed.
        using (document) return Level(document.RootElement);
    }

    static LevelData Level(JsonElement root)
    {
        // The kind is tested first because EnumerateObject throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || root.EnumerateObject().FirstOrDefault() is not { Name: "format" })
            throw new LevelFileException("format", "must be the first key");
        var f = JsonFields.Of(root, "", LevelKeys);
        if (f.String("format") is var format && format != LevelWords.Format)
            throw new LevelFileException("format", $"\"{JsonFields.Printable(format)}\" is not \"{LevelWords.Format}\"");

        var level = new LevelData(
            f.Text("name", MaxNameLength),
            f.Text("author", MaxNameLength),
            f.Word("sky", LevelWords.Skies),
            f.Int("bullets", MinBullets, MaxBullets),
            f.Word("crash", LevelWords.Crashes),
            f.Has("hint") ? Hint(f.Object("hint", HintKeys)) : null,
            Placements(f));
        if (level.Name.Length == 0) throw new LevelFileException("name", "is empty");
        // Whether the proof's content hash matches this level is not checked here; a proof of
        // other content still loads, and HasFittingProof tells the two apart.
        return f.Has("proof") ? level with { Proof = Proof(f.Object("proof", ProofKeys), level.Bullets) } : level;
    }

    /// <summary>
    /// The twin goes through this same method but with TwinKeys, which has no "colour-blind", so a
    /// twin is not offered a twin of its own.
    /// </summary>
    static LevelHint Hint(JsonFields f) => new(f.Text("en", MaxHintLength, lines: true), f.Text("de", MaxHintLength, lines: true),
        f.Has("colour-blind") ? Hint(f.Object("colour-blind", TwinKeys)) : null);

    /// <summary>A solver's plan (shots, perhaps a neighbour rate), or a player's attempt (a record); one of the two.</summary>
    static LevelProof Proof(JsonFields f, int bullets)
    {
        // The hash is SHA-256 in hex, hence 64 digits. Capitals are accepted and lowered when the
        // proof is made, because LevelProof.Fits compares exactly with the lower-case hash from
        // ContentOf.
        var content = f.String("content");
        if (content.Length != 64 || !content.All(Uri.IsHexDigit))
            throw new LevelFileException(f.PathOf("content"), "is not a content hash (64 hex digits)");
        int fired = f.Int("bullets", 1, bullets);
        if (f.Has("record"))
        {
            // A record carries its own shots, so a plan's keys beside it would give the proof two
            // sources.
            foreach (var key in new[] { "shots", "neighbour-rate" })
                if (f.Has(key)) throw new LevelFileException(f.PathOf(key), "is not a key of a proof by record");
            var record = Record(f.Object("record", RecordKeys), content, bullets);
            // OfRecord sets Bullets to the number of shots in the record; the with puts the file's
            // number in its place.
            return LevelProof.OfRecord(content.ToLowerInvariant(), record) with { Bullets = fired };
        }
        IReadOnlyList<Shot> shots;
        try
        {
            shots = Shot.ParseList(f.Text("shots", MaxShotsLength));
        }
        catch (FormatException e)
        {
            throw new LevelFileException(f.PathOf("shots"), JsonFields.Printable(e.Message));
        }
        // With 5 bullets, a plan of 1 to 5 shots passes, while 0 or 6 are refused.
        if (shots.Count == 0 || shots.Count > bullets)
            throw new LevelFileException(f.PathOf("shots"), $"holds {shots.Count} shots; the level has {bullets} bullets");
        string? rate = f.Has("neighbour-rate") ? f.Text("neighbour-rate", MaxNameLength) : null;
        // The rate stays text: "7/10" passes, "7 of 10" does not.
        if (rate is not null && !System.Text.RegularExpressions.Regex.IsMatch(rate, @"^\d{1,6}/\d{1,6}$"))
            throw new LevelFileException(f.PathOf("neighbour-rate"), "is not \"won/run\"");
        return new LevelProof(content.ToLowerInvariant(), fired, shots, rate);
    }

    static AttemptRecord Record(JsonFields f, string content, int bullets)
    {
        float speed = f.Float("speed", MinGameSpeed, MaxGameSpeed);
        // Read before the shots, because ReadShots takes the end step as an argument.
        int end = f.Int("end", 0, RecordText.MaxSteps);
        var holds = Parsed(f, "holds", MaxHoldsLength, text => RecordText.ReadHolds(text, MaxBlocks));
        var shots = Parsed(f, "shots", MaxShotsLength, text => RecordText.ReadShots(text, end, bullets));
        if (shots.Count == 0) throw new LevelFileException(f.PathOf("shots"), "holds no shot");
        var hash = Parsed(f, "hash", RecordText.HashDigits, RecordText.ReadHash);
        return new AttemptRecord(Storage.LevelRef.File(content), speed, shots, holds, end, hash);
    }

    /// <summary>
    /// Reads a text and parses it, turning the parser's FormatException into a refusal that names
    /// the key. A LevelFileException from f.Text is not a FormatException, so it passes through
    /// unchanged.
    /// </summary>
    static T Parsed<T>(JsonFields f, string key, int maxLength, Func<string, T> parse)
    {
        try
        {
            return parse(f.Text(key, maxLength));
        }
        catch (FormatException e)
        {
            throw new LevelFileException(f.PathOf(key), e.Message);
        }
    }

    static Placement[] Placements(JsonFields level)
    {
        var items = level.List("placements", MaxPlacements);
        var placements = new Placement[items.Count];
        int blocks = 0;
        for (int i = 0; i < items.Count; i++)
        {
            placements[i] = Placement(items[i], $"placements[{i}]");
            blocks += placements[i].BlocksPlaced;
            // Checked after each placement so that the message names the one that crosses the cap:
            // 990 blocks plus 10 pass, 990 plus 20 are refused at 1010.
            if (blocks > MaxBlocks) throw new LevelFileException($"placements[{i}]", $"brings the level to {blocks} blocks; at most {MaxBlocks}");
        }
        return placements;
    }

    static Placement Placement(JsonElement item, string path)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new LevelFileException(path, "is not an object");
        // The type is taken from the raw element because it picks the codec, and only the codec
        // knows which keys JsonFields should accept. A type that is not a string is reported as
        // missing too.
        if (!item.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            throw new LevelFileException($"{path}.type", "is missing");
        string type = typeElement.GetString()!;
        if (PlacementCodec.Of(type) is not { } codec)
            throw new LevelFileException($"{path}.type", $"\"{JsonFields.Printable(type)}\" is not a placement");
        return codec.Read(JsonFields.Of(item, path, codec.Keys));
    }
}
