using Mossgard.Core;
using Mossgard.Tower;

namespace Mossgard.Scenes;

/// <summary>
/// The save store of a scene started directly (no splash, no server): a new save built from the
/// configuration as the first start leaves it, which saves to the local file since no server row was read.
/// </summary>
public sealed class FirstStartDataManager : DataManager
{
    protected override void Awake() => MakeNewSave();

    /// <summary>Makes the new save live now (a scene under construction may shape it before its objects wake).</summary>
    public void MakeNewSave()
    {
        if (database != null)
        {
            return;
        }

        LoadContentData();
        if (configuration == null)
        {
            Engine.Log.Error("FirstStartDataManager: no configuration; no save was made");
            return;
        }

        var db = new Database(configuration);
        GameManager.AddStarterHeroes(db);
        db.CutSceneDone = true;
        database = db;
        db.LoadEncryptData();
    }
}
