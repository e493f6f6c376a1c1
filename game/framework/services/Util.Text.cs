namespace Pellory;

/// <summary>Text helpers for the language tables, which write "_" for blanks and the two characters \n for a line break.</summary>
public static partial class Util
{
    public static string ReplaceText(string str) => str.Contains('_') ? str.Replace('_', ' ') : str;

    public static string ReplaceTextLine(string str) => str.Replace("\\n", "\n");
}
