using System.Text.Json;

namespace Pellory.Engine;

/// <summary>
/// A small key-value store (int and string) kept as one JSON file, "prefs.json", in the data folder,
/// written on every set.
/// </summary>
public static class Preferences
{
    private static Dictionary<string, JsonElement>? s_values;
    private static string? s_loadedFrom;

    private static string FilePath => Path.Combine(AppPaths.PersistentDataPath, "prefs.json");

    /// <summary>Whether the file is there but could not be read nor moved aside: then nothing is written over it.</summary>
    private static bool s_leftInPlace;

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var path = FilePath;
            if (s_values is not null && s_loadedFrom == path) return s_values;
            s_loadedFrom = path;
            s_values = new Dictionary<string, JsonElement>();
            s_leftInPlace = false;
            switch (SafeFile.TryReadText(path, out var text, out var problem))
            {
                case SafeFile.ReadOutcome.Missing:
                    break;
                case SafeFile.ReadOutcome.Unreadable:
                    SetAside(path, problem);
                    break;
                default:
                    if (string.IsNullOrWhiteSpace(text))
                    {
                        Debug.LogWarning($"Preferences: {path} is empty; it is read as no preferences");
                        break;
                    }
                    try
                    {
                        using var doc = JsonDocument.Parse(text);
                        if (doc.RootElement.ValueKind != JsonValueKind.Object)
                        {
                            SetAside(path, "it is not a JSON object");
                            break;
                        }
                        foreach (var p in doc.RootElement.EnumerateObject()) s_values[p.Name] = p.Value.Clone();
                    }
                    catch (JsonException e)
                    {
                        SetAside(path, "it does not parse: " + e.Message);
                    }
                    break;
            }
            return s_values;
        }
    }

    /// <summary>Moves a file that cannot be used aside, as the record store does, so the next write does not destroy it.</summary>
    private static void SetAside(string path, string reason)
    {
        var target = SafeFile.MoveAside(path, Clock.UtcNow.UtcDateTime, out var error);
        if (target is not null) Debug.LogError($"Preferences: cannot use {path} ({reason}); kept as {target}");
        else
        {
            s_leftInPlace = true;
            Debug.LogError($"Preferences: cannot use {path} ({reason}) and could not move it aside ({error}); it is left as it is and not written over");
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0)
        => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : defaultValue;

    public static void SetInt(string key, int value) { Values[key] = JsonSerializer.SerializeToElement(value); Save(); }

    public static void SetString(string key, string value) { Values[key] = JsonSerializer.SerializeToElement(value); Save(); }

    public static void SetFloat(string key, float value) { Values[key] = JsonSerializer.SerializeToElement(value); Save(); }

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    /// <summary>Writes the file: a temporary file flushed to disk, renamed over the old one, then the folder flushed.</summary>
    public static void Save()
    {
        var path = FilePath;
        var values = Values;
        if (s_leftInPlace)
        {
            Debug.LogWarning($"Preferences: {path} was left in place unread; it is not written over");
            return;
        }
        try
        {
            SafeFile.WriteTextAtomically(path, JsonSerializer.Serialize(values));
        }
        catch (Exception e)
        {
            Debug.LogError($"Preferences: cannot write {path}: {e.Message}");
        }
    }

    /// <summary>Forgets the cached values so the next read loads the file again (tests, a changed data folder).</summary>
    public static void Unload()
    {
        s_values = null;
        s_loadedFrom = null;
        s_leftInPlace = false;
    }
}
