/*
 * Turns the text of a JSON table into checked values, and reports a bad one as a DataFileException
 * naming the file and the dotted field path. Open parses the text and wraps the root object. The
 * typed readers then fetch their key through Get, which also records it in the used set, and check
 * kind and limits before returning. Objects makes a nested reader for each entry and calls Done on
 * it; whoever opened the root must call Done on that after the last read, as GameData.Read does.
 */
using Gravewatch.Platform.Core;
using System.Text.Json;

namespace Gravewatch.data;

/// <summary>A designer table that could not be read: names the file and the field.</summary>
public sealed class DataFileException(string file, string field, string problem)
    : SetupException($"{file}: {(field.Length > 0 ? field + ": " : "")}{problem}")
{
    public string File { get; } = file;
    /// <summary>
    /// Dotted path of the bad value; empty when the file as a whole is at fault, and the message
    /// then leaves it out.
    /// </summary>
    public string Field { get; } = field;
}

/// <summary>
/// Reads one JSON object of a designer table with the file and field path kept for messages. Every key of
/// the object must be read: <see cref="Done"/> rejects keys nobody asked for, so a typo never goes unnoticed.
/// A key given twice in one object is rejected too (JSON would quietly keep the last one, so a stray
/// <c>"price": -180</c> above the real price would hide).
/// </summary>
public sealed class DataReader
{
    readonly JsonElement obj;
    /// <summary>
    /// Keys asked for so far at this level only; a nested object has its own set in its own reader.
    /// </summary>
    readonly HashSet<string> used = new();
    public string File { get; }
    public string Path { get; }

    /// <summary>
    /// The element must be a JSON object, because enumerating any other kind throws. Open and
    /// Objects both check that before coming here.
    /// </summary>
    DataReader(string file, string path, JsonElement obj)
    {
        File = file; Path = path; this.obj = obj;
        RejectRepeatedKeys();
    }

    void RejectRepeatedKeys()
    {
        // Ordinal comparison keeps "Price" and "price" apart, just as the property lookup does.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            if (!seen.Add(p.Name)) throw Fail(p.Name, "is given more than once");
    }

    /// <summary>Parses a whole file; its root must be an object.</summary>
    public static DataReader Open(string file, string json)
    {
        // The readers' elements point into this document, so it must not be disposed while any of
        // them is in use.
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new DataFileException(file, "", $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new DataFileException(file, "", "must hold one JSON object");
        return new DataReader(file, "", doc.RootElement);
    }

    /// <summary>
    /// Key "price" under path "weapons[2]" gives "weapons[2].price"; at the root the key stands
    /// alone.
    /// </summary>
    string Field(string key) => Path.Length == 0 ? key : Path + "." + key;
    DataFileException Fail(string key, string problem) => new(File, Field(key), problem);

    JsonElement Get(string key)
    {
        used.Add(key);
        if (!obj.TryGetProperty(key, out var v)) throw Fail(key, "is missing");
        return v;
    }

    /// <summary>
    /// Does not mark the key as read, so a key that is only tested here still fails in Done. A key
    /// holding null counts as present.
    /// </summary>
    public bool Has(string key) => obj.TryGetProperty(key, out _);

    public string String(string key, bool allowEmpty = false)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.String) throw Fail(key, "must be a text");
        var s = v.GetString()!;
        // Trimming serves the test only: a text of blanks is refused, but " a " comes back with
        // its spaces.
        if (!allowEmpty && s.Trim().Length == 0) throw Fail(key, "must not be empty");
        return s;
    }

    public int Int(string key, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Get(key);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 or 3000000000, so neither is rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fail(key, "must be a whole number");
        if (n < min || n > max) throw Fail(key, $"must be from {min} to {max} (got {n})");
        return n;
    }

    public float Float(string key, float min = float.MinValue, float max = float.MaxValue)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Number) throw Fail(key, "must be a number");
        float f = v.GetSingle();
        // The limits, both inclusive, are tested on the converted float, so they hold for the
        // value the caller gets.
        if (!float.IsFinite(f) || f < min || f > max) throw Fail(key, $"must be from {min} to {max} (got {f})");
        return f;
    }

    public bool Bool(string key)
    {
        var v = Get(key);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(key, "must be true or false");
        return v.GetBoolean();
    }

    public int[] Ints(string key, int count, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(key, "must be a list of whole numbers");
        // Checked before the loop, so the index below can't run past the array.
        if (v.GetArrayLength() != count) throw Fail(key, $"must have {count} entries (has {v.GetArrayLength()})");
        var r = new int[count];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // Parses straight into the result slot; a failure names the entry, such as
            // "upgradePrice[3]", counted from 0.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out r[i])) throw Fail($"{key}[{i}]", "must be a whole number");
            if (r[i] < min || r[i] > max) throw Fail($"{key}[{i}]", $"must be from {min} to {max} (got {r[i]})");
            i++;
        }
        return r;
    }

    /// <summary>A list of whole numbers of any length up to <paramref name="maxCount"/> (empty allowed).</summary>
    public int[] IntList(string key, int min = int.MinValue, int max = int.MaxValue, int maxCount = int.MaxValue)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(key, "must be a list of whole numbers");
        int n = v.GetArrayLength();
        // Tested before the array is allocated, so an overlong list costs nothing.
        if (n > maxCount) throw Fail(key, $"must have at most {maxCount} entries (has {n})");
        var r = new int[n];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out r[i])) throw Fail($"{key}[{i}]", "must be a whole number");
            if (r[i] < min || r[i] > max) throw Fail($"{key}[{i}]", $"must be from {min} to {max} (got {r[i]})");
            i++;
        }
        return r;
    }

    public string[] Strings(string key, int minCount = 1)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(key, "must be a list of texts");
        var list = new List<string>();
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())) throw Fail($"{key}[{i}]", "must be a text");
            list.Add(e.GetString()!);
            i++;
        }
        // Bad entries throw inside the loop, so a short list with a blank text is reported for the
        // blank, not for its length.
        if (list.Count < minCount) throw Fail(key, $"must have at least {minCount} entries");
        return list.ToArray();
    }

    /// <summary>Reads a list of objects, each through <paramref name="read"/>.</summary>
    public T[] Objects<T>(string key, Func<DataReader, T> read, int minCount = 1, int? exactCount = null)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(key, "must be a list");
        int n = v.GetArrayLength();
        // An exact count doesn't switch off the minimum below: exactCount 0 with the default
        // minCount of 1 refuses even an empty list.
        if (exactCount is { } ec && n != ec) throw Fail(key, $"must have {ec} entries (has {n})");
        if (n < minCount) throw Fail(key, $"must have at least {minCount} entries (has {n})");
        var r = new T[n];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail($"{key}[{i}]", "must be an object");
            var sub = new DataReader(File, Field($"{key}[{i}]"), e);
            r[i] = read(sub);
            // Runs after the callback, so the callback must read every key of its entry but need
            // not call Done.
            sub.Done();
            i++;
        }
        return r;
    }

    /// <summary>Fails on any key that was not read.</summary>
    public void Done()
    {
        // Keys starting with an underscore are let through unread, so a table can carry notes such
        // as "_note".
        foreach (var p in obj.EnumerateObject())
            if (!used.Contains(p.Name) && !p.Name.StartsWith('_'))
                throw Fail(p.Name, "is not a field of this table (a typo?)");
    }
}
