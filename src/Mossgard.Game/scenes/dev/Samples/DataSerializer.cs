using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>
/// Developer tool: turns a text into the save's server form (UTF-8, gzip, Base64) and back, and makes fresh
/// unique ids.
/// </summary>
public class DataSerializer : MonoBehaviour
{
    public string inputData = string.Empty;
    public string outputData = string.Empty;
    public string newGuid = string.Empty;

    /// <summary><see cref="outputData"/> := the packed form of <see cref="inputData"/>.</summary>
    public void SerializeData() => outputData = SaveCodec.Compress(inputData ?? string.Empty);

    /// <summary><see cref="inputData"/> := the text packed in <see cref="outputData"/>; left as it is when that is not a packed text.</summary>
    public void DeserializeData()
    {
        if (SaveCodec.TryDecompress(outputData, out string text, out string error))
        {
            inputData = text;
        }
        else
        {
            Log.Error("DataSerializer: " + error);
        }
    }

    public void GenerateGuid() => newGuid = Guid.NewGuid().ToString();
}
