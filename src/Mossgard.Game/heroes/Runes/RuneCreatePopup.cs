/*
 * Runs the rune-crafting screen. CreateRune and CreateMultipleRune draw the runes, take the pieces
 * and report to quests and the board, and then start a coroutine that reveals the result. A tap on
 * the window may cut the reveal short; either way it ends with a confirm button, whose handler
 * fades the window out and brings the craft buttons back. runeId, runeLevel and resultRuneDic
 * carry the outcome from the craft to the reveal, and both crafts share canSkipCreateAnim.
 * Independently of this, ShowPopup starts the free-box countdown and ClosePopup stops it.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// The rune-crafting tab screen: 1000 rune pieces make one random rune of level 2 to 7, one at a time with a long
/// animation or all whole thousands at once with a result list; level-7 runes score on the weekly rune board. It
/// also shows whether today's free rune box can be taken. Counts change before the animations, which only show them.
/// </summary>
public class RuneCreatePopup : BasePopup
{
    public const int NotEnoughPiecesText = 920034;

    public int runeLevel;
    public int runeId;
    public int multipleRuneCount;
    /// <summary>
    /// Rune id to number made in the last craft-all. Being sorted by id, it makes MakeCells lay out
    /// the results in ascending id order, not in the order drawn.
    /// </summary>
    public SortedDictionary<int, int> resultRuneDic = new();
    public List<RewardRuneObject> resultRuneList = new();
    /// <summary>
    /// Set when a craft starts and cleared by a skip or once the result window has faded in.
    /// BeginSkip weighs it together with the current quest.
    /// </summary>
    public bool canSkipCreateAnim;
    /// <summary>
    /// Handle of the running single reveal, null once the coroutine has ended or been skipped. The
    /// tween sequence it builds, runeCreateSec, outlives it.
    /// </summary>
    public Routine? createAnimRoutine;
    public Routine? createMultiAnimRoutine;
    public Routine? runeFreeAdTimer;
    public Sequence? runeCreateSec;
    public Color requirePieceColor = new(1f, 0.4f, 0.35f);

    public Text? myRunePieceText;
    public Text? requirePieceText;
    public Image? runeCreator;
    public Image? createdImage;
    public RectTransform? runePanelButton;
    public GameObject? getRuneEffect;
    public GameObject? runeCreateButton;
    public GameObject? runeMultiCreateButton;
    public GameObject? runePieceEffect;
    public GameObject? runeCreate;
    public CanvasGroup? runeCreateBG;
    public CanvasGroup? createdBG;
    public GameObject? runeCreateEffect;
    public Image? runeResultImage;
    public Text? runeResultText;
    public Button? confirmButton;
    public GameObject? runeMultiCreate;
    public CanvasGroup? runeMultiCreateBG;
    public CanvasGroup? createdMultipleBG;
    public GameObject? runeCreateMultipleEffect;
    public RectTransform? multipleRuneContent;
    public Template? resultRuneObject;
    public Template? resultRuneEffect;
    public Button? confirmMultipleButton;
    public GameObject? runeAdNotice;
    public Text? runeAdTimer;
    public RunePanel? runePanel;
    public GameManager? game;

    /// <summary>The crafts' draws; the world's seeded source unless a test pins one.</summary>
    public Random? random;

    /// <summary>Where level-7 crafts score; the weekly rune board unless a test listens.</summary>
    public Action<int> ScoreBoardRunes { get; set; } = RuneScreens.AddRuneBoardPoints;

    /// <summary>
    /// Reveal flashes handed out by MakeCells, kept so that ReturnCells can give them back to the
    /// pool.
    /// </summary>
    private readonly List<GameObject> _effects = new();

    /// <summary>
    /// Cached after the first successful lookup; while no manager exists it stays null and the next
    /// read tries again.
    /// </summary>
    public GameManager? Game => game ??= GameManager.HasInstance ? GameManager.Instance : null;

    public Database? Db => RuneScreens.Db(Game);

    public Random Random => random ??= new ContextRandom(GameObject.Context.Random);

    /// <summary>
    /// Reads as 0 when there is no database, so the counter can be drawn without a check.
    /// </summary>
    public int Pieces => Db?.Encrypt.runePieces.Value ?? 0;

    public RuneData Runes => runePanel?.Runes ?? HeroesPopup.Instance.Content.Runes;

    /// <summary>The current main quest's type, or null without one.</summary>
    private static QuestType? CurrentQuest => Economy.QuestManager.HasInstance ? Economy.QuestManager.Instance.GetCurrentQuest()?.questType : null;

    public override void ShowPopup()
    {
        base.ShowPopup();
        // Only a positive top-up passes the pattern. It is added before the text refresh below, so
        // the screen opens with the raised count.
        if (Db is { } db && RuneCrafting.TutorialTopUp(Pieces, CurrentQuest) is > 0 and var topUp)
        {
            db.Encrypt.runePieces.Value += topUp;
            Game?.CheckRuneCreatePossible();
        }

        UpdateRunePieceText();
        StartRuneAdTimer();
        if (Game is { IsCurrentQuestConstrained: false } game)
        {
            game.ShowNewContentNoticePopup(NewContentNoticePopup.AdvanceRune);
        }
    }

    public override void ClosePopup()
    {
        base.ClosePopup();
        // The countdown can loop until midnight, so closing has to stop it. Clearing the handle
        // keeps the next StartRuneAdTimer from stopping the same routine again.
        if (runeFreeAdTimer != null)
        {
            StopRoutine(runeFreeAdTimer);
            runeFreeAdTimer = null;
        }
    }

    public void InitializePopup() => UpdateRunePieceText();

    public void ActivateRunePanel()
    {
        if (runePanel == null)
        {
            return;
        }

        runePanel.GameObject.SetActive(true);
        runePanel.InitializePanel();
    }

    public void UpdateRunePieceText()
    {
        if (myRunePieceText != null)
        {
            myRunePieceText.Content = Pieces.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (requirePieceText != null)
        {
            requirePieceText.Color = RuneCrafting.CanCraft(Pieces) ? Color.White : requirePieceColor;
        }
    }

    public void StartRuneAdTimer()
    {
        // An earlier countdown is stopped first, so that showing the screen again does not leave
        // two loops writing to the same timer text.
        if (runeFreeAdTimer != null)
        {
            StopRoutine(runeFreeAdTimer);
        }

        runeFreeAdTimer = StartRoutine(FreeBoxCountdown());
    }

    /// <summary>Craft one: 1000 pieces become one rune, then the long animation.</summary>
    public void CreateRune()
    {
        // One pattern tests for the database and its rune store and names both. The check precedes
        // all changes, so a refused craft costs nothing.
        if (Db is not { RuneItems: { } runes } db || !RuneCrafting.CanCraft(Pieces))
        {
            Game?.ShowWarning(NotEnoughPiecesText);
            return;
        }

        canSkipCreateAnim = true;
        // One rune is asked for, so the first id is the result. The level is read from the id
        // rather than drawn separately.
        runeId = RuneCrafting.Craft(runes, 1, Random)[0];
        runeLevel = RuneIds.Level(runeId);
        db.Encrypt.runePieces.Value -= GamePlayData.runePieceToCreate;
        Economy.QuestManager.ReportTotal(QuestType.RuneCreateTutorial, 1);
        Economy.QuestManager.Report(QuestType.RuneCreate, 1);
        if (createdImage != null && runeCreator != null)
        {
            // The last confirm may have left this picture at the rune-panel button, where its
            // flight ends, so it is put back on the crafter before the next one.
            createdImage.Transform.Position = runeCreator.Transform.Position;
            HeroLook.Picture(createdImage, Runes.GetRuneSprite(runeId), UiColors.Gold);
        }

        UpdateRunePieceText();
        Game?.CheckRuneCreatePossible();
        if (runeLevel == RuneCrafting.BoardLevel)
        {
            ScoreBoardRunes(1);
        }

        // The window is active from the start so that it can take the skip tap, while its two
        // groups stay transparent until the reveal fades them in.
        runeCreate?.SetActive(true);
        SetAlpha(runeCreateBG, 0f);
        SetAlpha(createdBG, 0f);
        SetConfirm(confirmButton, false);
        Restart(ref createAnimRoutine, CraftOneAnimation());
    }

    /// <summary>Craft all: every whole thousand of pieces becomes a rune, then the result list.</summary>
    public void CreateMultipleRune()
    {
        if (Db is not { RuneItems: { } runes } db || !RuneCrafting.CanCraft(Pieces))
        {
            Game?.ShowWarning(NotEnoughPiecesText);
            return;
        }

        canSkipCreateAnim = true;
        ReturnCells();
        resultRuneDic.Clear();
        // At 1000 pieces a rune, 3400 pieces give 3 runes: 3000 are taken below and 400 remain.
        multipleRuneCount = RuneCrafting.CraftableCount(Pieces);
        var made = RuneCrafting.Craft(runes, multipleRuneCount, Random);
        db.Encrypt.runePieces.Value -= GamePlayData.runePieceToCreate * multipleRuneCount;
        Economy.QuestManager.ReportTotal(QuestType.RuneCreateTutorial, multipleRuneCount);
        Economy.QuestManager.Report(QuestType.RuneCreate, multipleRuneCount);
        // Equal ids are merged into one entry. Ids 5, 9, 5 would become 5 with count 2 and 9 with
        // count 1, and so two cells.
        foreach (int id in made)
        {
            resultRuneDic[id] = resultRuneDic.GetValueOrDefault(id) + 1;
        }

        // Counted over the full list and not the merged dictionary, so two copies of the same
        // top-level rune score 2.
        int top = made.Count(id => RuneIds.Level(id) == RuneCrafting.BoardLevel);
        if (top > 0)
        {
            ScoreBoardRunes(top);
        }

        UpdateRunePieceText();
        Game?.CheckRuneCreatePossible();
        runeMultiCreate?.SetActive(true);
        SetAlpha(runeMultiCreateBG, 0f);
        SetAlpha(createdMultipleBG, 0f);
        SetConfirm(confirmMultipleButton, false);
        Restart(ref createMultiAnimRoutine, CraftAllAnimation());
    }

    public void SkipRuneAnim()
    {
        if (!BeginSkip(ref createAnimRoutine))
        {
            return;
        }

        // The tap can come before the coroutine has got as far as writing the result, so it is
        // written here; a second write gives the same picture and text.
        ShowSingleResult();
        // Stopping the coroutine does not stop the tween sequence it has started. Left alive, that
        // would still flash the effect and run its slow fades against the short ones below.
        runeCreateSec?.Kill();
        runeCreateEffect?.SetActive(false);
        SetConfirm(confirmButton, true);
        runeCreateBG?.TweenFade(1f, 0.2f).SetLink(GameObject);
        createdBG?.TweenFade(1f, 0.2f).SetLink(GameObject);
    }

    public void SkipMultipleRuneAnim()
    {
        if (!BeginSkip(ref createMultiAnimRoutine))
        {
            return;
        }

        SetConfirm(confirmMultipleButton, true);
        runeMultiCreateBG?.TweenFade(1f, 0.2f).SetLink(GameObject);
        createdMultipleBG?.TweenFade(1f, 0.2f).SetLink(GameObject);
        // MakeCells leaves the cells at zero scale and alpha for the coroutine to open one by one.
        // After a skip that coroutine is gone, so the loop below shows them at full size at once.
        MakeCells();
        foreach (var cell in resultRuneList)
        {
            cell.Group.Alpha = 1f;
            cell.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The single result's confirm: the rune flies to the rune-panel button; both craft buttons return.</summary>
    public void CloseRuneCreateBG()
    {
        // Hidden at once, so that a second tap cannot start another flight while this one runs.
        SetShown(confirmButton, false);
        ShowCraftButtons();
        var picture = createdImage;
        if (picture != null)
        {
            picture.GameObject.SetActive(true);
            picture.Transform.LocalScale = Vector3.One;
        }

        // The window fades for 0.5 seconds, then the picture moves and shrinks together for 0.6,
        // as Join ties the scale to the move. The callback comes after both, about 1.1 seconds in,
        // and only then is the window switched off.
        var seq = Tween.Sequence();
        if (runeCreateBG != null)
        {
            seq.Append(runeCreateBG.TweenFade(0f, 0.5f));
        }

        if (picture != null && runePanelButton != null)
        {
            seq.Append(picture.Transform.TweenMove(runePanelButton.Position, 0.6f).SetEase(Ease.InOutQuint));
            seq.Join(picture.Transform.TweenScale(0.8f, 0.6f));
        }

        seq.AppendCallback(() =>
        {
            ActivateCardEffect();
            runeCreate?.SetActive(false);
            picture?.GameObject.SetActive(false);
        }).SetLink(GameObject);
    }

    public void CloseMultiRuneCreateBG()
    {
        SetShown(confirmMultipleButton, false);
        ShowCraftButtons();
        // Without a group to fade there is no completion to wait for, so the clean-up is done
        // directly.
        if (runeMultiCreateBG == null)
        {
            runeMultiCreate?.SetActive(false);
            ReturnCells();
            return;
        }

        // The cells go back to the pool only when the fade is complete; returned earlier, they
        // would vanish from a window that is still visible.
        runeMultiCreateBG.TweenFade(0f, 0.5f).SetLink(GameObject).OnComplete(() =>
        {
            runeMultiCreate?.SetActive(false);
            ReturnCells();
        });
    }

    public void ActivateCardEffect()
    {
        if (getRuneEffect == null)
        {
            return;
        }

        getRuneEffect.SetActive(true);
        // A shake cut short by a new one can leave the scale off its rest value, so each starts
        // again from one.
        getRuneEffect.Transform.LocalScale = Vector3.One;
        getRuneEffect.Transform.TweenShakeScale(0.5f, 0.4f, 8).SetLink(GameObject).OnComplete(() => getRuneEffect.SetActive(false));
    }

    /// <summary>
    /// The part that both skips have in common. When skipping is not allowed it returns false with
    /// nothing changed, and the caller must stop there. Otherwise it clears the flag, stops the
    /// coroutine and ends what that may have left on screen, the piece effect and the crafter's
    /// shake. The handle comes by ref so that the caller's field is cleared; it may already be null
    /// while the single reveal's sequence is still playing.
    /// </summary>
    private bool BeginSkip(ref Routine? routine)
    {
        if (!RuneCrafting.CanSkip(canSkipCreateAnim, CurrentQuest))
        {
            return false;
        }

        canSkipCreateAnim = false;
        SoundManager.Instance.StopSound();
        Game?.PlaySound("Purchased");
        if (routine != null)
        {
            StopRoutine(routine);
            routine = null;
        }

        runePieceEffect?.SetActive(false);
        runeCreator?.Transform.KillTweens();
        return true;
    }

    /// <summary>
    /// Approximate times in seconds: pieces appear at 0.02, and the hammering starts at 2.02. The
    /// sequence then fades the window in from 4.02 to 5.02, flashes and ends the skipping there,
    /// fades the name in from 7.22, and enables confirm at 7.72.
    /// </summary>
    private IEnumerator CraftOneAnimation()
    {
        yield return new WaitForSeconds(0.02f);
        HideCraftButtons();
        PlayPieces();
        Game?.PlaySound("RunePiece");
        yield return new WaitForSeconds(2f);
        runePieceEffect?.SetActive(false);
        Game?.PlaySound("RuneRestor");
        Hammer();
        // Written while the window is still transparent, so the last craft's picture and name are
        // gone before it fades in.
        ShowSingleResult();
        runeCreateSec = Tween.Sequence().AppendInterval(2f);
        if (runeCreateBG != null)
        {
            runeCreateSec.Append(runeCreateBG.TweenFade(1f, 1f));
        }

        runeCreateSec.AppendCallback(() =>
        {
            Flash(runeCreateEffect);
            canSkipCreateAnim = false;
        }).AppendInterval(2.2f);
        if (createdBG != null)
        {
            runeCreateSec.Append(createdBG.TweenFade(1f, 0.5f));
        }

        runeCreateSec.OnComplete(() => SetConfirm(confirmButton, true)).SetLink(GameObject);
        // Reached as soon as the sequence is built, not when it has played. From here a skip has
        // no coroutine to stop and depends on killing runeCreateSec.
        createAnimRoutine = null;
    }

    /// <summary>
    /// Approximate times in seconds: pieces at 0.02, hammering at 2.02, window fade from 4.02 to
    /// 5.02, cells from 7.02. With five cells the last pause ends at 7.52, and confirm is enabled
    /// at 8.02 after the closing fade.
    /// </summary>
    private IEnumerator CraftAllAnimation()
    {
        yield return new WaitForSeconds(0.02f);
        HideCraftButtons();
        PlayPieces();
        Game?.PlaySound("RunePiece");
        yield return new WaitForSeconds(2f);
        runePieceEffect?.SetActive(false);
        Hammer();
        yield return new WaitForSeconds(2f);
        runeMultiCreateBG?.TweenFade(1f, 1f).SetLink(GameObject).OnComplete(() =>
        {
            Flash(runeCreateMultipleEffect);
            canSkipCreateAnim = false;
        });
        // The fade above is started but not awaited, so its one second is part of these three.
        yield return new WaitForSeconds(3f);
        MakeCells();
        // The loop pauses between cells, so resultRuneList must not change meanwhile: the
        // enumerator would throw on its next step.
        foreach (var cell in resultRuneList)
        {
            // A cell takes 0.12 seconds to open and the next starts after 0.1, so neighbours
            // overlap slightly. Each tween is linked to its own cell, not to the popup.
            cell.Group.TweenFade(1f, 0.12f).SetLink(cell.GameObject);
            cell.Transform.TweenScale(1f, 0.12f).SetLink(cell.GameObject);
            yield return new WaitForSeconds(0.1f);
        }

        createdMultipleBG?.TweenFade(1f, 0.5f).SetLink(GameObject).OnComplete(() => SetConfirm(confirmMultipleButton, true));
        createMultiAnimRoutine = null;
    }

    private IEnumerator FreeBoxCountdown()
    {
        var db = Db;
        var now = Game?.Now ?? WorldClock.Now;
        // Without a database there is no refresh time to compare, so the box is shown as available
        // and no loop is started.
        if (db == null || RuneBoxRules.FreeBoxAvailable(db.FreeRuneAdRefreshTime, now))
        {
            ShowFreeBox(true);
            yield break;
        }

        ShowFreeBox(false);
        // The coming midnight: at 21:30 it is 2 hours 30 minutes away. It is fixed before the
        // loop, because working it out on each pass would move it on a day at midnight and the
        // time left would never reach zero.
        var target = now.Date.AddDays(1);
        // Waits in real time, so a changed time scale neither slows nor halts the countdown. The
        // same object serves each pass.
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var left = target - (Game?.Now ?? WorldClock.Now);
            if (left <= TimeSpan.Zero)
            {
                ShowFreeBox(true);
                runeFreeAdTimer = null;
                yield break;
            }

            if (runeAdTimer != null)
            {
                GameUtilities.String.SetUpTimeSpanText(runeAdTimer, left);
            }

            yield return second;
        }
    }

    private void ShowFreeBox(bool available)
    {
        runeAdNotice?.SetActive(available);
        runeAdTimer?.GameObject.SetActive(!available);
    }

    private void ShowSingleResult()
    {
        if (runeResultImage != null)
        {
            HeroLook.Picture(runeResultImage, Runes.GetRuneSprite(runeId), UiColors.Gold);
        }

        if (runeResultText != null)
        {
            runeResultText.Content = RuneTexts.Name(Runes, runeId) + runeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Takes one pooled cell for each distinct id in resultRuneDic and leaves it invisible; the
    /// caller has to reveal it. Earlier cells are returned first, so a repeated call does not
    /// double the list. Without a cell template the list stays empty, and an id for which the pool
    /// gives no cell is passed over.
    /// </summary>
    private void MakeCells()
    {
        ReturnCells();
        if (resultRuneObject == null)
        {
            return;
        }

        foreach (var (id, count) in resultRuneDic)
        {
            var cell = PoolManager.Instance.GetObject<RewardRuneObject>(resultRuneObject, multipleRuneContent);
            if (cell == null)
            {
                continue;
            }

            cell.Transform.LocalScale = Vector3.Zero;
            cell.Initialze(id, count, Runes);
            cell.Group.Alpha = 0f;
            resultRuneList.Add(cell);
            if (resultRuneEffect != null && multipleRuneContent != null)
            {
                _effects.Add(RuneWidgets.PlayFlash(resultRuneEffect, cell.Transform));
            }
        }
    }

    /// <summary>
    /// Gives back the flashes before the cells on whose transforms they were played. Both lists are
    /// cleared at the end, so a second call finds nothing and cannot restore the same object twice.
    /// </summary>
    private void ReturnCells()
    {
        foreach (var effect in _effects)
        {
            PoolManager.Instance.Restore(effect);
        }

        foreach (var cell in resultRuneList)
        {
            PoolManager.Instance.Restore(cell.GameObject);
        }

        _effects.Clear();
        resultRuneList.Clear();
    }

    private void PlayPieces()
    {
        if (runePieceEffect == null)
        {
            return;
        }

        runePieceEffect.SetActive(true);
        runePieceEffect.Transform.LocalScale = Vector3.One * 0.6f;
        runePieceEffect.Transform.TweenScale(1f, 0.6f).SetEase(Ease.OutBack).SetLink(GameObject);
    }

    private void Hammer()
    {
        if (runeCreator != null)
        {
            // An unfinished shake is dropped first, so that two of them do not work on the crafter
            // at the same time.
            runeCreator.Transform.KillTweens();
            runeCreator.Transform.LocalScale = Vector3.One;
            runeCreator.Transform.TweenShakeRotation(3f, 12f, 8).SetLink(GameObject);
        }
    }

    private void Flash(GameObject? effect)
    {
        if (effect == null)
        {
            return;
        }

        effect.SetActive(true);
        effect.Transform.LocalScale = Vector3.One * 0.5f;
        effect.Transform.TweenScale(1.3f, 0.6f).SetLink(GameObject).OnComplete(() => effect.SetActive(false));
    }

    // Both craft buttons come back with either result's confirm, so crafting one more is always possible.
    private void ShowCraftButtons()
    {
        runeCreateButton?.SetActive(true);
        runeMultiCreateButton?.SetActive(true);
    }

    private void HideCraftButtons()
    {
        runeCreateButton?.SetActive(false);
        runeMultiCreateButton?.SetActive(false);
    }

    /// <summary>
    /// Takes the field by ref so that it receives the new handle, the one BeginSkip later needs to
    /// stop this run.
    /// </summary>
    private void Restart(ref Routine? routine, IEnumerator body)
    {
        if (routine != null)
        {
            StopRoutine(routine);
        }

        routine = StartRoutine(body);
    }

    /// <summary>
    /// Makes the button visible whichever value is passed. With false it can be seen but not
    /// pressed: a confirm hidden by the last close returns for the new result, yet cannot close the
    /// window before the reveal is done.
    /// </summary>
    private static void SetConfirm(Button? button, bool interactable)
    {
        if (button != null)
        {
            button.GameObject.SetActive(true);
            button.Interactable = interactable;
        }
    }

    private static void SetShown(Button? button, bool shown) => button?.GameObject.SetActive(shown);

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null)
        {
            group.Alpha = alpha;
        }
    }
}
