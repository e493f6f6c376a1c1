/*
 * Builds slash-separated path strings by putting a location's base folder before a relative path.
 * RecordManager also uses the results as write-cache keys, so one file must keep giving the same
 * string.
 */
namespace Pellory;

/// <summary>Where a file is looked for.</summary>
public enum ResLoadLocation
{
    Resource = 0,
    Streaming = 1,
    Persistent = 2,
    Catch = 3,
}

/// <summary>Base folders and path joining.</summary>
public static class PathTool
{
    /// <summary>The base folder of a location, with a trailing "/".</summary>
    public static string GetPath(ResLoadLocation location)
    {
        switch (location)
        {
            case ResLoadLocation.Resource:
            case ResLoadLocation.Streaming:
                return Normalise(AppPaths.ResourcesPath) + "/";
            case ResLoadLocation.Persistent:
                return Normalise(AppPaths.PersistentDataPath) + "/";
            case ResLoadLocation.Catch:
                return Normalise(Path.GetTempPath()) + "/";
            // With an empty base, GetAbsolutePath returns the relative path unchanged.
            default:
                Debug.LogError("Type Error !" + location);
                return "";
        }
    }

    /// <summary>
    /// The extension comes without its dot.
    /// </summary>
    public static string GetRelativelyPath(string folder, string name, string extension) => folder + "/" + name + "." + extension;

    public static string GetAbsolutePath(ResLoadLocation location, string relativelyPath) => GetPath(location) + relativelyPath;

    /// <summary>
    /// Trimming lets GetPath add exactly one slash: "C:\data\" becomes "C:/data", then "C:/data/".
    /// </summary>
    private static string Normalise(string folder) => folder.Replace('\\', '/').TrimEnd('/');
}
