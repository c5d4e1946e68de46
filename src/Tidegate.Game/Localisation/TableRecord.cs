using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Tidegate.Game.Localisation;

/// <summary>
/// Fills a record from one sheet row by member name, as a JSON reader with default options would: public
/// settable properties matched case-sensitively, absent cells leaving the record's own values. Cells are
/// text, numbers or truth values, so a property is a string, a bool or a number; a cell of the wrong kind
/// fails the row like malformed JSON. The record type's members are kept for this in the published build.
/// </summary>
internal static class TableRecord
{
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    public static T Read<[DynamicallyAccessedMembers(Members)] T>(Dictionary<string, JsonElement> row)
    {
        var record = Activator.CreateInstance<T>();
        foreach (var property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.SetMethod is not { IsPublic: true } || !row.TryGetValue(property.Name, out var cell)) continue;
            property.SetValue(record, Value(cell, property.PropertyType, property.Name));
        }
        return record;
    }

    private static object? Value(JsonElement cell, Type type, string member)
    {
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (cell.ValueKind == JsonValueKind.Null && (!type.IsValueType || target != type)) return null;
        try
        {
            if (target == typeof(string) && cell.ValueKind == JsonValueKind.String) return cell.GetString();
            if (target == typeof(bool) && cell.ValueKind is JsonValueKind.True or JsonValueKind.False) return cell.GetBoolean();
            if (cell.ValueKind == JsonValueKind.Number)
            {
                if (target == typeof(int)) return cell.GetInt32();
                if (target == typeof(long)) return cell.GetInt64();
                if (target == typeof(float)) return cell.GetSingle();
                if (target == typeof(double)) return cell.GetDouble();
                if (target == typeof(decimal)) return cell.GetDecimal();
            }
        }
        catch (FormatException) { }
        throw new JsonException(string.Format(CultureInfo.InvariantCulture,
            "the cell \"{0}\" ({1}) cannot be read as {2}", member, cell.ValueKind, type.Name));
    }
}
