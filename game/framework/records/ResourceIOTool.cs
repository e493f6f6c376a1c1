using System.Collections;
using System.Text;

namespace Pellory;

/// <summary>Text files of the data folder, and loads of text resources.</summary>
public static class ResourceIOTool
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Full file path to the last text written there in this run (writes that succeeded only).</summary>
    public static readonly Dictionary<string, string> m_CachedWriteFileData = new(StringComparer.Ordinal);

    /// <summary>Test seam: runs after the temporary file is complete and before it replaces the old file.</summary>
    internal static Action<string>? s_afterTempWritten;

    private static GameObject? s_loaderObject;

    [StaticReset]
    internal static void ResetStatics()
    {
        m_CachedWriteFileData.Clear();
        s_afterTempWritten = null;
        s_loaderObject = null;
    }

    public static string ReadStringByFile(string path)
    {
        if (!File.Exists(path))
        {
            Debug.Log("path dont exists ! : " + path);
            return "";
        }
        var sb = new StringBuilder();
        try
        {
            using var reader = new StreamReader(path, s_utf8, detectEncodingFromByteOrderMarks: true);
            var buffer = new char[4096];
            int n;
            while ((n = reader.Read(buffer, 0, buffer.Length)) > 0) sb.Append(buffer, 0, n);
        }
        catch (Exception e)
        {
            Debug.Log("Load text fail ! message:" + e.Message);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Writes the text as the whole file unless it is the text last written there. The write goes to a
    /// temporary file first, is flushed to disk and then renamed over the old file, and the folder is flushed,
    /// so a crash or a power cut leaves either the old or the new file. A failed write is logged; the cache is not touched, so the next save retries.
    /// </summary>
    public static void WriteStringByFile(string path, string text)
    {
        if (m_CachedWriteFileData.TryGetValue(path, out var last) && last == text) return;
        try
        {
            CreateFile(path, s_utf8.GetBytes(text));
            m_CachedWriteFileData[path] = text;
        }
        catch (Exception e)
        {
            Debug.LogError("File Create Fail! \n" + e.Message);
        }
    }

    /// <summary>Writes all bytes as the file through a flushed temporary file, a rename and a flush of the folder.</summary>
    public static void CreateFile(string path, byte[] bytes) => SafeFile.WriteAtomically(path, bytes, s_afterTempWritten);

    /// <summary>The text of a text resource by a path that may carry an extension; empty when missing.</summary>
    public static string ReadStringByResource(string path)
    {
        var ext = Path.GetExtension(path);
        var bare = string.IsNullOrEmpty(ext) ? path : path[..^ext.Length];
        var asset = Resources.Exists<TextAsset>(bare) ? Resources.Load<TextAsset>(bare) : null;
        return asset?.text ?? "";
    }

    /// <summary>
    /// A resource load in the background, run as a timed routine on the persistent object "ResourceIO":
    /// every frame until done the callback gets the state and no object, then once the state and the object.
    /// </summary>
    public static void ResourceLoadAsync(string path, Action<LoadState, EngineObject?> callBack)
    {
        if (s_loaderObject == null || s_loaderObject.IsDestroyed)
        {
            s_loaderObject = new GameObject("ResourceIO");
            EngineObject.DontDestroyOnLoad(s_loaderObject);
            s_loaderObject.AddComponent<ResourceIORunner>();
        }
        var runner = s_loaderObject.GetComponent<ResourceIORunner>() ?? s_loaderObject.AddComponent<ResourceIORunner>();
        runner.StartRoutine(LoadRoutine(path, callBack));
    }

    private static IEnumerator LoadRoutine(string path, Action<LoadState, EngineObject?> callBack)
    {
        // The load completes on the next frame; until then the callback hears the progress.
        var state = new LoadState { isDone = false, progress = 0f };
        callBack(state, null);
        yield return null;
        state.isDone = true;
        state.progress = 1f;
        callBack(state, LoadAny(path));
    }

    private static EngineObject? LoadAny(string path)
    {
        if (Resources.HasTemplate(path)) return Resources.Load<Template>(path);
        if (Resources.Exists<Sprite>(path)) return Resources.Load<Sprite>(path);
        if (Resources.Exists<AudioClip>(path)) return Resources.Load<AudioClip>(path);
        if (Resources.Exists<TextAsset>(path)) return Resources.Load<TextAsset>(path);
        return null;
    }
}

/// <summary>The routine owner of background loads.</summary>
public sealed class ResourceIORunner : Component { }
