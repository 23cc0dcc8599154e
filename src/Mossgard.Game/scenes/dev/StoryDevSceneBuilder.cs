using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>
/// "Dev_Story": the main screen on a local save for looking at the periphery's screens. The view is chosen by the
/// environment variable MOSSGARD_DEV_VIEW: "cutscene" (a first start's tower introduction; the default), "settings"
/// (the settings popup), "notice" (a server notice), "newcontent" (the advanced runes' notice), "weekly" (the weekly boards
/// on sample rows).
/// </summary>
public sealed class StoryDevSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Dev_Story";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        DirectStart.EnsureSave();
        if (!PlayerPrefs.HasKey(Ads.SimulatedAdNetwork.ConsentKey))
        {
            PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 0);
        }

        string view = Environment.GetEnvironmentVariable("MOSSGARD_DEV_VIEW") ?? "cutscene";
        if (DataManager.Instance.database is { } db && view == "cutscene")
        {
            // A save that has not been on the main screen yet takes the first start's path.
            db.CutSceneDone = false;
            db.Tower!.unitProfileList!.Clear();
            db.UnlockedCharacterList?.Clear();
            db.CharacterCards?.Clear();
        }
        else if (DataManager.Instance.database is { } played)
        {
            // The other views are looked at on a player past the first, guided quests.
            played.CutSceneDone = true;
            played.CurrentQuestNumber = Math.Max(played.CurrentQuestNumber, 20);
        }

        new MainSceneBuilder { SpawnPersistentObjects = false }.Build(scene);
        new GameObject("StoryDevView").AddComponent<StoryDevView>().view = view;
    }
}
