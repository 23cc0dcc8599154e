/*
 * Turns pairs of equal runes into higher ones, in three flows: merging one pair, merging every
 * pair, and advancing with a chance of failure. A row's upgrade button enters at UpgradeRune(row),
 * which picks the merge or the advance window by level; merge-all starts at ShowUpgradeAll. Each
 * confirmation changes runeItems at once, refreshes the affected rows, and only then starts a
 * routine that plays the result, so stopping or skipping an animation loses no runes. Each flow
 * keeps its own routine handle and stops the previous run before starting another. The result
 * cells of merge-all are pooled and go back when the result closes or is rebuilt.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>Merging one pair, merging every pair at once, and advancing: counts change first, the windows only show them.</summary>
public partial class RunePanel
{
    /// <summary>
    /// Text ids: the first two are shown through Heroes.Warning, ChanceText is looked up with
    /// HeroTexts.Get for the advance window.
    /// </summary>
    public const int NeedPairText = 30008;
    public const int NothingToMergeText = 30007;
    public const int ChanceText = 30068;
    public const int MergeLabelText = RunePanelRules.MergeLabel;
    public const int AdvanceLabelText = RunePanelRules.AdvanceLabel;

    /// <summary>
    /// Set from the row pressed; ShowUpgrade copies it into firstRuneID and secondRuneID, and the
    /// merge itself reads firstRuneID.
    /// </summary>
    public int SelectedRuneId;
    public int firstRuneID;
    public int secondRuneID;
    /// <summary>
    /// The rune the last single merge made; CloseRuneUpgradeResult uses it to find the rows to
    /// flash.
    /// </summary>
    public int upgradeItemId;
    /// <summary>
    /// The rune of the open advance window. Both kinds of try and the ingredient count read it, so
    /// ShowAdvancedUpgrade must run before them.
    /// </summary>
    public int advanceIngrdId;
    /// <summary>
    /// Rune id to count for the last merge-all, kept so that both the animation and the skip can
    /// build the same cells; being sorted, it lists them by ascending id.
    /// </summary>
    public SortedDictionary<int, int> resultRuneDic = new();
    public List<RewardRuneObject> multiUpgradeResultList = new();
    public Routine? runeMultiUpgradeRoutine;
    /// <summary>
    /// True only during the first 4.2 seconds of the merge-all animation, before any result cell
    /// exists.
    /// </summary>
    public bool canSkipUpgradeAnim;

    // The merge window.
    public GameObject? runeUpgrade;
    public GameObject? runeUpgradeBG;
    public Image? ingredient1;
    public Image? ingredient2;
    public Image? upgrade1;
    public Image? upgrade2;
    public Text? firstRuneLevel;
    public Text? secondRuneLevel;
    public RectTransform? upgradeLightning;
    public Image? upgradePanelBG;
    public CanvasGroup? upgradeGroup;
    public CanvasGroup? upgradedGroup;
    public Image? upgradedRuneImage;
    public Text? upgradedRuneText;
    public GameObject? closeUpgradeButton;

    // Merge all.
    public GameObject? runeMultiUpgrade;
    public CanvasGroup? multiUpgradeAnimBG;
    public Image? multiUpgradeAnim;
    public Button? multiUpgradeAnimButton;
    public Image? lightEffect;
    public Template? resultRuneObject;
    public RectTransform? resultMultiRuneContent;
    public Template? runeResultEffect;
    public GameObject? confirmButton;

    // The advance window.
    public GameObject? runeAdvancedUpgrade;
    public Image? advancedIngrd;
    public Image? ingrd2;
    public Image? advancedResult;
    public Text? advancedResultText;
    public Text? resultTitle;
    public Text? ingrdText;
    public Text? percentage;
    public GameObject? advanceReady;
    public GameObject? advanceConfirm;
    public Image? advanceEffect;
    public CanvasGroup? resultSuccess;
    public CanvasGroup? resultFailed;
    public CanvasGroup? resultMulti;
    public RectTransform? multiSuccess;
    public RectTransform? multiFail;
    public Image? multiSuccessImg;
    public Image? multiFailImg;
    public Text? multiSuccessLevel;
    public Text? multiFailLevel;
    public Text? multiSuccessCount;
    public Text? multiFailCount;

    /// <summary>
    /// Where the two merge pictures belong. The merge animation slides them together and then puts
    /// them back here for the next merge.
    /// </summary>
    private static readonly Vector2 s_upgrade1Rest = new(-150, 25);
    private static readonly Vector2 s_upgrade2Rest = new(150, 25);

    /// <summary>
    /// The flashes played behind the result cells, kept so that ReturnResultCells can give them
    /// back to the pool with the cells.
    /// </summary>
    private readonly List<GameObject> _effects = new();
    private Routine? _mergeRoutine;
    private Routine? _advanceRoutine;

    /// <summary>The back key waits while one of the merge windows is up.</summary>
    public bool IsMergeWindowShown =>
        Shown(runeMultiUpgrade) || Shown(runeUpgrade) || Shown(multiUpgradeAnimBG?.GameObject) || Shown(runeUpgradeBG);

    /// <summary>A row's upgrade button: merge levels 1 to 9, advance 10 to 14, nothing at 15.</summary>
    public void UpgradeRune(RuneListItem row)
    {
        int id = row.GetID();
        int level = Runes.GetRuneLevel(id);
        // The top level is tested before the count, so a level 15 rune does nothing and shows no
        // warning, whatever is owned.
        if (level >= RuneIds.MaxLevel)
        {
            return;
        }

        // This reads the row's copy of the count, which only decides whether a window opens; the
        // merge and the advance test the save's map again when confirmed.
        if (row.count < 2)
        {
            Heroes.Warning(NeedPairText);
            return;
        }

        // Level 9 with two owned goes on to the merge window, level 10 with two owned to the
        // advance window.
        if (level >= RuneIds.TopMergeLevel)
        {
            ShowAdvancedUpgrade(id);
            return;
        }

        SelectedRuneId = id;
        ShowUpgrade();
    }

    // ---- One pair ---------------------------------------------------------------------------

    public void ShowUpgrade()
    {
        // A pair is two of the same rune, so both ids, all four pictures and both level texts come
        // from the one selection.
        firstRuneID = secondRuneID = SelectedRuneId;
        foreach (var picture in new[] { ingredient1, ingredient2, upgrade1, upgrade2 })
        {
            RunePicture(picture, SelectedRuneId);
        }

        SetText(firstRuneLevel, LevelText(SelectedRuneId));
        SetText(secondRuneLevel, LevelText(SelectedRuneId));
        ShowUpgradeBG();
    }

    /// <summary>
    /// Puts the window in its state before a merge: window and background on, and the result, its
    /// close button and the two moving pictures off until MergeAnimation turns them on.
    /// </summary>
    public void ShowUpgradeBG()
    {
        runeUpgrade?.SetActive(true);
        runeUpgradeBG?.SetActive(true);
        upgradedGroup?.GameObject.SetActive(false);
        closeUpgradeButton?.SetActive(false);
        upgrade1?.GameObject.SetActive(false);
        upgrade2?.GameObject.SetActive(false);
    }

    /// <summary>The merge button; refused without a pair, so a second press cannot drive a count below zero.</summary>
    public void UpgradeRune()
    {
        // MergeOne tests and changes the counts in one call; false means there was no pair, and
        // then the window closes without an animation.
        if (runeItems == null || !RuneMerging.MergeOne(runeItems, firstRuneID))
        {
            Heroes.Warning(NeedPairText);
            CloseUpgrade();
            return;
        }

        upgradeItemId = RuneIds.MergeResult(firstRuneID);
        // Both the rune used up and the rune made have new counts. A rune without a row in the
        // current tab is simply not found; its row reads the map when the tab is next built.
        RefreshRows(firstRuneID);
        RefreshRows(upgradeItemId);
        CheckMultiUpgradeNotice();
        // Two runs at once would both raise the alpha and move the same pictures, so an earlier
        // one is stopped first.
        if (_mergeRoutine != null)
        {
            StopRoutine(_mergeRoutine);
        }

        _mergeRoutine = StartRoutine(MergeAnimation(upgradeItemId));
    }

    public void CloseUpgrade() => runeUpgrade?.SetActive(false);

    public void CloseUpgradeBG() => runeUpgradeBG?.SetActive(false);

    public void CloseRuneUpgradeResult()
    {
        closeUpgradeButton?.SetActive(false);
        Heroes.Game?.PlaySound("Runeget");
        // Without a result group there is nothing to slide away, so the window closes at once and
        // no row flashes.
        if (upgradedGroup?.Transform is not RectTransform rt)
        {
            runeUpgrade?.SetActive(false);
            return;
        }

        // The result slides up by 2000 before the window is hidden. Its position goes back to zero
        // only after that, so the next merge finds it in place and the jump is not seen. The rows
        // flash last, once the window no longer covers them.
        rt.TweenAnchorPos(new Vector2(0, 2000), 0.6f).SetEase(Ease.InOutBack).SetLink(GameObject).OnComplete(() =>
        {
            runeUpgrade?.SetActive(false);
            rt.AnchoredPosition = Vector2.Zero;
            foreach (var row in runeList)
            {
                if (row.GetID() == upgradeItemId)
                {
                    row.PlayAddEffect();
                }
            }
        });
    }

    /// <summary>
    /// Shows a merge already done: after 0.25 seconds the pair fades in, waits 0.5 seconds, moves
    /// apart, collides, and the made rune fades in. The routine ends once the closing sequence is
    /// queued; that sequence plays for 1.26 seconds more when all its pieces exist (0.3 + 0.2 + 0.1
    /// + 0.16 + 0.5).
    /// </summary>
    private IEnumerator MergeAnimation(int made)
    {
        RunePicture(upgradedRuneImage, made);
        SetText(upgradedRuneText, RuneTexts.Name(Runes, made) + Runes.GetRuneLevel(made).ToString(CultureInfo.InvariantCulture));
        runeUpgradeBG?.SetActive(false);
        // Both groups start invisible although their objects are switched on here; the loop below
        // raises the first, and the end of the sequence raises the second.
        SetAlpha(upgradeGroup, 0f);
        SetAlpha(upgradedGroup, 0f);
        upgradedGroup?.GameObject.SetActive(true);
        upgradeLightning?.GameObject.SetActive(true);
        upgrade1?.GameObject.SetActive(true);
        upgrade2?.GameObject.SetActive(true);
        closeUpgradeButton?.SetActive(true);
        Heroes.Game?.PlaySound("RuneUpgrade");
        yield return new WaitForSeconds(0.25f);
        // Ten steps of 0.1, one per frame, take the alpha from 0 to about 1, so the length of this
        // fade depends on the frame rate.
        for (int i = 0; i < 10; i++)
        {
            if (upgradeGroup != null)
            {
                upgradeGroup.Alpha += 0.1f;
            }

            yield return null;
        }

        yield return new WaitForSeconds(0.5f);
        if (upgrade1?.Transform is not RectTransform a || upgrade2?.Transform is not RectTransform b)
        {
            yield break;
        }

        // Each Join runs beside the Append before it. The pictures draw back from 150 to 170 on
        // each side, hold for 0.2 seconds, then meet at 0 in 0.1 seconds.
        var seq = Tween.Sequence()
            .Append(a.TweenAnchorPosX(-170, 0.3f)).Join(b.TweenAnchorPosX(170, 0.3f))
            .AppendInterval(0.2f)
            .Append(a.TweenAnchorPosX(0, 0.1f)).Join(b.TweenAnchorPosX(0, 0.1f));
        if (upgradeLightning != null)
        {
            // Joined to the collision, so the lightning shrinks away in the same 0.1 seconds; a
            // step appended before this line would change what it runs beside.
            seq.Join(upgradeLightning.TweenScale(0f, 0.1f));
        }

        if (upgradePanelBG != null)
        {
            seq.Append(upgradePanelBG.TweenColor(Color.White, 0.08f)).Append(upgradePanelBG.TweenColor(Color.Black, 0.08f));
        }

        // Runs after the flash, when the pictures have met: they are hidden first and then moved
        // back to rest, and the lightning gets its scale back, because the next merge switches the
        // same objects on again.
        seq.AppendCallback(() =>
        {
            a.GameObject.SetActive(false);
            b.GameObject.SetActive(false);
            a.AnchoredPosition = s_upgrade1Rest;
            b.AnchoredPosition = s_upgrade2Rest;
            if (upgradeLightning != null)
            {
                upgradeLightning.LocalScale = Vector3.One;
                upgradeLightning.GameObject.SetActive(false);
            }
        });
        if (upgradedGroup != null)
        {
            seq.Append(upgradedGroup.TweenFade(1f, 0.5f));
        }

        seq.SetLink(GameObject);
    }

    // ---- Every pair ------------------------------------------------------------------------

    public void ShowUpgradeAll()
    {
        // The merge-all window opens only when some pair can be merged; a missing count map is
        // answered with the same warning as an empty one.
        if (runeItems != null && RuneIds.CanMergeAny(runeItems))
        {
            runeMultiUpgrade?.SetActive(true);
        }
        else
        {
            Heroes.Warning(NothingToMergeText);
        }
    }

    /// <summary>Kept for the layout's binding; the confirmation runs <see cref="UpgradeAllMax"/>.</summary>
    public void UpgradeAll()
    {
    }

    public void CloseUpgradeAll() => runeMultiUpgrade?.SetActive(false);

    /// <summary>The merge-all confirmation: every pair of every level up to 10, then the result screen.</summary>
    public void UpgradeAllMax()
    {
        runeMultiUpgrade?.SetActive(false);
        if (runeItems == null)
        {
            return;
        }

        // MergeAll changes runeItems in place, so the old counts are copied first; without the
        // copy there would be nothing to compare the rows with.
        var before = runeItems.ToDictionary(p => p.Key, p => p.Value);
        resultRuneDic = RuneMerging.MergeAll(runeItems);
        foreach (var row in runeList)
        {
            // Only a row whose rune had an entry before and whose count now differs is redrawn: a
            // count that went from 5 to 1 is, one that stayed at 1 is not.
            if (before.TryGetValue(RuneIds.Key(row.GetID()), out int was) && was != RuneIds.Owned(runeItems, row.GetID()))
            {
                row.SetCount(RuneIds.Owned(runeItems, row.GetID()));
            }
        }

        if (runeMultiUpgradeRoutine != null)
        {
            StopRoutine(runeMultiUpgradeRoutine);
        }

        runeMultiUpgradeRoutine = StartRoutine(MergeAllAnimation());
    }

    /// <summary>
    /// Jumps from the opening animation straight to the results. The routine must be stopped before
    /// the cells are made, or it would go on to build and reveal them a second time.
    /// </summary>
    public void SkipRuneMultiUpgradeAnim()
    {
        if (!canSkipUpgradeAnim)
        {
            return;
        }

        canSkipUpgradeAnim = false;
        SetSkippable(false);
        if (runeMultiUpgradeRoutine != null)
        {
            StopRoutine(runeMultiUpgradeRoutine);
            runeMultiUpgradeRoutine = null;
        }

        // The running sound is stopped before the next one is played; in the other order the new
        // sound could be cut off as well.
        SoundManager.Instance.StopSound();
        Heroes.Game?.PlaySound("Purchased");
        confirmButton?.SetActive(true);
        MakeResultCells();
        foreach (var cell in multiUpgradeResultList)
        {
            // Zero seconds shows the cell at once. MakeResultCells leaves cells at scale 0 and
            // alpha 0, so a cell that is not revealed stays invisible.
            Reveal(cell, 0f);
        }
    }

    /// <summary>
    /// Gives the cells back at once, then fades the screen for 2 seconds. The background stays
    /// active until the fade ends, so IsMergeWindowShown holds and the back key waits that long
    /// too.
    /// </summary>
    public void CloseRuneMultiUpgradeResult()
    {
        confirmButton?.SetActive(false);
        ReturnResultCells();
        if (multiUpgradeAnim != null)
        {
            multiUpgradeAnim.TweenColor(new Color(1, 1, 1, 0), 2f).SetLink(GameObject);
        }

        if (multiUpgradeAnimBG != null)
        {
            var bg = multiUpgradeAnimBG;
            bg.TweenFade(0f, 2f).SetLink(GameObject).OnComplete(() => bg.GameObject.SetActive(false));
        }

        // Merge-all does not update the notice when it changes the counts, so it is brought up to
        // date here.
        CheckMultiUpgradeNotice();
    }

    /// <summary>
    /// Plays 4.2 seconds that can be skipped, then a light rising for 1.2 seconds, then the cells
    /// one by one, 0.1 seconds apart. With 10 cells the confirm button appears about 6.4 seconds
    /// after the start.
    /// </summary>
    private IEnumerator MergeAllAnimation()
    {
        canSkipUpgradeAnim = true;
        SetSkippable(true);
        Heroes.Game?.PlaySound("RuneUpgrade2");
        lightEffect?.GameObject.SetActive(false);
        if (multiUpgradeAnim != null)
        {
            multiUpgradeAnim.Color = Color.White;
            multiUpgradeAnim.Transform.LocalScale = Vector3.One;
            // The shake lasts as long as the wait below; change the two together.
            multiUpgradeAnim.Transform.TweenShakeScale(4.2f, 0.15f, 6).SetLink(GameObject);
        }

        confirmButton?.SetActive(false);
        if (multiUpgradeAnimBG != null)
        {
            multiUpgradeAnimBG.GameObject.SetActive(true);
            multiUpgradeAnimBG.Alpha = 1f;
        }

        yield return new WaitForSeconds(4.2f);
        // Skipping ends before the cells are built, so from here this routine alone makes and
        // reveals them.
        canSkipUpgradeAnim = false;
        SetSkippable(false);
        if (lightEffect?.Transform is RectTransform light)
        {
            light.GameObject.SetActive(true);
            light.LocalScale = Vector3.One;
            light.AnchoredPosition = new Vector2(0, -240);
            light.TweenAnchorPosY(300, 1f).SetLink(GameObject);
            light.TweenScale(2f, 1f).SetLink(GameObject);
        }

        yield return new WaitForSeconds(1.2f);
        lightEffect?.GameObject.SetActive(false);
        MakeResultCells();
        foreach (var cell in multiUpgradeResultList)
        {
            // Each reveal takes 0.12 seconds but the next starts after 0.1, so neighbouring cells
            // overlap slightly.
            Reveal(cell, 0.12f);
            yield return new WaitForSeconds(0.1f);
        }

        confirmButton?.SetActive(true);
        runeMultiUpgradeRoutine = null;
    }

    /// <summary>
    /// Builds one hidden cell for each entry of resultRuneDic. The old cells go back first, so the
    /// list holds a single set; with no template it stays empty and the result shows no cells.
    /// </summary>
    private void MakeResultCells()
    {
        ReturnResultCells();
        if (resultRuneObject == null)
        {
            return;
        }

        foreach (var (id, count) in resultRuneDic)
        {
            var cell = PoolManager.Instance.GetObject<RewardRuneObject>(resultRuneObject, resultMultiRuneContent);
            if (cell == null)
            {
                continue;
            }

            cell.Transform.LocalScale = Vector3.Zero;
            // A pooled cell may carry another rune from earlier use, so its scale, contents and
            // alpha are all set again.
            cell.Initialze(id, count, Runes);
            cell.Group.Alpha = 0f;
            multiUpgradeResultList.Add(cell);
        }
    }

    private void Reveal(RewardRuneObject cell, float seconds)
    {
        if (runeResultEffect != null)
        {
            // Behind the cell, inside it, so the result grid keeps one slot per cell.
            _effects.Add(RuneWidgets.PlayFlash(runeResultEffect, cell.Transform));
        }

        if (seconds <= 0)
        {
            cell.Group.Alpha = 1f;
            cell.Transform.LocalScale = Vector3.One;
            return;
        }

        // Tied to the cell, not the panel, since it is the cell that these tweens change.
        cell.Group.TweenFade(1f, seconds).SetLink(cell.GameObject);
        cell.Transform.TweenScale(1f, seconds).SetLink(cell.GameObject);
    }

    /// <summary>
    /// Returns cells and flashes to the pool and then clears both lists; an entry left behind would
    /// be returned a second time on the next call.
    /// </summary>
    private void ReturnResultCells()
    {
        foreach (var cell in multiUpgradeResultList)
        {
            PoolManager.Instance.Restore(cell.GameObject);
        }

        foreach (var effect in _effects)
        {
            PoolManager.Instance.Restore(effect);
        }

        multiUpgradeResultList.Clear();
        _effects.Clear();
    }

    private void SetSkippable(bool on)
    {
        if (multiUpgradeAnimButton != null)
        {
            multiUpgradeAnimButton.Interactable = on;
        }
    }

    // ---- Advancing -------------------------------------------------------------------------

    public void ShowAdvancedUpgrade(int runeID)
    {
        advanceIngrdId = runeID;
        runeAdvancedUpgrade?.SetActive(true);
        RunePicture(advancedIngrd, runeID);
        RunePicture(ingrd2, runeID);
        int level = Runes.GetRuneLevel(runeID);
        // A failed try is tallied under the present rune and level, a success under the next: for
        // level 10 the two tallies read 10 and 11.
        SetText(multiFailLevel, level.ToString(CultureInfo.InvariantCulture));
        RunePicture(multiFailImg, runeID);
        int next = RuneIds.AdvanceResult(runeID);
        RunePicture(advancedResult, next);
        SetText(advancedResultText, RuneTexts.Name(Runes, next));
        SetText(resultTitle, RuneTexts.Name(Runes, next));
        SetText(multiSuccessLevel, (level + 1).ToString(CultureInfo.InvariantCulture));
        RunePicture(multiSuccessImg, next);
        UpdateIngrdCount();
        SetText(percentage, HeroTexts.Get(ChanceText) + " <color=#FF4F4F>" + GetAdvancePercentage(runeID).ToString(CultureInfo.InvariantCulture) + "</color>%");
        ConfirmAdvance();
    }

    public int GetAdvancePercentage(int runeID) => RuneIds.AdvancePercent(Runes.GetRuneLevel(runeID));

    /// <summary>
    /// Shows the save's count against the two a try needs: with five owned the text ends in
    /// "(5/2)", and with no count map in "(0/2)".
    /// </summary>
    public void UpdateIngrdCount()
    {
        int level = Runes.GetRuneLevel(advanceIngrdId);
        int owned = runeItems == null ? 0 : RuneIds.Owned(runeItems, advanceIngrdId);
        SetText(ingrdText, RuneTexts.Name(Runes, advanceIngrdId) + (level <= RuneIds.TopMergeLevel ? level.ToString(CultureInfo.InvariantCulture) : string.Empty)
            + " (" + owned.ToString(CultureInfo.InvariantCulture) + "/2)");
    }

    /// <summary>One try with the pair shown.</summary>
    public void AddAdvanceRune()
    {
        // TryOnce has three answers: null when there is no pair, false for a try that failed, true
        // for one that succeeded. Only null is refused here; a failed try goes on to its
        // animation.
        if (runeItems == null || RuneAdvancing.TryOnce(runeItems, advanceIngrdId, Random) is not { } success)
        {
            Heroes.Warning(NeedPairText);
            return;
        }

        // The ready controls go away once a try is made and come back only through ConfirmAdvance.
        advanceReady?.SetActive(false);
        RefreshRows(advanceIngrdId);
        RefreshRows(RuneIds.AdvanceResult(advanceIngrdId));
        UpdateIngrdCount();
        StartAdvance(AdvanceAnimation(success));
    }

    /// <summary>A try for every pair owned.</summary>
    public void AddAllAdvanceRune()
    {
        // Null again means no pair; otherwise the two numbers are the tries that succeeded and the
        // tries that failed.
        if (runeItems == null || RuneAdvancing.TryAll(runeItems, advanceIngrdId, Random) is not var (successes, failures))
        {
            Heroes.Warning(NeedPairText);
            return;
        }

        advanceReady?.SetActive(false);
        RefreshRows(advanceIngrdId);
        RefreshRows(RuneIds.AdvanceResult(advanceIngrdId));
        UpdateIngrdCount();
        StartAdvance(AdvanceAllAnimation(successes, failures));
    }

    /// <summary>
    /// Clears the last result and makes the window ready for a try: the ingredient and the ready
    /// controls on, everything that shows a result off. It serves both a newly opened window and
    /// the step after a result.
    /// </summary>
    public void ConfirmAdvance()
    {
        resultFailed?.GameObject.SetActive(false);
        resultSuccess?.GameObject.SetActive(false);
        resultMulti?.GameObject.SetActive(false);
        advancedResult?.GameObject.SetActive(false);
        multiSuccess?.GameObject.SetActive(false);
        multiFail?.GameObject.SetActive(false);
        advancedIngrd?.GameObject.SetActive(true);
        advanceReady?.SetActive(true);
        advanceConfirm?.SetActive(false);
    }

    /// <summary>
    /// Stops the running animation so that it cannot switch results on in a closed window. The try
    /// itself stands, because the counts changed before the animation began.
    /// </summary>
    public void CloseAdvancedUpgrade()
    {
        if (_advanceRoutine != null)
        {
            StopRoutine(_advanceRoutine);
            _advanceRoutine = null;
        }

        runeAdvancedUpgrade?.SetActive(false);
    }

    private void StartAdvance(IEnumerator animation)
    {
        if (_advanceRoutine != null)
        {
            StopRoutine(_advanceRoutine);
        }

        _advanceRoutine = StartRoutine(animation);
    }

    /// <summary>
    /// Plays the effect for 1.5 seconds, then fades in the success or failure group for 1 second
    /// before the confirm control appears. On success the result picture replaces the ingredient;
    /// on failure the ingredient stays.
    /// </summary>
    private IEnumerator AdvanceAnimation(bool success)
    {
        var shown = success ? resultSuccess : resultFailed;
        if (shown != null)
        {
            // Switched on but transparent, so nothing gives the result away while the effect
            // plays.
            shown.GameObject.SetActive(true);
            shown.Alpha = 0f;
        }

        PlayAdvanceEffect();
        yield return new WaitForSeconds(1.5f);
        Heroes.Game?.PlaySound(success ? "UnitGet" : "Upgradefail");
        advancedResult?.GameObject.SetActive(success);
        if (success)
        {
            advancedIngrd?.GameObject.SetActive(false);
        }

        shown?.TweenFade(1f, 1f).SetLink(GameObject);
        yield return new WaitForSeconds(1f);
        advanceConfirm?.SetActive(true);
        _advanceRoutine = null;
    }

    private IEnumerator AdvanceAllAnimation(int successes, int failures)
    {
        SetText(multiSuccessCount, successes.ToString(CultureInfo.InvariantCulture));
        SetText(multiFailCount, failures.ToString(CultureInfo.InvariantCulture));
        if (resultMulti != null)
        {
            resultMulti.GameObject.SetActive(true);
            resultMulti.Alpha = 0f;
        }

        foreach (var tally in new[] { multiSuccess, multiFail })
        {
            if (tally != null)
            {
                tally.GameObject.SetActive(true);
                // Both tallies start at the centre with no size, then grow one after the other to
                // 1.5, successes to the left and failures to the right.
                tally.LocalScale = Vector3.Zero;
                tally.AnchoredPosition = Vector2.Zero;
            }
        }

        PlayAdvanceEffect();
        yield return new WaitForSeconds(1.5f);
        Heroes.Game?.PlaySound("UnitGet");
        advancedIngrd?.GameObject.SetActive(false);
        resultMulti?.TweenFade(1f, 0.5f).SetLink(GameObject);
        var seq = Tween.Sequence();
        if (multiSuccess != null)
        {
            seq.Append(multiSuccess.TweenScale(1.5f, 0.15f)).Join(multiSuccess.TweenAnchorPos(new Vector2(-200, 0), 0.15f));
        }

        if (multiFail != null)
        {
            seq.Append(multiFail.TweenScale(1.5f, 0.15f)).Join(multiFail.TweenAnchorPos(new Vector2(200, 0), 0.15f));
        }

        // The confirm control waits for the whole sequence, 0.3 seconds when both tallies exist.
        // The routine's handle is cleared meanwhile, so from here the tweens run without it.
        seq.AppendCallback(() => advanceConfirm?.SetActive(true)).SetLink(GameObject);
        _advanceRoutine = null;
    }

    private void PlayAdvanceEffect()
    {
        if (advanceEffect != null)
        {
            advanceEffect.GameObject.SetActive(true);
            advanceEffect.Transform.LocalScale = Vector3.One;
            advanceEffect.Transform.TweenShakeScale(1.5f, 0.4f, 8).SetLink(GameObject);
        }
    }

    private string LevelText(int id) => Runes.GetRuneLevel(id).ToString(CultureInfo.InvariantCulture);

    private void RunePicture(Image? picture, int id)
    {
        if (picture != null)
        {
            HeroLook.Picture(picture, Runes.GetRuneSprite(id), UiColors.Gold);
        }
    }

    // In the hierarchy: the merge background sits inside the merge window and stays active itself while that window is hidden.
    private static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null)
        {
            group.Alpha = alpha;
        }
    }
}
