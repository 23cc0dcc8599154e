using System.Globalization;
using Newtonsoft.Json;

namespace Mossgard.Core;

/// <summary>
/// The JSON form of saves and content objects: public fields by name in declaration order, compact,
/// enumerations as integers (dictionary keys by member name), doubles in their shortest round-trip
/// text with ".0" for whole numbers, date-times as ISO texts with their kind, nulls written.
/// Reading matches keys exactly first and then ignoring case, ignores unknown keys and reads
/// into lists and maps a new record already holds.
/// </summary>
public static class SaveJson
{
    private static readonly JsonSerializerSettings s_settings = new()
    {
        Formatting = Formatting.None,
        NullValueHandling = NullValueHandling.Include,
        DefaultValueHandling = DefaultValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        DateParseHandling = DateParseHandling.None,
        FloatFormatHandling = FloatFormatHandling.String,
        Culture = CultureInfo.InvariantCulture,
        Converters = { new IsoDateTimeConverter(), new DoubleTextConverter() },
        ContractResolver = new FieldsOnlyResolver(),
    };

    private static readonly JsonSerializer s_serializer = JsonSerializer.Create(s_settings);

    public static string Serialize(object value)
    {
        var sb = new System.Text.StringBuilder(4096);
        using (var sw = new StringWriter(sb, CultureInfo.InvariantCulture))
        using (var writer = new JsonTextWriter(sw) { Formatting = Formatting.None })
        {
            s_serializer.Serialize(writer, value);
        }

        return sb.ToString();
    }

    /// <summary>Reads a record from JSON; throws <see cref="JsonException"/> on text that is not a valid record.</summary>
    public static T? Deserialize<T>(string json)
    {
        using var sr = new StringReader(json);
        using var reader = new JsonTextReader(sr) { DateParseHandling = DateParseHandling.None };
        var result = s_serializer.Deserialize<T>(reader);

        // Trailing content after the record means the text was damaged or spliced.
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
        {
            throw new JsonSerializationException("Unexpected content after the end of the record");
        }

        return result;
    }

    /// <summary>Public instance fields only, in declaration order; properties are runtime state, not stored.</summary>
    private sealed class FieldsOnlyResolver : Newtonsoft.Json.Serialization.DefaultContractResolver
    {
        protected override List<System.Reflection.MemberInfo> GetSerializableMembers(Type objectType)
        {
            var members = base.GetSerializableMembers(objectType);
            members.RemoveAll(m => m is not System.Reflection.FieldInfo);

            // Base-class fields first, then each class's own fields in declaration order.
            members.Sort((a, b) =>
            {
                int da = Depth(a.DeclaringType), db = Depth(b.DeclaringType);
                return da != db ? da.CompareTo(db) : a.MetadataToken.CompareTo(b.MetadataToken);
            });
            return members;
        }

        private static int Depth(Type? t)
        {
            int d = 0;
            for (; t != null; t = t.BaseType)
            {
                d++;
            }

            return d;
        }
    }

    /// <summary>
    /// Shortest round-trip text with ".0" for whole numbers; from 10^15 on, an exponent form such as
    /// "1E+15" (the stored saves use it, so other readers expect it).
    /// </summary>
    private sealed class DoubleTextConverter : JsonConverter<double>
    {
        public override bool CanRead => false;

        public override void WriteJson(JsonWriter writer, double value, JsonSerializer serializer) =>
            writer.WriteRawValue(Format(value));

        public override double ReadJson(JsonReader reader, Type objectType, double existingValue, bool hasExistingValue, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }

    /// <summary>The stored text of a double.</summary>
    public static string Format(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value))
        {
            // Not a JSON number; written as the text form the reader accepts back.
            return "\"" + value.ToString(CultureInfo.InvariantCulture) + "\"";
        }

        string s = value.ToString("R", CultureInfo.InvariantCulture);
        if (Math.Abs(value) >= 1e15 && s.IndexOf('E') < 0)
        {
            bool negative = s[0] == '-';
            string body = negative ? s[1..] : s;
            int point = body.IndexOf('.');
            int exponent = (point < 0 ? body.Length : point) - 1;
            string digits = body.Replace(".", string.Empty, StringComparison.Ordinal).TrimEnd('0');
            string mantissa = digits.Length > 1 ? digits[0] + "." + digits[1..] : digits;
            s = (negative ? "-" : string.Empty) + mantissa + "E+" + exponent.ToString("00", CultureInfo.InvariantCulture);
        }

        if (s.IndexOf('.') < 0 && s.IndexOf('E') < 0)
        {
            s += ".0";
        }

        return s;
    }

    /// <summary>
    /// "yyyy-MM-ddTHH:mm:ss" plus up to seven fraction digits (trailing zeros dropped) plus the kind:
    /// the local offset at that date, "Z", or nothing. A text with an offset or "Z" reads as local time.
    /// </summary>
    private sealed class IsoDateTimeConverter : JsonConverter<DateTime>
    {
        private const string Format = "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK";

        public override void WriteJson(JsonWriter writer, DateTime value, JsonSerializer serializer) =>
            writer.WriteValue(value.ToString(Format, CultureInfo.InvariantCulture));

        public override DateTime ReadJson(JsonReader reader, Type objectType, DateTime existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Date && reader.Value is DateTime d)
            {
                return d.Kind == DateTimeKind.Utc ? d.ToLocalTime() : d;
            }

            if (reader.TokenType != JsonToken.String)
            {
                throw new JsonSerializationException($"Expected a date-time text at {reader.Path}, found {reader.TokenType}");
            }

            string text = (string)reader.Value!;
            if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
            {
                throw new JsonSerializationException($"Not a date-time at {reader.Path}");
            }

            return parsed.Kind == DateTimeKind.Utc ? parsed.ToLocalTime() : parsed;
        }
    }
}
