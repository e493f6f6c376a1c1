/*
 * Searches by reflection the assembly that holds this class; an enum's index is its position in
 * that scan, or -1 for an unknown name, and nested types are included.
 */
using System.Reflection;

namespace Pellory;

/// <summary>Type lookups of the game's own code module (tools only).</summary>
public static class EditorTool
{
    public static Type? GetType(string name) => GetTypes().FirstOrDefault(t => t.Name == name || t.FullName == name);

    public static Type[] GetTypes() => typeof(EditorTool).Assembly.GetTypes();

    public static string[] GetAllEnumType() => GetTypes().Where(t => t.IsEnum).Select(t => t.Name).ToArray();

    public static int GetAllEnumTypeIndex(string name) => Array.IndexOf(GetAllEnumType(), name);
}
