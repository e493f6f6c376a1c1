/*
 * Turns a value into JSON-like text in one StringBuilder, which Serialize creates and the private
 * methods append to. Write picks the form by runtime type and calls itself for each dictionary
 * value, list item and field, passing the options on unchanged. Each container calls Open once,
 * Separator before each member and Close last. The class keeps no state between calls.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Pellory;

/// <summary>
/// The reflection writer of plain values: numbers as their digits, text and enumeration names as strings,
/// lists as arrays, dictionaries and objects (their fields) as objects.
/// </summary>
public static class Serializer
{
    public static string Serialize(object? value, bool typeInfo = false, bool pretty = false, bool nonPublic = false)
    {
        var sb = new StringBuilder();
        Write(sb, value, typeInfo, pretty, nonPublic, 0);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, object? value, bool typeInfo, bool pretty, bool nonPublic, int depth)
    {
        // The first matching case wins. Strings and dictionaries are also IEnumerable, so their
        // cases must stay above the list case. A boxed enum does not match the integer types and
        // so reaches its own case.
        switch (value)
        {
            // A null member is still written, as the bare word undefined rather than JSON's null.
            case null: sb.Append("undefined"); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); return;
            // Formatted as a float, 0.1f gives 0.1; widened to double first it would give
            // 0.10000000149011612.
            case float f: sb.Append(f.ToString("R", CultureInfo.InvariantCulture)); return;
            case double d: sb.Append(d.ToString("R", CultureInfo.InvariantCulture)); return;
            case string s: JsonText.AppendOuterString(sb, s); return;
            case char c: JsonText.AppendOuterString(sb, c.ToString()); return;
            case Enum e: JsonText.AppendOuterString(sb, e.ToString()); return;
            case IDictionary dict:
                Open(sb, '{', pretty);
                bool firstKv = true;
                foreach (DictionaryEntry kv in dict)
                {
                    Separator(sb, ref firstKv, pretty, depth + 1);
                    // Keys become quoted text whatever their type, so the int key 7 is written as
                    // "7".
                    JsonText.AppendOuterString(sb, Convert.ToString(kv.Key, CultureInfo.InvariantCulture) ?? "");
                    sb.Append(pretty ? ": " : ":");
                    Write(sb, kv.Value, typeInfo, pretty, nonPublic, depth + 1);
                }
                Close(sb, '}', pretty, depth);
                return;
            case IEnumerable list:
                Open(sb, '[', pretty);
                bool firstEl = true;
                foreach (var item in list)
                {
                    Separator(sb, ref firstEl, pretty, depth + 1);
                    Write(sb, item, typeInfo, pretty, nonPublic, depth + 1);
                }
                Close(sb, ']', pretty, depth);
                return;
        }
        var type = value.GetType();
        // Decimal is not a primitive to reflection, so it is named here; otherwise it would be
        // written as an object of its fields.
        if (type.IsPrimitive || value is decimal || value is IntPtr)
            throw new NotSupportedException("unsupport type: " + type.Name);
        Open(sb, '{', pretty);
        bool first = true;
        // Only a type with a base other than object or ValueType gets the name entry. It shares
        // the first flag with the fields, so a comma follows it only when a field does.
        if (typeInfo && type.BaseType is not null && type.BaseType != typeof(object) && type.BaseType != typeof(ValueType))
        {
            Separator(sb, ref first, pretty, depth + 1);
            JsonText.AppendOuterString(sb, "$dotNetType");
            sb.Append(pretty ? ": " : ":");
            JsonText.AppendOuterString(sb, type.Name);
        }
        // Properties are not read. Inherited public fields are included, but private fields of a
        // base type stay out even with nonPublic.
        var flags = BindingFlags.Instance | BindingFlags.Public | (nonPublic ? BindingFlags.NonPublic : 0);
        foreach (var field in type.GetFields(flags))
        {
            Separator(sb, ref first, pretty, depth + 1);
            JsonText.AppendOuterString(sb, field.Name);
            sb.Append(pretty ? ": " : ":");
            Write(sb, field.GetValue(value), typeInfo, pretty, nonPublic, depth + 1);
        }
        Close(sb, '}', pretty, depth);
    }

    private static void Open(StringBuilder sb, char bracket, bool pretty)
    {
        sb.Append(bracket);
        if (pretty) sb.Append('\n');
    }

    /// <summary>
    /// The comma goes before each member but the first, so none trails. The depth is the member's
    /// own: 1 indents by two spaces.
    /// </summary>
    private static void Separator(StringBuilder sb, ref bool first, bool pretty, int depth)
    {
        if (!first)
        {
            sb.Append(',');
            if (pretty) sb.Append('\n');
        }
        first = false;
        if (pretty) sb.Append(' ', depth * 2);
    }

    /// <summary>
    /// Takes the container's depth, one less than its members', so the bracket lines up with the
    /// line that opened it.
    /// </summary>
    private static void Close(StringBuilder sb, char bracket, bool pretty, int depth)
    {
        if (pretty)
        {
            sb.Append('\n');
            sb.Append(' ', depth * 2);
        }
        sb.Append(bracket);
    }
}
