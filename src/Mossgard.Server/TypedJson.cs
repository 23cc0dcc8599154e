using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>Rows travel with typed cells ({"S": text}, {"N": number as text}, {"BOOL": bool}); this converts both ways.</summary>
public static class TypedJson
{
    public static JObject ToTyped(JObject plain)
    {
        var typed = new JObject();
        foreach (var property in plain.Properties())
        {
            typed[property.Name] = Cell(property.Value);
        }
        return typed;
    }

    public static JArray ToTyped(IEnumerable<JObject> rows) => new(rows.Select(ToTyped));

    /// <summary>A text cell, as <see cref="ToTyped(JObject)"/> writes one.</summary>
    public static JObject Text(string value) => new() { ["S"] = value };

    /// <summary>A whole-number cell, as <see cref="ToTyped(JObject)"/> writes one.</summary>
    public static JObject Number(long value) => new() { ["N"] = value.ToString(CultureInfo.InvariantCulture) };

    private static JObject Cell(JToken value) => value.Type switch
    {
        JTokenType.String or JTokenType.Date or JTokenType.Guid => Text(value.ToString()),
        // Written as the digits, so a number beyond 64 bits already stored still reads back.
        JTokenType.Integer => new JObject { ["N"] = ((JValue)value).ToString(CultureInfo.InvariantCulture) },
        JTokenType.Float => new JObject { ["N"] = value.Value<double>().ToString("R", CultureInfo.InvariantCulture) },
        JTokenType.Boolean => new JObject { ["BOOL"] = value.Value<bool>() },
        JTokenType.Array => new JObject { ["L"] = new JArray(value.Children().Select(Cell)) },
        JTokenType.Object => new JObject { ["M"] = ToTyped((JObject)value) },
        _ => new JObject { ["NULL"] = true },
    };

    /// <summary>Plain values of a typed row; a row already plain passes through unchanged.</summary>
    public static JObject Flatten(JObject row)
    {
        var plain = new JObject();
        foreach (var property in row.Properties())
        {
            plain[property.Name] = FlattenCell(property.Value);
        }
        return plain;
    }

    private static JToken FlattenCell(JToken cell)
    {
        if (cell is not JObject o || o.Count != 1)
        {
            return cell.DeepClone();
        }
        var p = o.Properties().First();
        switch (p.Name)
        {
            case "S":
                return new JValue(p.Value.ToString());
            case "N":
                var text = p.Value.ToString();
                if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
                {
                    return new JValue(l);
                }
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? new JValue(d) : new JValue(text);
            case "BOOL":
                return new JValue(string.Equals(p.Value.ToString(), "true", StringComparison.OrdinalIgnoreCase));
            case "NULL":
                return JValue.CreateNull();
            case "L":
                return new JArray(p.Value.Children().Select(FlattenCell));
            case "M":
                return p.Value is JObject m ? Flatten(m) : p.Value.DeepClone();
            default:
                return cell.DeepClone();
        }
    }
}
