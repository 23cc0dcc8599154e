/*
 * Measures where interface pieces end up on a portrait screen by running real scenes without a
 * display and comparing screen rectangles. Each test builds its own world, steps it until the
 * layout has settled or the wanted piece is showing, and then checks that pieces are on the screen
 * and do not cover each other. Active, ScreenRect and Inside do the finding and measuring. Y grows
 * upwards in these rectangles, so a piece clears the bottom bar when its YMin is at or above the
 * bar's YMax.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Engine;
using Mossgard.Game.Tests.Economy;
using Mossgard.Modes.Stage;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>
/// Where the first hour's pieces land on a 1080 x 1920 screen: on it, clear of the bars, and not over the piece
/// they belong beside. What only the eye can judge is left to the screenshots.
/// </summary>
public sealed class ScreenLayoutTests
{
    private static readonly Rect s_screen = new(0, 0, 1080, 1920);

    [Fact]
    public void KitLabelShowsItsTextWhenItsBoxIsShorterThanALine()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var canvas = UiKit.Canvas("Canvas").RectTransform!;

        // A 40-point line is 48 high with the headless measurer, taller than its 44 box.
        var label = UiKit.Label(canvas, "Progress", "0/1", Vector2.Zero, new Vector2(220, 44), UiFontSizes.Small);
        ctx.Step(1f / 60f);
        // Runs are the pieces of text that actually get laid out, so an empty list would mean a
        // label that has content but shows nothing.
        Assert.NotEmpty(label.GetLayout().Runs);
    }

    /// <summary>
    /// The floor count changes how tall the tower is, so the button is checked on a short tower as
    /// well as on taller ones.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void NewFloorButtonAndItsPriceClearTheBottomBarWithTheTowerScrolledDown(int floors)
    {
        var save = TowerWorld.ManagedTower(floors);
        save.CurrentStage = 100;
        using var w = new TowerWorld(save);
        w.Ctx.StepFrames(5, TowerWorld.Frame);
        // Position 0 is the bottom end of the scroll, where the button comes closest to the bar.
        // The two frames after it let the move reach the rectangles.
        w.Game.towerScroll!.SetNormalizedPosition(0);
        w.Ctx.StepFrames(2, TowerWorld.Frame);

        var button = Active("BuyButton");
        var price = button.Transform.Find("Price")!.GameObject;
        Rect bar = ScreenRect(Active("BottomBar"));
        Rect b = ScreenRect(button), p = ScreenRect(price);
        Assert.True(b.YMin >= bar.YMax, $"{floors} floors: the button's bottom {b.YMin} is under the bar's top {bar.YMax}");
        // The price is a child of the button, but a child may still stick out of its parent, so it
        // is measured separately.
        Assert.True(Inside(p, b), $"{floors} floors: the price {p} is not on the button {b}");
        Assert.True(Inside(b, s_screen));
    }

    [Fact]
    public void TopLeftHudPiecesSitSideBySideAndTheQuestPanelSaysTheQuest()
    {
        // A fixed local time keeps the daily parts of this world the same on every run.
        using var w = new QuestWorld(QuestWorld.NewPlayer(), new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local));
        w.Step(5);
        var quest = w.Quests.questButton!;
        Assert.True(quest.ActiveInHierarchy);

        Rect[] row = { ScreenRect(quest), ScreenRect(GameObject.Find("DailyQuestButton")!), ScreenRect(w.Game.boosterImage!.Transform.Parent!.GameObject) };
        for (int i = 0; i < row.Length; i++)
        {
            Assert.True(Inside(row[i], s_screen), $"piece {i} leaves the screen: {row[i]}");
            // Starting at i + 1 compares each pair once: 0 with 1, 0 with 2 and 1 with 2.
            for (int j = i + 1; j < row.Length; j++)
            {
                Assert.False(row[i].Overlaps(row[j]), $"pieces {i} and {j} overlap: {row[i]} {row[j]}");
            }
        }

        var title = w.Quests.questTitleText!;
        Assert.Equal(Mossgard.Core.TableDataManager.Instance.GetLocalizedText(w.Quests.GetCurrentQuest()!.DescriptionKey), title.Content);
        // Matching content is not enough, since text that does not fit its box may lay out no
        // runs.
        Assert.NotEmpty(title.GetLayout().Runs);
        Assert.NotEmpty(w.Quests.questProgressionText!.GetLayout().Runs);
    }

    [Fact]
    public void BattleSupplyButtonSlidesInWhollyAndTheFightLessonTextLeavesTheButtonFree()
    {
        using var w = new CampaignWorld(CampaignWorld.Tower(3, 1, autoCombat: false));
        w.LoadBattle(1);
        CombatField? lowest = null;
        // The lambda stores the first activated field in lowest on each check, or null while there
        // is none, and the wait ends once that field's fight button is visible. The field is
        // therefore set when the button is measured further down.
        Assert.True(w.RunUntil(() => (lowest = w.Manager.activatedFields.Count > 0 ? w.Manager.activatedFields[0] as CombatField : null)?.GetCombatButton() is { ActiveInHierarchy: true }, 120f));

        w.Screen.ActivateSupplyButton(true);
        // Sixty steps let the slide finish, so the resting place is measured and not a point on
        // the way.
        w.Step(60);
        Rect supply = ScreenRect(w.Screen.supplyButton!.GameObject);
        Assert.True(Inside(supply, s_screen), $"the supply button {supply} leaves the screen");

        w.Screen.StartMaskCombatButton();
        Assert.True(w.RunUntil(() => w.Screen.textBG!.GameObject.ActiveInHierarchy, 5f));
        w.Step(2);
        Rect text = ScreenRect(w.Screen.textBG!.GameObject), fight = ScreenRect(lowest!.GetCombatButton()!);
        Assert.False(text.Overlaps(fight), $"the lesson's text {text} covers the fight button {fight}");
        Assert.True(Inside(text, s_screen));

        // The spell names the roulette shows stay on the screen (the slots sit on its bottom edge).
        foreach (var slot in w.Screen.userSpellScreen!.GetSpellSlots())
        {
            // Switched on by hand for all slots at once, so the names can be measured without
            // playing the roulette.
            slot.spellNameObject!.SetActive(true);
        }

        // One step lets the newly shown names be laid out before they are measured.
        w.Step(1);
        foreach (var slot in w.Screen.userSpellScreen.GetSpellSlots())
        {
            Rect name = ScreenRect(slot.spellNameObject!);
            Assert.True(Inside(name, s_screen), $"a spell's name {name} leaves the screen");
        }

        // The speed toggle's picture and its factor side by side.
        Rect icon = ScreenRect(w.Screen.timeScaler!.GameObject), factor = ScreenRect(w.Screen.boosters!.timeScalerText!.GameObject);
        Assert.False(icon.Overlaps(factor), $"the speed picture {icon} is under its factor {factor}");
    }

    /// <summary>
    /// Inactive objects of the same name are passed over, and a missing piece throws with its name
    /// instead of failing later on a null.
    /// </summary>
    private static GameObject Active(string name) =>
        GameObject.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.GameObject.Name == name && r.GameObject.ActiveInHierarchy)?.GameObject
        ?? throw new InvalidOperationException(name + " is not on screen");

    /// <summary>
    /// Works only for objects with a RectTransform; the cast throws for others.
    /// </summary>
    private static Rect ScreenRect(GameObject go) => ((RectTransform)go.Transform).GetScreenRect();

    /// <summary>
    /// Allows half a pixel on each side for rounding: against an edge at 0, a YMin of -0.4 still
    /// counts as inside and -0.6 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
