namespace Pellory.Engine;

/// <summary>
/// Resources by extension-less path. Text comes from files under <see cref="AppPaths.ResourcesPath"/>;
/// sprites, clips and templates come from builders registered in code. A missing resource returns null and logs.
/// </summary>
public static class Resources
{
    private static readonly string[] s_textExtensions = { "", ".txt", ".csv", ".json", ".bytes" };
    private static readonly Dictionary<string, Func<Sprite?>> s_spriteBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite?> s_sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<AudioClip?>> s_clipBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip?> s_clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);
    private static readonly List<Func<string, Sprite?>> s_spriteFallbacks = new();
    private static readonly List<Func<string, AudioClip?>> s_clipFallbacks = new();

    // What the builders of RegisterMadeSprite and RegisterMadeClip made, by path: kept when the registry is reset.
    private static readonly Dictionary<string, Sprite> s_madeSprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> s_madeClips = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives a visible stand-in for a sprite path nothing provides (the art module sets one that logs each path once).
    /// Not asked by quiet lookups, and its answer is not cached, so a sprite registered later is still found.
    /// </summary>
    public static Func<string, Sprite?>? MissingSprite { get; set; }

    /// <summary>Quiet lookups (no log on a miss), for code that probes several paths.</summary>
    public static bool Exists<T>(string path) where T : EngineObject => LoadCore<T>(path, quiet: true) is not null;

    public static T? Load<T>(string path) where T : EngineObject => LoadCore<T>(path, quiet: false);

    private static T? LoadCore<T>(string path, bool quiet) where T : EngineObject
    {
        EngineObject? found = typeof(T) switch
        {
            var t when t == typeof(TextAsset) => LoadTextAsset(path),
            var t when t == typeof(Sprite) => LoadSprite(path),
            var t when t == typeof(Texture2D) => LoadSprite(path)?.texture,
            var t when t == typeof(AudioClip) => LoadClip(path),
            var t when t == typeof(Template) || t == typeof(GameObject) => s_templates.GetValueOrDefault(path),
            _ => null,
        };
        if (found is null && !quiet && typeof(T) == typeof(Sprite) && MissingSprite?.Invoke(path) is { } stand)
            return stand as T;
        if (found is null && !quiet) Debug.LogError($"Resources.Load<{typeof(T).Name}>: nothing at \"{path}\"");
        return found as T;
    }

    /// <summary>The text of a text resource, or null (logged) when there is none.</summary>
    public static string? LoadText(string path) => Load<TextAsset>(path)?.text;

    /// <summary>Full file path of a text resource, or null.</summary>
    public static string? ResolveTextFile(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..") || Path.IsPathRooted(path)) return null;
        var root = AppPaths.ResourcesPath;
        foreach (var ext in s_textExtensions)
        {
            var full = Path.Combine(root, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    private static TextAsset? LoadTextAsset(string path)
    {
        var full = ResolveTextFile(path);
        if (full is null) return null;
        try
        {
            var name = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
            return new TextAsset(name, File.ReadAllText(full));
        }
        catch (Exception e)
        {
            Debug.LogError($"Resources: cannot read \"{path}\": {e.Message}");
            return null;
        }
    }

    private static Sprite? LoadSprite(string path)
    {
        if (s_sprites.TryGetValue(path, out var cached)) return cached;
        Sprite? s = null;
        if (s_spriteBuilders.TryGetValue(path, out var b)) s = SafeBuild(b, path);
        else
            foreach (var f in s_spriteFallbacks)
            {
                s = f(path);
                if (s is not null) break;
            }
        if (s is not null) s_sprites[path] = s;
        return s;
    }

    private static AudioClip? LoadClip(string path)
    {
        if (s_clips.TryGetValue(path, out var cached)) return cached;
        AudioClip? c = null;
        if (s_clipBuilders.TryGetValue(path, out var b)) c = SafeBuild(b, path);
        else
            foreach (var f in s_clipFallbacks)
            {
                c = f(path);
                if (c is not null) break;
            }
        if (c is not null) s_clips[path] = c;
        return c;
    }

    private static T? SafeBuild<T>(Func<T?> build, string path) where T : class
    {
        try { return build(); }
        catch (Exception e)
        {
            Debug.LogError($"Resources: builder of \"{path}\" threw: {e.Message}");
            return null;
        }
    }

    public static void RegisterSprite(string path, Func<Sprite?> build)
    {
        s_spriteBuilders[path] = build;
        s_sprites.Remove(path);
    }

    public static void RegisterSprite(string path, Sprite sprite)
    {
        s_spriteBuilders[path] = () => sprite;
        s_sprites[path] = sprite;
    }

    /// <summary>
    /// Registers a sprite that code makes from constants alone, the same one every time for <paramref name="path"/>
    /// (art drawn by code). It is made on its first load, as with <see cref="RegisterSprite(string, Func{Sprite?})"/>,
    /// and what was made is kept when the registry is reset: a process that boots the game again (the tests do,
    /// case after case) draws it once. <see cref="UnloadUnusedAssets"/> drops it.
    /// </summary>
    public static void RegisterMadeSprite(string path, Func<Sprite?> build) => RegisterSprite(path, () => MadeOnce(s_madeSprites, path, build));

    /// <summary>A sound made by code from constants alone, registered and kept as <see cref="RegisterMadeSprite"/> keeps a sprite.</summary>
    public static void RegisterMadeClip(string path, Func<AudioClip?> build) => RegisterClip(path, () => MadeOnce(s_madeClips, path, build));

    private static T? MadeOnce<T>(Dictionary<string, T> made, string path, Func<T?> build) where T : class
    {
        lock (made)
        {
            if (made.TryGetValue(path, out var kept)) return kept;
        }
        var fresh = build();
        if (fresh is null) return null;
        lock (made) made[path] = fresh;
        return fresh;
    }

    /// <summary>A resolver asked for sprite paths that have no builder of their own (families such as "Bubble/...").</summary>
    public static void AddSpriteResolver(Func<string, Sprite?> resolver) => s_spriteFallbacks.Add(resolver);

    public static void RegisterClip(string path, Func<AudioClip?> build)
    {
        s_clipBuilders[path] = build;
        s_clips.Remove(path);
    }

    public static void AddClipResolver(Func<string, AudioClip?> resolver) => s_clipFallbacks.Add(resolver);

    public static void RegisterTemplate(string path, Func<GameObject> build) => s_templates[path] = new Template(path, build);

    public static bool HasTemplate(string path) => s_templates.ContainsKey(path);

    public static IEnumerable<string> TemplatePaths => s_templates.Keys;

    /// <summary>Starts a load that completes on a later frame (in the frame's async-load phase, after the tweens).</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : EngineObject
    {
        var req = new ResourceRequest();
        s_pendingLoads.Add((Time.frameCount, req, () => Load<T>(path)));
        return req;
    }

    // Loads asked for and the frame they were asked in, in the order asked; the due ones of this frame.
    private static readonly List<(int frame, ResourceRequest request, Func<EngineObject?> load)> s_pendingLoads = new(), s_dueLoads = new();

    /// <summary>Completes the loads asked for before this frame, in the order asked (a phase of <see cref="EngineLoop"/>).</summary>
    internal static void CompletePendingLoads()
    {
        if (s_pendingLoads.Count == 0) return;
        s_dueLoads.Clear();
        int kept = 0;
        for (int i = 0; i < s_pendingLoads.Count; i++)
        {
            var pending = s_pendingLoads[i];
            if (Time.frameCount <= pending.frame) s_pendingLoads[kept++] = pending;
            else s_dueLoads.Add(pending);
        }
        s_pendingLoads.RemoveRange(kept, s_pendingLoads.Count - kept);
        // A completion may ask for another load: that one waits for a later frame.
        foreach (var (_, request, load) in s_dueLoads)
        {
            try { request.Complete(load()); }
            catch (Exception e) { Debug.LogError($"Resources.LoadAsync: a completion threw: {e}"); }
        }
        s_dueLoads.Clear();
    }

    /// <summary>Drops the loads not completed yet (a world reset).</summary>
    internal static void DropPendingLoads() => s_pendingLoads.Clear();

    /// <summary>Drops cached sprites and clips made by builders (they are made again on the next load).</summary>
    public static void UnloadUnusedAssets()
    {
        s_sprites.Clear();
        s_clips.Clear();
        lock (s_madeSprites) s_madeSprites.Clear();
        lock (s_madeClips) s_madeClips.Clear();
    }

    /// <summary>Forgets every registration (tests); what made builders made is kept for their next registration.</summary>
    public static void ResetRegistry()
    {
        s_spriteBuilders.Clear();
        s_sprites.Clear();
        s_clipBuilders.Clear();
        s_clips.Clear();
        s_templates.Clear();
        s_spriteFallbacks.Clear();
        s_clipFallbacks.Clear();
        MissingSprite = null;
    }
}

/// <summary>An asynchronous load or scene change; done on a later frame.</summary>
public class AsyncOperation : YieldInstruction
{
    public bool isDone { get; protected set; }

    public float progress { get; protected set; }

    public event Action<AsyncOperation>? completed;

    internal void Finish()
    {
        isDone = true;
        progress = 1f;
        completed?.Invoke(this);
    }

    public override bool KeepWaiting() => !isDone;
}

public sealed class ResourceRequest : AsyncOperation
{
    public EngineObject? asset { get; private set; }

    internal void Complete(EngineObject? a)
    {
        asset = a;
        Finish();
    }
}
