using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// Where the rules, clock and sound find the live save without creating a save store as a side
/// effect (a bare store would try to read the server row).
/// </summary>
internal static class LiveSave
{
    public static Database? Current()
    {
        if (EngineContext.CurrentOrNull == null)
        {
            return null;
        }

        if (DataManager.HasInstance)
        {
            return DataManager.Instance.database;
        }

        return GameObject.FindObjectOfType<DataManager>()?.database;
    }
}
