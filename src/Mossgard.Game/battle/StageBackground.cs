/*
 * Dresses the battle backdrop for a stage. ChangeStageTheme turns the stage number and the
 * tutorial check into one theme index, and Set uses it to pick from the Theme list paired with
 * each picture group. The tutorial check is a replaceable delegate, asked again at each change.
 */
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The stage battle's backdrop: four picture groups, each taking the sprite of the stage's theme.</summary>
public class StageBackground : MonoBehaviour
{
    public List<SpriteRenderer> BG00 = new();
    public List<SpriteRenderer> BG01 = new();
    public SpriteRenderer? BG02;
    public SpriteRenderer? BG03;
    public List<Sprite> Theme00 = new();
    public List<Sprite> Theme01 = new();
    public List<Sprite> Theme02 = new();
    public List<Sprite> Theme03 = new();

    /// <summary>Set when the save is the tutorial's (theme 1 whatever the stage).</summary>
    public Func<bool> IsTutorial { get; set; } = static () =>
        Core.DataManager.HasInstance && Core.DataManager.Instance.database is { IsTutorialData: true };

    public int ThemeIndex { get; private set; }

    public void ChangeStageTheme(int stage)
    {
        int index = BattleRules.StageTheme(stage, IsTutorial());
        ThemeIndex = index;
        foreach (var bg in BG00)
        {
            Set(bg, Theme00, index);
        }

        foreach (var bg in BG01)
        {
            Set(bg, Theme01, index);
        }

        Set(BG02, Theme02, index);
        Set(BG03, Theme03, index);
    }

    private static void Set(SpriteRenderer? picture, List<Sprite> theme, int index)
    {
        // A missing picture or a list that is too short keeps the old sprite: with two sprites,
        // index 2 changes nothing in that group.
        if (picture != null && index < theme.Count)
        {
            picture.Sprite = theme[index];
        }
    }
}
