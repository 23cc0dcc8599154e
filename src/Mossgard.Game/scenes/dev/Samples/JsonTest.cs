using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>
/// Developer sample: keeps the JSON of a new save under the preference "jsontest" (written once), then
/// reads it back, logs it and parses it as a save.
/// </summary>
public class JsonTest : MonoBehaviour
{
    public const string PrefKey = "jsontest";

    public Configuration? configuration;

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(PrefKey))
        {
            var config = configuration ?? Configuration.Load();
            if (config == null)
            {
                Log.Error("JsonTest: no configuration to build a new save from");
                return;
            }

            PlayerPrefs.SetString(PrefKey, SaveJson.Serialize(new Database(config)));
        }

        string json = PlayerPrefs.GetString(PrefKey);
        Log.Info(json);
        if (!SaveCodec.TryReadDatabase(json, out _, out string error))
        {
            Log.Error("JsonTest: the preference \"" + PrefKey + "\" is not a save: " + error);
        }
    }
}
