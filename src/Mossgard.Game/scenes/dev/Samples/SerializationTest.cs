using System.Globalization;
using System.Text;
using Mossgard.Engine;
using Newtonsoft.Json;

namespace Mossgard.Scenes;

/// <summary>
/// Developer sample: K writes the JSON of <see cref="sClass"/> to a text file, J reads it back into it and
/// logs its values. The file lives in the user's data folder, which the game may always write.
/// </summary>
public class SerializationTest : MonoBehaviour
{
    public const string FileName = "Assets/Resources/serializationTest.txt";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public SerializingClass sClass = new();

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.K))
        {
            Write();
        }

        if (Input.GetKeyDown(KeyCode.J))
        {
            Read();
        }
    }

    public void Write()
    {
        string path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, s_utf8.GetBytes(JsonConvert.SerializeObject(sClass)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("SerializationTest: could not write " + path + ": " + ex.Message);
        }
    }

    public void Read()
    {
        string path = FilePath;
        try
        {
            // Read into a copy first, so a damaged file leaves the values as they were.
            var read = new SerializingClass { x = sClass.x, z = sClass.z };
            JsonConvert.PopulateObject(File.ReadAllText(path, Encoding.UTF8), read);
            sClass.x = read.x;
            sClass.z = read.z;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("SerializationTest: could not read " + path + ": " + ex.Message);
            return;
        }

        Log.Error(sClass.x.ToString(CultureInfo.InvariantCulture));
        Log.Error(sClass.z.ToString(CultureInfo.InvariantCulture));
    }
}
