using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;

namespace Mossgard.Scenes;

/// <summary>
/// The runes developer scene's script, a step every two seconds: the crafting screen and a craft-all, the rune
/// panel with a rune fitted, a merge-all and its results, a free rune box, and the book's list, a category and a claim.
/// </summary>
public sealed class RunesDevDemo : MonoBehaviour
{
    public const float StepSeconds = 2f;

    /// <summary>The heroes screen's played save with runes of many levels, 4500 pieces and the book's first sets owned.</summary>
    public static Database RuneSave()
    {
        var db = HeroesDevDemo.PlayedSave();
        var runes = db.RuneItems!;
        int[] owned = { 0, 5, 1, 3, 4, 2, 8, 2, 9, 3, 10, 4, 12, 2, 19, 2, 21, 6, 25, 1, 29, 2, 30, 1, 36, 2 };
        for (int i = 0; i < owned.Length; i += 2)
        {
            runes[RuneIds.Key(owned[i])] = owned[i + 1];
        }

        db.RunePieces = 4500;
        db.Diamond = 2400;
        foreach (var c in new[] { CharacterClass.Troll, CharacterClass.Golem, CharacterClass.Snake_Sword })
        {
            db.AddCharacter(c);
        }

        return db;
    }

    protected override void Start() => StartRoutine(Walk());

    private IEnumerator Walk()
    {
        var wait = new WaitForSeconds(StepSeconds);
        var gm = GameManager.Instance;
        var create = GameObject.FindObjectOfType<RuneCreatePopup>(includeInactive: true)!;
        var book = GameObject.FindObjectOfType<CharacterBookPopup>(includeInactive: true)!;
        var box = GameObject.FindObjectOfType<RuneBoxPopup>(includeInactive: true)!;
        box.SaveDatabase = static () => true;
        box.ShowRewardVideo = static reward => reward();
        gm.adNoticePopup = null;
        yield return wait;
        create.InteractWithPopup();
        yield return wait;
        create.CreateMultipleRune();
        yield return wait;
        create.SkipMultipleRuneAnim();
        yield return wait;
        create.CloseMultiRuneCreateBG();
        create.ActivateRunePanel();
        var panel = create.runePanel!;
        var row = panel.runeList.FirstOrDefault(r => r.GetID() == 4);
        if (row != null)
        {
            panel.EquipRune(row);
        }

        yield return wait;
        yield return wait;
        panel.ShowUpgradeAll();
        yield return wait;
        panel.UpgradeAllMax();
        yield return new WaitForSeconds(7f);
        panel.CloseRuneMultiUpgradeResult();
        panel.ClosePanel();
        box.ShowPopup();
        box.BuyRuneBoxWithAd();
        yield return wait;
        box.Close();
        book.InteractWithPopup();
        yield return wait;
        book.FilterBook(0);
        yield return wait;
        if (book.BookSlotList.FirstOrDefault(r => r.BookSlotCompleted()) is { } set)
        {
            set.OnClickReward();
        }

        yield return wait;
        gm.mainBottomBarGroup?.ClosePopup();
    }
}
