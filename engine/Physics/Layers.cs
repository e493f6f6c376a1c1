namespace Pellory.Engine;

/// <summary>Named physics layers ("Bubble", "Border", ...). Index 0 is "Default".</summary>
public static class Layers
{
    private static readonly List<string> s_names = new() { "Default" };

    /// <summary>The index of a layer name, made on first use (at most 32 layers).</summary>
    public static int NameToLayer(string name)
    {
        int i = s_names.IndexOf(name);
        if (i >= 0) return i;
        if (s_names.Count >= 32) throw new InvalidOperationException($"Too many layers; cannot add \"{name}\"");
        s_names.Add(name);
        return s_names.Count - 1;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < s_names.Count ? s_names[layer] : "";

    /// <summary>A bit mask of the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) m |= 1 << NameToLayer(n);
        return m;
    }
}
