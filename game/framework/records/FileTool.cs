namespace Pellory;

/// <summary>Folder helpers of the file tools.</summary>
public static class FileTool
{
    /// <summary>Makes the folder of a file path when it is missing.</summary>
    public static void CreatFilePath(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
    }

    /// <summary>Deletes a folder and all it holds when it exists.</summary>
    public static void DeleteDirectory(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }
}
