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

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var path = FilePath;
            if (s_values is not null && s_loadedFrom == path) return s_values;
            s_loadedFrom = path;
            s_values = new Dictionary<string, JsonElement>();
            try
            {
                if (File.Exists(path))
                {
                    using var doc = JsonDocument.Parse(File.ReadAllText(path));
                    if (doc.RootElement.ValueKind == JsonValueKind.Object)
                        foreach (var p in doc.RootElement.EnumerateObject()) s_values[p.Name] = p.Value.Clone();
                }
            }
            catch (Exception e)
            {
                Debug.LogError($"Preferences: cannot read {path}: {e.Message}");
            }
            return s_values;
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

    /// <summary>Writes the file (a temporary file renamed over the old one).</summary>
    public static void Save()
    {
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(Values));
            File.Move(tmp, path, overwrite: true);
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
    }
}
