using System.Globalization;
using System.Text.Json;
using CityDrive.Engine.Diagnostics;

namespace CityDrive.Engine.Storage;

/// <summary>Persistent integers, floats and texts by key. Changes are kept in memory and written to prefs.json
/// (atomically) at the end of the frame in which they happened, and on shutdown.
/// A damaged file is copied to prefs.json.bad, logged once, and the store starts from the values it could read (each
/// entry on its own, and in a file cut short every whole entry before the cut); a file that cannot be read at all is
/// left as it is for the run. A write that fails keeps the changes in memory and
/// is tried again later, less and less often, and reported once.</summary>
public sealed class PreferenceStore
{
    enum Kind { Int, Float, Text }
    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    /// <summary>A preference file beyond this size is not read: the game's own is a few hundred bytes.</summary>
    public const long MaxFileBytes = 4 << 20;
    /// <summary>Seconds of real time before a failed write is tried again; doubles with each failure up to the maximum.</summary>
    public const double FirstRetrySeconds = 1, MaxRetrySeconds = 60;
    public const string WriteFailedMessage = "Settings could not be saved";

    /// <summary>The file's name in the log and for the player.</summary>
    public PreferenceFileWords Words => _words;

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly Log? _log;
    readonly StorageProblems? _problems;
    readonly PreferenceFileWords _words;
    // Real seconds, for the retry times; without a clock every flush tries again.
    readonly Func<double>? _clock;
    bool _dirty;
    // Set when the file on disk could not be read or its copy not kept: it is not replaced during this run.
    bool _keepFileAsItIs;
    int _failedWrites;
    double _retryAt;

    public PreferenceStore(string? path, Log? log = null, StorageProblems? problems = null, Func<double>? clock = null,
        PreferenceFileWords? words = null)
    {
        _path = path;
        _words = words ?? PreferenceFileWords.Preferences;
        _log = log;
        _problems = problems;
        _clock = clock;
        if (path != null) ReadFile(path);
    }

    public bool IsDirty => _dirty;

    /// <summary>Failed writes since the last one that worked.</summary>
    public int FailedWrites => _failedWrites;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float; a value that is not a finite number cannot be written to the file and is refused
    /// with a warning (the key keeps its value).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log?.Warning($"Preference {key} not changed: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    /// <summary>Stores a text; broken UTF-16 (a lone surrogate) is replaced so that the file can always be written.</summary>
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, WritableText(value ?? "")));

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>A named integer, read with its default.</summary>
    public int this[IntPreference preference]
    {
        get => GetInt(preference.Key, preference.Default);
        set => SetInt(preference.Key, value);
    }

    /// <summary>A named float, read with its default.</summary>
    public float this[FloatPreference preference]
    {
        get => GetFloat(preference.Key, preference.Default);
        set => SetFloat(preference.Key, value);
    }

    /// <summary>A named text, read with its default; longer than its limit, it is cut when read and when written.</summary>
    public string this[TextPreference preference]
    {
        get => TextPreference.Cut(GetString(preference.Key, preference.Default), preference.MaxLength);
        set => SetString(preference.Key, TextPreference.Cut(value ?? "", preference.MaxLength));
    }

    public bool Has<T>(T preference) where T : IPreference => HasKey(preference.Key);

    public void Delete<T>(T preference) where T : IPreference => DeleteKey(preference.Key);

    /// <summary>Marks a flag: stores the integer 1 under it.</summary>
    public void Set(FlagPreference flag) => SetInt(flag.Key, 1);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    void Set(string key, Entry entry)
    {
        if (_values.TryGetValue(key, out var old) && old == entry) return;
        _values[key] = entry;
        _dirty = true;
    }

    /// <summary>Writes the store at once if anything changed, whatever the retry time. True when the file now holds
    /// every value (or the store has no file); false when it could not be written or is left as it is for the run.</summary>
    public bool WriteNow()
    {
        Flush(force: true);
        return _path == null || !_dirty;
    }

    /// <summary>Writes the store if anything changed since the last write, unless a failed write waits for its
    /// retry time. Never throws.</summary>
    public void Flush() => Flush(force: false);

    /// <summary>As <see cref="Flush()"/>; <paramref name="force"/> tries at once even while waiting to retry (shutdown).</summary>
    public void Flush(bool force)
    {
        if (!_dirty || _path == null || _keepFileAsItIs) return;
        double now = _clock?.Invoke() ?? 0;
        if (!force && _clock != null && _failedWrites > 0 && now < _retryAt) return;
        try
        {
            AtomicFile.WriteAllBytes(_path, Serialize(), AtomicFile.PrivateMode);
            _dirty = false;
            _failedWrites = 0;
            _problems?.WriteSucceeded(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failedWrites++;
            _retryAt = now + Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, _failedWrites - 1));
            string message = _words.ForPlayer + " could not be saved";
            if (_problems != null) _problems.WriteFailed(_path, message, ex);
            else if (_failedWrites == 1) _log?.Error($"{message}: {_path}: {ex.Message}");
        }
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: json.WriteNumber("int", e.Int); break;
                    case Kind.Float: json.WriteNumber("float", e.Float); break;
                    default: json.WriteString("text", e.Text); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void ReadFile(string path)
    {
        var problems = new List<string>();
        int dropped = 0;
        try
        {
            byte[] bytes = BoundedFile.ReadAtMost(path, (int)MaxFileBytes, out bool longer);
            if (longer) problems.Add($"it is longer than {MaxFileBytes} bytes");
            else ReadEntries(bytes, problems, ref dropped);
        }
        catch (FileNotFoundException)
        {
            return; // a first run, or a link that leads nowhere: the first write puts a file there
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _keepFileAsItIs = true;
            _log?.Error($"{_words.InLog} could not be read ({ex.Message}); starting with defaults, and {path} is left as it is.");
            _problems?.Tell($"{_words.ForPlayer} could not be read: the game starts with {_words.Defaults}.");
            return;
        }
        if (problems.Count == 0) return;

        // Keep the damaged file for inspection, then write a clean one from what could be read.
        string copy = path + ".bad";
        string summary = string.Join("; ", problems.Take(3)) + (problems.Count > 3 ? $"; and {problems.Count - 3} more" : "");
        try
        {
            var kept = AtomicFile.KeepCopy(path, copy, AtomicFile.MaxCopyBytes);
            _dirty = true;
            _log?.Warning($"{_words.InLog} were damaged ({summary}): kept {_values.Count} values, dropped {dropped}; the damaged file was copied to {copy}{kept.Note}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _keepFileAsItIs = true;
            _log?.Warning($"{_words.InLog} were damaged ({summary}): kept {_values.Count} values, dropped {dropped}; the file could not be copied ({ex.Message}) and is left as it is.");
        }
    }

    void ReadEntries(byte[] bytes, List<string> problems, ref int dropped)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            // Where, not what: the parser's message quotes the text, which may be a file that is not the game's.
            problems.Add($"not readable as JSON from line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}");
            ReadWholeEntriesBefore(bytes, WholeEntriesEnd(bytes), problems, ref dropped);
            return;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"its top level is {Describe(root.ValueKind)}, not an object");
                return;
            }
            ReadProperties(root, problems, ref dropped);
        }
    }

    /// <summary>Where the last whole entry of a file that does not read to its end finishes (a file cut short by a
    /// full disk or a copy stopped part-way, or spoilt further on): the entries before it read as they would in a
    /// whole file. 0 when the file does not begin as an object of entries.</summary>
    static int WholeEntriesEnd(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { MaxDepth = 16 }));
        int end = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName && reader.TrySkip())
                end = (int)reader.BytesConsumed;
        }
        catch (JsonException)
        {
            // The spoilt part begins here: what came before stands.
        }
        return end;
    }

    void ReadWholeEntriesBefore(byte[] bytes, int end, List<string> problems, ref int dropped)
    {
        if (end <= 0) return;
        var whole = new byte[end + 1];
        Array.Copy(bytes, whole, end);
        whole[end] = (byte)'}';
        try
        {
            using var document = JsonDocument.Parse(whole, new JsonDocumentOptions { MaxDepth = 16 });
            ReadProperties(document.RootElement, problems, ref dropped);
        }
        catch (JsonException)
        {
            // Not even the part before the damage reads: nothing is kept.
        }
    }

    void ReadProperties(JsonElement root, List<string> problems, ref int dropped)
    {
        foreach (var property in root.EnumerateObject())
        {
            string key;
            Entry entry;
            bool readable;
            try
            {
                key = property.Name;
                readable = TryReadEntry(property.Value, out entry);
            }
            catch (InvalidOperationException) // a key or text that is not valid UTF-16
            {
                problems.Add("a key or text is not valid text");
                dropped++;
                continue;
            }
            // On a key given twice the later one counts, as for a file edited by hand.
            if (_values.Remove(key))
            {
                problems.Add($"\"{Shorten(key)}\" appears more than once");
                dropped++;
            }
            if (readable) _values[key] = entry;
            else
            {
                problems.Add($"\"{Shorten(key)}\" has no readable value");
                dropped++;
            }
        }
    }

    static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "...";

    static bool TryReadEntry(JsonElement node, out Entry entry)
    {
        entry = default;
        if (node.ValueKind != JsonValueKind.Object) return false;
        if (node.TryGetProperty("int", out var i))
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out int value)) return false;
            entry = new Entry(Kind.Int, value, 0, null);
            return true;
        }
        if (node.TryGetProperty("float", out var f))
        {
            // A number beyond the float range reads as an infinity, which no later write could put back.
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetSingle(out float value) || !float.IsFinite(value)) return false;
            entry = new Entry(Kind.Float, 0, value, null);
            return true;
        }
        if (node.TryGetProperty("text", out var t))
        {
            if (t.ValueKind != JsonValueKind.String) return false;
            entry = new Entry(Kind.Text, 0, 0, WritableText(t.GetString()!));
            return true;
        }
        return false;
    }

    static string WritableText(string text)
    {
        foreach (char c in text)
            if (char.IsSurrogate(c)) return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));
        return text;
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "a " + kind.ToString().ToLowerInvariant(),
    };

    public override string ToString() => string.Join(", ", _values.Select(p => p.Key + "=" + p.Value.Kind switch
    {
        Kind.Int => p.Value.Int.ToString(CultureInfo.InvariantCulture),
        Kind.Float => p.Value.Float.ToString(CultureInfo.InvariantCulture),
        _ => p.Value.Text,
    }));
}

/// <summary>How a preference file is named in the log (plural: "Preferences were damaged") and for the player ("Settings
/// could not be saved"), and what a run starts with when it cannot be read.</summary>
public sealed record PreferenceFileWords(string InLog, string ForPlayer, string Defaults)
{
    public static readonly PreferenceFileWords Preferences = new("Preferences", "Settings", "its defaults");
}
