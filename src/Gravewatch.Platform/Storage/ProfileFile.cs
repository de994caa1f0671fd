using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gravewatch.Platform.Storage;

/// <summary>One stored value: an integer or a float (a key holds exactly one of the two).</summary>
internal readonly record struct ProfileValue(bool IsFloat, int Int, float Float)
{
    public static ProfileValue Of(int v) => new(false, v, 0f);
    public static ProfileValue Of(float v) => new(true, 0, v);
}

/// <summary>Why a profile file could not be used; the message is a phrase for the warning line.</summary>
internal sealed class ProfileFormatException(string reason) : Exception(reason);

/// <summary>
/// The profile's file format and its recovery on load.
/// <code>
/// { "version": 1, "ints": { "TotalDoller": 120 }, "floats": { "sensivity": 1 } }
/// </code>
/// Keys are sorted so two saves of the same values give the same bytes. Floats are written in their
/// shortest round-trip form, so every finite value (including -0 and subnormals) reads back bit for bit.
/// A reader takes the whole file or none of it: a value of the wrong type, a key given twice, a missing or
/// newer version, a section missing, given twice or unknown (a misspelt "Ints", say) all make the file
/// "damaged", and the loader then falls back to the backup. So does a path that is not a plain file of a
/// sane size: a pipe would block the start until something wrote to it, a link to a device never ends.
/// </summary>
internal static class ProfileFile
{
    public const int Version = 1;
    /// <summary>A profile is a few kilobytes; anything this big is not ours.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Keys stay readable in an editor (accents, symbols); quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions readerOptions = new() { MaxDepth = 8 };

    // ---- writing ----

    public static byte[] Serialize(Dictionary<string, ProfileValue> values)
    {
        var ints = new List<string>();
        var floats = new List<string>();
        foreach (var kv in values) (kv.Value.IsFloat ? floats : ints).Add(kv.Key);
        ints.Sort(StringComparer.Ordinal);
        floats.Sort(StringComparer.Ordinal);

        var ms = new MemoryStream(256 + values.Count * 48);
        using (var w = new Utf8JsonWriter(ms, writerOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var k in ints) w.WriteNumber(k, values[k].Int);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var k in floats) w.WriteNumber(k, values[k].Float);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    // ---- reading ----

    /// <summary>Reads a whole file's bytes; throws <see cref="ProfileFormatException"/> saying what is wrong.</summary>
    public static Dictionary<string, ProfileValue> Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0) throw new ProfileFormatException("it is empty");
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..]; // an editor may add a byte-order mark
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes.ToArray(), readerOptions); }
        catch (JsonException e) { throw new ProfileFormatException($"it is not valid JSON: {FirstSentence(e.Message)}"); }
        using (doc)
        {
            try { return Read(doc.RootElement); }
            catch (InvalidOperationException) { throw new ProfileFormatException("it holds a key that is not valid Unicode text"); }
        }
    }

    static Dictionary<string, ProfileValue> Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ProfileFormatException("its top level is not a JSON object");

        // The game has always written exactly these three members, once each. Anything else means the file
        // was changed by something other than the game, and a section it does not read would be dropped by
        // the next save (and from the backup after it) without a word, so the whole file counts as damaged.
        JsonElement? ver = null, ints = null, floats = null;
        string? twice = null, unknown = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "version": Keep(ref ver, p, ref twice); break;
                case "ints": Keep(ref ints, p, ref twice); break;
                case "floats": Keep(ref floats, p, ref twice); break;
                default: unknown ??= p.Name; break;
            }
        }

        // The version first: a newer game may well write sections this one does not know.
        if (ver is not { } v) throw new ProfileFormatException("it has no \"version\"");
        if (twice == "version") throw new ProfileFormatException("it has \"version\" more than once");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
            throw new ProfileFormatException("its \"version\" is not a whole number");
        if (version > Version) throw new ProfileFormatException($"it was written by a newer version of the game (format {version}, this game reads {Version})");
        if (version < 1) throw new ProfileFormatException($"its format version {version} is unknown");
        if (twice != null) throw new ProfileFormatException($"it has the section \"{twice}\" more than once");
        if (unknown != null) throw new ProfileFormatException($"it has a section the game does not know, {Quote(unknown)}");
        if (ints is not { } intSection) throw new ProfileFormatException("it has no \"ints\" section");
        if (floats is not { } floatSection) throw new ProfileFormatException("it has no \"floats\" section");

        var values = new Dictionary<string, ProfileValue>(StringComparer.Ordinal);
        foreach (var p in Members(intSection, "ints"))
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i))
                throw new ProfileFormatException($"the integer {Quote(p.Name)} holds {Describe(p.Value)}, not a 32-bit whole number");
            Add(values, p.Name, ProfileValue.Of(i));
        }
        foreach (var p in Members(floatSection, "floats"))
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float f) || !float.IsFinite(f))
                throw new ProfileFormatException($"the float {Quote(p.Name)} holds {Describe(p.Value)}, not a finite 32-bit number");
            Add(values, p.Name, ProfileValue.Of(f));
        }
        return values;
    }

    static void Keep(ref JsonElement? slot, JsonProperty p, ref string? twice)
    {
        if (slot != null) twice ??= p.Name;
        else slot = p.Value;
    }

    static JsonElement.ObjectEnumerator Members(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new ProfileFormatException($"its \"{name}\" is not a JSON object");

    static void Add(Dictionary<string, ProfileValue> values, string key, ProfileValue v)
    {
        if (!values.TryAdd(key, v)) throw new ProfileFormatException($"the key {Quote(key)} appears more than once");
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetRawText().Length <= 24 ? e.GetRawText() : "a number out of range",
        JsonValueKind.String => "text",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    static string FirstSentence(string s)
    {
        int cut = s.IndexOf(". ", StringComparison.Ordinal);
        string first = cut > 0 ? s[..cut] : s.TrimEnd('.');
        int line = s.IndexOf("LineNumber:", StringComparison.Ordinal);
        return line > 0 ? $"{first} ({s[line..].TrimEnd('.')})" : first;
    }

    /// <summary>A key as it can appear in a log line: quoted, control characters escaped, long keys cut.</summary>
    public static string Quote(string key)
    {
        var sb = new StringBuilder(key.Length + 2).Append('\'');
        foreach (char c in key.Length > 60 ? key[..60] : key)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (key.Length > 60) sb.Append('…');
        return sb.Append('\'').ToString();
    }

    // ---- loading with recovery ----

    /// <summary>What <see cref="Load"/> found: the values to use and the bytes the main file holds when they came from it.</summary>
    public sealed record LoadResult(Dictionary<string, ProfileValue> Values, byte[]? GoodBytes, bool FromBackup);

    enum ReadStatus { Missing, Ok, Bad }

    /// <summary>
    /// Loads <paramref name="target"/>, falling back to its ".bak" when it is missing or damaged. A damaged file
    /// is moved aside (".bad-YYYYMMDD-HHMMSS") and one warning line says what happened; a first run (neither
    /// file there) logs one plain line. Never throws.
    /// </summary>
    public static LoadResult Load(string target, DateTime now)
    {
        string backup = target + ".bak";
        var (status, values, bytes, reason) = TryRead(target);
        if (status == ReadStatus.Ok) return new LoadResult(values!, bytes, false);

        string? targetAside = status == ReadStatus.Bad ? MoveAside(target, now) : null;
        var (bStatus, bValues, bBytes, bReason) = TryRead(backup);
        string? backupAside = bStatus == ReadStatus.Bad ? MoveAside(backup, now) : null;

        if (status == ReadStatus.Missing && bStatus == ReadStatus.Missing)
        {
            Core.Log.Info($"No profile at {target} yet; a new one is started.");
            return new LoadResult(new(StringComparer.Ordinal), null, false);
        }

        string what = status == ReadStatus.Missing
            ? $"The profile {target} is missing"
            : $"The profile {target} is damaged ({reason}); {targetAside}";
        string outcome = bStatus switch
        {
            ReadStatus.Ok => $"the backup {backup} was used instead.",
            ReadStatus.Missing => "there is no backup, so a fresh profile is started.",
            _ => $"its backup {backup} is damaged{(status == ReadStatus.Bad ? " too" : "")} ({bReason}); {backupAside}; a fresh profile is started.",
        };
        Core.Log.Warning($"{what}; {outcome}");
        return bStatus == ReadStatus.Ok
            ? new LoadResult(bValues!, bBytes, true)
            : new LoadResult(new(StringComparer.Ordinal), null, false);
    }

    static (ReadStatus, Dictionary<string, ProfileValue>?, byte[]?, string?) TryRead(string path)
    {
        byte[] bytes;
        try
        {
            var (status, reason) = Examine(path);
            if (status != ReadStatus.Ok) return (status, null, null, reason);
            bytes = ReadAtMost(path, MaxBytes);
            if (bytes.Length > MaxBytes) return (ReadStatus.Bad, null, null, TooBig(null)); // it grew since it was looked at
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return (ReadStatus.Missing, null, null, null); }
        catch (Exception e) { return (ReadStatus.Bad, null, null, $"it could not be read: {e.Message}"); }

        try { return (ReadStatus.Ok, Parse(bytes), bytes, null); }
        catch (ProfileFormatException e) { return (ReadStatus.Bad, null, null, e.Message); }
    }

    /// <summary>
    /// Looks at what the path names without opening it. Opening a named pipe for reading waits for a writer
    /// (for ever, at start-up), and a device such as /dev/zero never ends. .NET does not tell the kind of a
    /// file, but such entries all have a size of 0, as has an empty file, which is damaged too.
    /// A link is followed to what it finally names, so its size is that file's.
    /// </summary>
    static (ReadStatus, string?) Examine(string path)
    {
        if (System.IO.Directory.Exists(path)) return (ReadStatus.Bad, "it is a folder, not a file");
        var entry = new FileInfo(path);
        if (!entry.Exists) return (ReadStatus.Missing, null);
        var file = entry.LinkTarget == null ? entry : entry.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
        // A link to nothing is a missing profile, as before links were looked at.
        if (file == null || !file.Exists) return (ReadStatus.Missing, null);
        if (file.Length == 0) return (ReadStatus.Bad, "it is empty or not a plain file");
        if (file.Length > MaxBytes) return (ReadStatus.Bad, TooBig(file.Length));
        return (ReadStatus.Ok, null);
    }

    /// <summary>Up to <paramref name="limit"/> + 1 bytes: a file that grows after it was looked at is still not read whole.</summary>
    static byte[] ReadAtMost(string path, int limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var ms = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (ms.Length <= limit)
        {
            int n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1 - ms.Length));
            if (n == 0) break;
            ms.Write(chunk, 0, n);
        }
        return ms.ToArray();
    }

    static string TooBig(long? length) => length is { } n
        ? $"it is {n / (1024 * 1024)} MB, far too big for a profile"
        : $"it is over {MaxBytes / (1024 * 1024)} MB, far too big for a profile";

    /// <summary>Renames a damaged file out of the way; returns the phrase for the warning.</summary>
    static string MoveAside(string path, DateTime now)
    {
        string stem = path + ".bad-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside) || System.IO.Directory.Exists(aside); n++) aside = $"{stem}-{n}";
        try
        {
            if (System.IO.Directory.Exists(path)) System.IO.Directory.Move(path, aside);
            else File.Move(path, aside);
            return $"it was moved to {aside}";
        }
        catch (Exception e) { return $"it could not be moved aside ({e.Message}) and will be replaced at the next save"; }
    }
}
