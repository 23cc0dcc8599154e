using System.Buffers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>JSON parsing that keeps date-like texts as text (row ids are time stamps).</summary>
public static class JsonText
{
    public static JToken Parse(string text)
    {
        using var reader = new StringReader(text);
        return Parse(reader);
    }

    /// <summary>
    /// Parses one JSON value from the reader, which must hold nothing else. The parser's buffers are pooled:
    /// a long text (a save) would otherwise cost its size several times over in copies that are thrown away.
    /// </summary>
    public static JToken Parse(TextReader text)
    {
        using var reader = new JsonTextReader(text)
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            ArrayPool = PooledChars.Instance,
        };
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

    public static JObject Object(TextReader text) => Parse(text) as JObject ?? throw new JsonReaderException("a JSON object was expected");

    public static JArray Array(string text) => Parse(text) as JArray ?? throw new JsonReaderException("a JSON array was expected");

    /// <summary>The runtime's shared pool of character arrays, as the parser asks for it.</summary>
    private sealed class PooledChars : IArrayPool<char>
    {
        public static readonly PooledChars Instance = new();

        public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

        public void Return(char[]? array)
        {
            if (array is not null)
            {
                ArrayPool<char>.Shared.Return(array);
            }
        }
    }
}
