using Mossgard.Core;
using Mossgard.Tower;

namespace Mossgard.Scenes;

/// <summary>
/// The save store of a battle scene started directly: the signed-in account's save when there is one; else a
/// new save as the first start leaves it (the starter heroes, the opening seen), written to the account's row
/// after a sign-in and to the local file without one.
/// </summary>
public sealed class FirstStartDataManager : DataManager
{
    protected override void Awake() => LoadOrMakeSave();

    /// <summary>Makes the save live now (a scene under construction may shape it before its objects wake).</summary>
    public void LoadOrMakeSave()
    {
        if (database != null)
        {
            return;
        }

        LoadContentData();
        if (DBService != null)
        {
            LoadDataFromServer();
            if (database != null)
            {
                return;
            }

            Engine.Log.Warning("FirstStartDataManager: the account's save was not read; playing on a new save kept in the local file");
        }

        MakeNewSave();
    }

    /// <summary>Makes a new save live without a server row (saves go to the local file).</summary>
    public void MakeNewSave()
    {
        if (database != null)
        {
            return;
        }

        LoadContentData();
        if (NewDatabase() is not { } db)
        {
            Engine.Log.Error("FirstStartDataManager: no configuration; no save was made");
            return;
        }

        ServerInit = false;
        database = db;
        db.LoadEncryptData();
    }

    protected override Database? NewDatabase()
    {
        var db = base.NewDatabase();
        if (db != null)
        {
            GameManager.AddStarterHeroes(db);
            db.CutSceneDone = true;
        }

        return db;
    }
}
