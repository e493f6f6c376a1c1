/*
 * Appends JSON-escaped text to the caller's StringBuilder, one UTF-16 unit at a time.
 * RecordTable.Serialize and JsonTool.Dictionary2Json pass keys and finished JSON values through
 * the outer form, so a value's own quotes and backslashes are escaped once more: \" becomes \\\".
 */
using System.Text;

namespace Pellory;

/// <summary>
/// The record files' own string escapes. The outer object escapes every character outside 32..126 as
/// lower-case \uXXXX (and the usual short escapes); the inner field text keeps such characters as they are.
/// </summary>
public static class JsonText
{
    private const string Hex = "0123456789abcdef";

    /// <summary>
    /// Adds the enclosing quotes itself; AppendInnerEscaped leaves them to its caller.
    /// </summary>
    public static void AppendOuterString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (ch < 32 || ch > 126) AppendUnicode(sb, ch);
                    else sb.Append(ch);
                    break;
            }
        }
        sb.Append('"');
    }

    public static void AppendInnerEscaped(StringBuilder sb, string text)
    {
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    // JSON requires escapes only below 32 here, so 'é' stays one character.
                    if (ch < 32) AppendUnicode(sb, ch);
                    else sb.Append(ch);
                    break;
            }
        }
    }

    private static void AppendUnicode(StringBuilder sb, char ch)
    {
        sb.Append("\\u");
        // Takes four bits at a time from the top, keeping leading zeros because JSON demands
        // exactly four digits: 'é' (0xE9) gives 00e9.
        sb.Append(Hex[(ch >> 12) & 0xF]).Append(Hex[(ch >> 8) & 0xF]).Append(Hex[(ch >> 4) & 0xF]).Append(Hex[ch & 0xF]);
    }
}
