/*
 * Deserialize parses the text and hands the root element to Convert, which calls itself for nested
 * values, the asked type deciding at each level what is built. Convert tests the type in a fixed
 * order: nullable, JSON null, scalars, arrays, lists and dictionaries, and last any other type as
 * an object filled through its public fields. Number does the parsing for the numeric types. A
 * value that cannot be read as the asked type throws, so no half-filled object is returned.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Pellory;

/// <summary>
/// Reads JSON text into the type the caller asks for: numbers to the integer or float type, objects field by
/// field into a new instance of the asked type, arrays and lists element by element. It never builds a type
/// that the text names; a "$dotNetType" member is ignored like any unknown member.
/// </summary>
public sealed class Deserializer
{
    public T Deserialize<T>(string text)
    {
        // The elements are only valid until the document is disposed, so Convert has to build
        // everything before this method returns.
        using var doc = JsonDocument.Parse(text);
        return (T)Convert(doc.RootElement, typeof(T))!;
    }

    private static object? Convert(JsonElement e, Type type)
    {
        // Unwrapped first, because the type tests below compare with int, not int?.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return e.ValueKind == JsonValueKind.Null ? null : Convert(e, underlying);
        // JSON null becomes the type's default: 0 for an int, null for a class.
        if (e.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        // A value that is not a string keeps its JSON source: 12 gives "12", and an object gives
        // its whole text.
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
        if (type == typeof(bool)) return e.GetBoolean();
        if (type.IsEnum)
        {
            // A number is taken without a check that the enum defines it, unlike a name.
            if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, e.GetInt64());
            var name = e.GetString() ?? "";
            // Enum.Parse alone would also accept "3" or "A, B"; this check lets only a single
            // exact name through.
            if (!Enum.IsDefined(type, name)) throw new FormatException("\"" + name + "\" is not a name of " + type.Name);
            return Enum.Parse(type, name);
        }
        // The integer types refuse fractions and exponents, so 1.5 or 1e2 throws, as does a value
        // out of range, such as 300 for a byte.
        if (type == typeof(int)) return Number(e, x => int.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture));
        if (type == typeof(long)) return Number(e, x => long.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture));
        if (type == typeof(short)) return Number(e, x => short.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture));
        if (type == typeof(byte)) return Number(e, x => byte.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture));
        if (type == typeof(sbyte)) return Number(e, x => sbyte.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture));
        if (type == typeof(uint)) return Number(e, x => uint.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture));
        if (type == typeof(ulong)) return Number(e, x => ulong.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture));
        if (type == typeof(ushort)) return Number(e, x => ushort.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture));
        if (type == typeof(float)) return Number(e, x => float.Parse(x, NumberStyles.Float, CultureInfo.InvariantCulture));
        if (type == typeof(double)) return Number(e, x => double.Parse(x, NumberStyles.Float, CultureInfo.InvariantCulture));
        if (type == typeof(char)) return (e.GetString() ?? "\0")[0];
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var items = e.EnumerateArray().Select(x => Convert(x, elementType)).ToList();
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        // Matches List<> itself only; an interface such as IList<> reaches the refusal further
        // down.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var elementType = type.GetGenericArguments()[0];
            foreach (var x in e.EnumerateArray()) list.Add(Convert(x, elementType));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = type.GetGenericArguments();
            if (args[0] != typeof(string)) throw new NotSupportedException("dictionary keys must be text");
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            // Assigned by index, so the last of several members with the same name wins.
            foreach (var m in e.EnumerateObject()) dict[m.Name] = Convert(m.Value, args[1]);
            return dict;
        }
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object for " + type.Name);
        if (type.IsAbstract || type.IsInterface) throw new NotSupportedException("cannot build " + type.Name);
        // Fields that the text does not mention keep what the constructor gave them. A struct is
        // boxed here, so SetValue below changes the very copy that is returned.
        var obj = Activator.CreateInstance(type) ?? throw new NotSupportedException("cannot build " + type.Name);
        foreach (var m in e.EnumerateObject())
        {
            // Names match case-sensitively and only public instance fields count; a member named
            // like a property is skipped.
            var field = type.GetField(m.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field is null) continue;
            field.SetValue(obj, Convert(m.Value, field.FieldType));
        }
        return obj;
    }

    private static object Number(JsonElement e, Func<string, object> parse)
    {
        // Quoted and bare numbers read alike: "12" and 12 both pass 12 to the parser.
        var text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.GetRawText();
        return parse(text);
    }
}
