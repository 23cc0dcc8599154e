/*
 * Turns stages into compressed text files and back, for the normal and the hell mode folders.
 * Saving runs from indented JSON through gzip and Base64 to a file named by the stage index;
 * loading finds the text as a resource and undoes those steps in reverse. Missing or damaged data
 * is logged and comes back as null, so callers must check the result. The stage number chosen for
 * the next battle is kept apart, in the state of the current engine context.
 */
using System.IO.Compression;
using System.Text;
using Mossgard.Engine;
using Newtonsoft.Json;

namespace Mossgard.Core;

/// <summary>Reads stage files (Base64 of gzip of the stage JSON) and holds the stage chosen for the next battle.</summary>
public static class StageDataManager
{
    public static readonly string SavePath = "Assets/Resources/Stage/";
    public static readonly string LoadPath = "Stage/";
    public static readonly string HellModeSavePath = "Assets/Resources/HellMode/";
    public static readonly string HellModeLoadPath = "HellMode/";

    /// <summary>The stage number of the current world's next battle.</summary>
    public static int selectedStage { get => EngineContext.Current.GetState<Selection>().Stage; set => EngineContext.Current.GetState<Selection>().Stage = value; }

    /// <summary>
    /// Stage 12 is looked up as "Stage/12", the resource name of the saved
    /// "Assets/Resources/Stage/12.txt" without its folder root and extension.
    /// </summary>
    public static Stage? LoadStage(int stage) => LoadFrom(LoadPath + stage);

    public static Stage? LoadHellModeStage(int stage) => LoadFrom(HellModeLoadPath + stage);

    /// <summary>Decodes a stage file's text; none, with an error naming the resource, when it is damaged.</summary>
    public static Stage? Decode(string resource, string text)
    {
        string json;
        try
        {
            // Base64 is decoded before gzip is read, so the exception type tells which layer is
            // damaged.
            json = GetDecompressedData(text);
        }
        catch (FormatException)
        {
            Log.Error($"Stage data {resource} is damaged: not Base64");
            return null;
        }
        catch (InvalidDataException)
        {
            Log.Error($"Stage data {resource} is damaged: not gzip");
            return null;
        }

        try
        {
            Stage? stage = SaveJson.Deserialize<Stage>(json);
            if (stage == null)
            {
                Log.Error($"Stage data {resource} is damaged: no stage in the JSON");
            }

            return stage;
        }
        catch (JsonException e)
        {
            Log.Error($"Stage data {resource} is damaged: not a stage JSON ({e.Message})");
            return null;
        }
    }

    /// <summary>The stage's indented JSON, compressed and encoded as a stage file.</summary>
    public static string Encode(Stage stage) => GetCompressedData(ToIndentedJson(stage));

    /// <summary>A record in the save's JSON form, laid out with line breaks and a two-space indent.</summary>
    public static string ToIndentedJson(object value)
    {
        // SaveJson decides names and values; the text is then only re-read token by token to
        // change its layout.
        using var reader = new JsonTextReader(new StringReader(SaveJson.Serialize(value)))
        {
            // Date-like strings stay plain text and fractions are read as decimal, so the copy
            // does not reformat or round them through double.
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Decimal,
        };
        var sb = new StringBuilder();
        // Both writers are closed before the builder is read, so no buffered text is missing from
        // the result.
        using (var sw = new StringWriter(sb, System.Globalization.CultureInfo.InvariantCulture))
        using (var writer = new JsonTextWriter(sw) { Formatting = Formatting.Indented, Indentation = 2 })
        {
            writer.WriteToken(reader);
        }

        return sb.ToString();
    }

    /// <summary>UTF-8 (no byte-order mark), gzip, Base64.</summary>
    public static string GetCompressedData(string text)
    {
        byte[] raw = new UTF8Encoding(false).GetBytes(text);
        using var output = new MemoryStream();
        // Closing the gzip stream writes its last block and trailer, so this must end before the
        // bytes are taken; leaveOpen keeps the memory stream usable.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(raw, 0, raw.Length);
        }

        return Convert.ToBase64String(output.ToArray());
    }

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="InvalidDataException">Not a gzip stream.</exception>
    public static string GetDecompressedData(string data)
    {
        byte[] packed = Convert.FromBase64String(data);
        using var input = new MemoryStream(packed);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        // Writing adds no byte-order mark, but a text that starts with one is still read
        // correctly.
        using var reader = new StreamReader(gzip, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static void SaveStage(Stage stage)
    {
        Write(SavePath, stage);
        Log.Info("Stage Saved");
    }

    public static void SaveHellModeStage(Stage stage)
    {
        Write(HellModeSavePath, stage);
        Log.Info("Hell Mode Stage Saved");
    }

    private static void Write(string folder, Stage stage)
    {
        // The path is relative to the working directory, and an existing file of the same stage
        // index is overwritten.
        string path = (folder + stage.stageIndex + ".txt").Replace('\\', '/');
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, Encode(stage), new UTF8Encoding(false));
    }

    private static Stage? LoadFrom(string resource)
    {
        string? text = Resources.LoadText(resource);
        if (text == null)
        {
            Log.Error("No Stage Data");
            return null;
        }

        return Decode(resource, text);
    }

    private sealed class Selection
    {
        /// <summary>
        /// Starts at 0 in each new context until a stage is selected.
        /// </summary>
        public int Stage { get; set; }
    }
}
