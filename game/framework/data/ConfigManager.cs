namespace Pellory;

/// <summary>JSON configurations (key to field, as in the record files) by resource name, parsed once and cached.</summary>
public static class ConfigManager
{
    [KeptAcrossResets("tables read from the game's own files")]
    public static readonly Dictionary<string, Dictionary<string, SingleField>> s_configCache = new(StringComparer.Ordinal);

    public static Dictionary<string, SingleField> GetData(string ConfigName)
    {
        if (s_configCache.TryGetValue(ConfigName, out var cached)) return cached;
        var text = ResourceManager.ReadTextFile(ConfigName);
        if (text.Length == 0) throw new InvalidOperationException("ConfigManager GetData not find " + ConfigName);
        var config = JsonTool.Json2Dictionary<SingleField>(text);
        s_configCache[ConfigName] = config;
        return config;
    }

    public static void CleanCache() => s_configCache.Clear();
}
