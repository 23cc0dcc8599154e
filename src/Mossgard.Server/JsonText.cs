using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>JSON parsing that keeps date-like texts as text (row ids are time stamps).</summary>
public static class JsonText
{
    public static JToken Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonReaderException("extra text after the JSON value");
            }
        }
        return token;
    }

    public static JObject Object(string text) => Parse(text) as JObject ?? throw new JsonReaderException("a JSON object was expected");

    public static JArray Array(string text) => Parse(text) as JArray ?? throw new JsonReaderException("a JSON array was expected");
}
