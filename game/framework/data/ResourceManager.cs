namespace Pellory;

/// <summary>The game's loader of engine resources by extension-less path.</summary>
public static class ResourceManager
{
    /// <summary>The template, sprite, sound or text at the path, or nothing.</summary>
    public static EngineObject? Load(string path)
    {
        if (Resources.HasTemplate(path)) return Resources.Load<Template>(path);
        if (Resources.Exists<Sprite>(path)) return Resources.Load<Sprite>(path);
        if (Resources.Exists<AudioClip>(path)) return Resources.Load<AudioClip>(path);
        if (Resources.Exists<TextAsset>(path)) return Resources.Load<TextAsset>(path);
        return null;
    }

    public static T? Load<T>(string path) where T : EngineObject => Resources.Exists<T>(path) ? Resources.Load<T>(path) : null;

    /// <summary>The text of a text resource; a missing one throws "ReadTextFile not find " + the path.</summary>
    public static string ReadTextFile(string textName)
    {
        var asset = Resources.Exists<TextAsset>(textName) ? Resources.Load<TextAsset>(textName) : null;
        if (asset is null) throw new FileNotFoundException("ReadTextFile not find " + textName);
        return asset.text;
    }

    /// <summary>A background load reported on the main thread every frame until done, then with the object.</summary>
    public static void LoadAsync(string path, Action<LoadState, EngineObject?> callBack) => ResourceIOTool.ResourceLoadAsync(path, callBack);
}
