using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using CityDrive.Engine.Diagnostics;

namespace CityDrive.Engine.Storage;

/// <summary>Persistent integers, floats and texts by key. Changes are kept in memory and written to prefs.json
/// (atomically) at the end of the frame in which they happened, and on shutdown.</summary>
public sealed class PreferenceStore
{
    enum Kind { Int, Float, Text }
    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly Log? _log;
    bool _dirty;

    public PreferenceStore(string? path, Log? log = null)
    {
        _path = path;
        _log = log;
        if (path != null && File.Exists(path)) ReadFile(path);
    }

    public bool IsDirty => _dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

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

    /// <summary>Writes the store if anything changed since the last write.</summary>
    public void Flush()
    {
        if (!_dirty || _path == null) return;
        _dirty = false;
        var root = new JsonObject();
        foreach (var (key, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["text"] = e.Text },
            };
        }
        try
        {
            AtomicFile.WriteAllText(_path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            _log?.Error($"Could not write preferences to {_path}: {ex.Message}");
        }
    }

    void ReadFile(string path)
    {
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (root == null) return;
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o) continue;
                if (o["int"] is JsonValue i && i.TryGetValue(out int iv)) _values[key] = new Entry(Kind.Int, iv, 0, null);
                else if (o["float"] is JsonValue f && f.TryGetValue(out float fv)) _values[key] = new Entry(Kind.Float, 0, fv, null);
                else if (o["text"] is JsonValue t && t.TryGetValue(out string? tv)) _values[key] = new Entry(Kind.Text, 0, 0, tv);
            }
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            // A damaged store must not stop the game: start from defaults and keep the bad file for inspection.
            _log?.Warning($"Preferences could not be read ({ex.Message}); starting with defaults.");
            try { File.Copy(path, path + ".bad", overwrite: true); } catch (IOException) { }
        }
    }

    public override string ToString() => string.Join(", ", _values.Select(p => p.Key + "=" + p.Value.Kind switch
    {
        Kind.Int => p.Value.Int.ToString(CultureInfo.InvariantCulture),
        Kind.Float => p.Value.Float.ToString(CultureInfo.InvariantCulture),
        _ => p.Value.Text,
    }));
}
