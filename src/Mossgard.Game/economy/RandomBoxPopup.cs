/*
 * Draws and grants box contents first and animates them afterwards, so the reveal never decides
 * what the player receives. Callers run SetReward before Show, or SetMultipleReward before
 * ShowMultiple, because the reveal routines read the tallies those leave in the fields. Showing
 * fades out the game canvas and hides the close button; the routine offers that button later, and
 * closing brings the canvas back. Cards and box figures are recycled through two free lists, with
 * one card pool serving both views.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// Opening boxes: draws their hero cards into the collection at once, then plays the reveal — one box with up
/// to four cards, or every box falling and opening with the summed cards in a grid.
/// </summary>
public class RandomBoxPopup : BackButtonPopup
{
    public const string GameCanvasName = "Game Canvas";
    public const float CardY = 430f;

    public GameObject? popup;
    public GameObject? singleView;
    public GameObject? multipleView;
    public RectTransform? singleContent;
    public CanvasGroup? singleCardGroup;
    public GameObject? singleCloseButton;
    public GameObject? multipleCloseButton;
    public Button? skipButton;
    public SkeletonGraphic? boxAnim;
    public SkeletonGraphic? topLight;
    public RectTransform? boxArea;
    public RectTransform? cardGrid;
    public Template? cardTemplate;
    public Template? boxTemplate;

    public BoxType openBoxType;
    public List<BoxType> boxTypeList = new();
    public OrderedDictionary<CharacterClass, int> oneBoxCharacterDic = new();
    public OrderedDictionary<CharacterClass, int> multipleBoxCharacterDic = new();
    public List<RandomBoxItem> oneBoxItemList = new();
    public List<RandomBoxItem> cardItemList = new();
    /// <summary>
    /// Classes of the last single draw in draw order; CloseSingle hands them to the reward HUD
    /// together with the card positions.
    /// </summary>
    public List<CharacterClass> rewardHudClass = new();
    public List<SkeletonGraphic> boxAnimList = new();
    /// <summary>
    /// True from ShowMultiple until the player skips or the cards start to fade in.
    /// </summary>
    public bool canSkipMultipleBoxAnim;

    private readonly List<RandomBoxItem> _freeCards = new();
    private readonly List<SkeletonGraphic> _freeBoxes = new();
    private Routine? _single;
    private Routine? _multiple;
    private CanvasGroup? _gameCanvas;

    private static Database? Db => GameManager.HasInstance ? GameManager.Instance.database : LiveSave.Current();

    private static CharacterData? Characters => DataManager.HasInstance ? DataManager.Instance.characterData : null;

    public bool IsShown => popup != null && popup.ActiveSelf;

    /// <summary>Draws one box and puts its cards into the collection.</summary>
    public void SetReward(RandomBox box)
    {
        openBoxType = box.boxType;
        // Returns cards still held from an earlier draw to the pool; after a normal CloseSingle
        // the list is already empty.
        foreach (var item in oneBoxItemList)
        {
            Free(item);
        }

        oneBoxItemList.Clear();
        rewardHudClass.Clear();
        oneBoxCharacterDic = Draw(new[] { box.boxType }, false);
        foreach (var (c, count) in oneBoxCharacterDic)
        {
            if (singleContent != null && Card(singleContent) is { } item)
            {
                // A starting size; SingleReveal grows the cards to 1.8 or 1.5 when there are three
                // or fewer.
                item.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
                item.InitializeWithCharacter(Characters, c, count);
                oneBoxItemList.Add(item);
            }

            rewardHudClass.Add(c);
        }

        if (Db is { } db)
        {
            // Granted here rather than on close, so leaving during the animation does not cost the
            // player the cards.
            CardDraw.Grant(db, oneBoxCharacterDic);
        }
    }

    /// <summary>Draws several boxes into one tally, grants it and takes the boxes out of the slots.</summary>
    public void SetMultipleReward(List<RandomBox> boxes)
    {
        multipleBoxCharacterDic = Draw(boxes.Select(b => b.boxType), true);
        if (Db is { } db)
        {
            CardDraw.Grant(db, multipleBoxCharacterDic);
        }

        // The types are copied out because the boxes leave their slots next, while MultipleReveal
        // still needs to know which figures to show.
        boxTypeList = boxes.Select(b => b.boxType).ToList();
        var manager = BoxManager.Instance;
        foreach (var box in boxes)
        {
            manager.Remove(box);
        }

        // Runs once after the last removal, so the slots are rebuilt from the final state.
        manager.InitBoxSlots();
    }

    public void Show()
    {
        popup?.SetActive(true);
        singleView?.SetActive(true);
        multipleView?.SetActive(false);
        SetGameCanvas(0f);
        // While this is hidden the back key is ignored too, as ApplyBackButton checks the same
        // object.
        singleCloseButton?.SetActive(false);
        // An earlier reveal must end first, or two routines would move the same cards.
        StopRoutine(_single);
        _single = StartRoutine(SingleReveal());
    }

    public void ShowMultiple()
    {
        popup?.SetActive(true);
        multipleView?.SetActive(true);
        singleView?.SetActive(false);
        multipleCloseButton?.SetActive(false);
        SetGameCanvas(0f);
        canSkipMultipleBoxAnim = true;
        if (skipButton != null)
        {
            skipButton.Enabled = true;
            skipButton.GameObject.SetActive(true);
        }

        StopRoutine(_multiple);
        _multiple = StartRoutine(MultipleReveal());
    }

    public void SkipMultipleBoxAnim()
    {
        // Ignores a second tap, and a tap after the reveal has begun fading its cards in.
        if (!canSkipMultipleBoxAnim || multipleView == null || !multipleView.ActiveSelf)
        {
            return;
        }

        canSkipMultipleBoxAnim = false;
        if (skipButton != null)
        {
            skipButton.Enabled = false;
        }

        // The routine steps through boxAnimList by index, so it has to stop before FreeBoxes
        // empties that list.
        StopRoutine(_multiple);
        FreeBoxes();
        boxArea?.GameObject.SetActive(false);
        topLight?.GameObject.SetActive(false);
        // Skipping lays the cards out in the order ByGrade returns, whereas the full reveal keeps
        // the order of the tally.
        var order = CardDraw.ByGrade(multipleBoxCharacterDic, c => Characters is { } d && d.HasClass(c) ? d.GetCharacterExperience(c) : Experience.None);
        LayOutGrid(order);
        foreach (var item in cardItemList)
        {
            // LayOutGrid leaves cards invisible for the fade, and the routine that would fade them
            // has been stopped, so they are shown at once.
            item.group!.Alpha = 1f;
        }

        Sound("AllBoxResult");
        multipleCloseButton?.SetActive(true);
    }

    public void CloseSingle()
    {
        popup?.SetActive(false);
        SetGameCanvas(1f);
        // ToList reads the positions now. A lazy query would run after the list is cleared and
        // give the HUD no positions.
        var positions = oneBoxItemList.Select(i => i.Transform.Position).ToList();
        foreach (var item in oneBoxItemList)
        {
            Free(item);
        }

        oneBoxItemList.Clear();
        if (RewardHUD.HasInstance && rewardHudClass.Count > 0)
        {
            RewardHUD.Instance.ActivateRewardCard(rewardHudClass, positions);
        }
    }

    /// <summary>
    /// Leaves the cards in cardItemList; the next MultipleReveal returns them to the pool.
    /// </summary>
    public void CloseMultiple()
    {
        popup?.SetActive(false);
        SetGameCanvas(1f);
    }

    protected override bool IsOpenForBackKey => IsShown;

    /// <summary>The back key closes the reveal only once its close button is offered.</summary>
    public override void ApplyBackButton()
    {
        if (!IsShown)
        {
            return;
        }

        if (multipleView is { ActiveSelf: true } && multipleCloseButton is { ActiveSelf: true })
        {
            CloseMultiple();
        }
        else if (singleView is { ActiveSelf: true } && singleCloseButton is { ActiveSelf: true })
        {
            CloseSingle();
        }
    }

    private static OrderedDictionary<CharacterClass, int> Draw(IEnumerable<BoxType> boxes, bool multiple)
    {
        var db = Db;
        var characters = Characters;
        var book = DataManager.HasInstance ? DataManager.Instance.bookData : null;
        // Without a save or character data the tally is empty, so nothing is granted or shown.
        // Missing book data is replaced by an empty book and does not stop the draw.
        if (db == null || characters == null)
        {
            return new OrderedDictionary<CharacterClass, int>();
        }

        return CardDraw.Draw(boxes, multiple, CardPool.For(db, characters, book ?? new CharacterBookData()), EngineContext.Current.Random);
    }

    private IEnumerator SingleReveal()
    {
        string? clip = openBoxType switch
        {
            BoxType.Normal => "normal",
            BoxType.Rare => "rare",
            BoxType.Unique => "unique",
            _ => null,
        };
        if (clip != null)
        {
            boxAnim?.AnimationState?.SetAnimation(0, clip + "_box_action", false);
        }

        Sound("OpenBox");
        if (singleCardGroup != null)
        {
            singleCardGroup.Alpha = 0f;
        }

        // The cards begin stacked in the centre and unseen, then fade in while they spread out.
        foreach (var item in oneBoxItemList)
        {
            ((RectTransform)item.Transform).AnchoredPosition = new Vector2(0, CardY);
        }

        yield return new WaitForSeconds(0.6f);
        singleCardGroup?.TweenFade(1f, 1f);
        int n = oneBoxItemList.Count;
        // Each start centres its row: two cards land at -150 and 150, three at -200, 0 and 200,
        // four at -270, -90, 90 and 270. The last case also takes zero cards, where the loop does
        // nothing.
        var (scale, step, start) = n switch
        {
            1 => (1.8f, 0f, 0f),
            2 => (1.8f, 300f, -150f),
            3 => (1.5f, 200f, -200f),
            _ => (1.3f, 180f, -270f),
        };
        for (int i = 0; i < n; i++)
        {
            var rt = (RectTransform)oneBoxItemList[i].Transform;
            rt.TweenScale(new Vector3(scale, scale, 1), 0.7f);
            rt.TweenAnchorPos(new Vector2(start + (i * step), CardY), 0.7f);
        }

        yield return new WaitForSeconds(0.3f);
        // Offered about 0.9 seconds in, while the cards still have some 0.4 seconds to move; Free
        // copes with a close at that point.
        singleCloseButton?.SetActive(true);
        yield return new WaitForSeconds(2.4f);
        if (clip != null)
        {
            boxAnim?.AnimationState?.SetAnimation(0, clip + "_box_idle", true);
        }
    }

    private IEnumerator MultipleReveal()
    {
        // Clears what an earlier showing left behind, whether it ran to its end or was stopped.
        FreeBoxes();
        foreach (var item in cardItemList)
        {
            Free(item);
        }

        cardItemList.Clear();
        boxArea?.GameObject.SetActive(true);
        cardGrid?.GameObject.SetActive(false);
        if (topLight != null)
        {
            topLight.GameObject.SetActive(true);
            ((RectTransform)topLight.Transform).AnchoredPosition = new Vector2(0, 300);
            topLight.AnimationState?.SetAnimation(0, "gacha_top_light_idle", true);
        }

        // Builds one figure per box, so index i means the same box in boxAnimList and boxTypeList;
        // the loops below depend on that pairing.
        for (int i = 0; i < boxTypeList.Count && boxArea != null; i++)
        {
            var anim = BoxFigure(boxArea, i, boxTypeList.Count);
            boxAnimList.Add(anim);
        }

        for (int i = 0; i < boxAnimList.Count; i++)
        {
            // The rare clip is spelled differently from the other two. The string is the key of
            // the animation, so changing it here alone would ask for another clip.
            boxAnimList[i].AnimationState?.SetAnimation(0, ClipOf(boxTypeList[i]) + (boxTypeList[i] == BoxType.Rare ? "_box_appeaer" : "_box_appear"), false);
            Sound("AllBoxFall");
            yield return new WaitForSeconds(0.15f);
        }

        for (int i = 0; i < boxAnimList.Count; i++)
        {
            boxAnimList[i].AnimationState?.SetAnimation(0, ClipOf(boxTypeList[i]) + "_box_open", false);
            Sound("AllBoxOpen");
            yield return new WaitForSeconds(0.15f);
        }

        yield return new WaitForSeconds(1f);
        boxArea?.GameObject.SetActive(false);
        // The grid is laid out invisible while skipping is still allowed; a skip in the next 0.3
        // seconds rebuilds it in grade order.
        LayOutGrid(multipleBoxCharacterDic.Keys.ToList());
        if (topLight != null)
        {
            var light = topLight;
            ((RectTransform)light.Transform).TweenAnchorPosY(-3000f, 2f).OnComplete(() => light.GameObject.SetActive(false));
        }

        yield return new WaitForSeconds(0.3f);
        // Cleared before the fade, since a skip from here on would rebuild the grid under the
        // cards being faded in.
        canSkipMultipleBoxAnim = false;
        Sound("AllBoxResult");
        foreach (var item in cardItemList)
        {
            item.group!.TweenFade(1f, 0.6f);
            yield return new WaitForSeconds(0.05f);
        }

        multipleCloseButton?.SetActive(true);
    }

    /// <summary>
    /// Rebuilds the grid in the given order, which must hold only classes from
    /// multipleBoxCharacterDic because each count is looked up by key. Cards end with alpha 0, and
    /// the caller has to make them visible.
    /// </summary>
    private void LayOutGrid(List<CharacterClass> order)
    {
        if (cardGrid == null)
        {
            return;
        }

        foreach (var item in cardItemList)
        {
            Free(item);
        }

        cardItemList.Clear();
        cardGrid.GameObject.SetActive(true);
        // Counts different heroes, not copies: 40 keep the normal size and gaps, 41 shrink to 0.85
        // with overlapping cells.
        bool tight = multipleBoxCharacterDic.Count > 40;
        if (cardGrid.GameObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.Spacing = tight ? new Vector2(-15, -15) : new Vector2(10, 10);
        }

        foreach (var c in order)
        {
            if (Card(cardGrid) is { } item)
            {
                float s = tight ? 0.85f : 1f;
                item.Transform.LocalScale = new Vector3(s, s, 1);
                item.InitializeWithCharacter(Characters, c, multipleBoxCharacterDic[c]);
                item.group!.Alpha = 0f;
                cardItemList.Add(item);
            }
        }
    }

    /// <summary>
    /// Takes a free card or builds one from the template, and gives null when neither is available.
    /// </summary>
    private RandomBoxItem? Card(RectTransform parent)
    {
        RandomBoxItem? item = null;
        if (_freeCards.Count > 0)
        {
            item = _freeCards[^1];
            _freeCards.RemoveAt(_freeCards.Count - 1);
        }
        else if (cardTemplate != null)
        {
            item = cardTemplate.Instantiate(parent).GetComponent<RandomBoxItem>();
        }

        if (item == null)
        {
            return null;
        }

        // A recycled card may come from the other view, so it is moved to the wanted parent. Its
        // alpha is reset as well, because a grid card can be freed while still invisible.
        item.Transform.SetParent(parent, false);
        item.GameObject.SetActive(true);
        if (item.group != null)
        {
            item.group.Alpha = 1f;
        }

        return item;
    }

    private void Free(RandomBoxItem item)
    {
        // A card can be freed in mid-move; a tween left running would go on shifting it after the
        // pool has handed it out again.
        item.Transform.KillTweens();
        item.GameObject.SetActive(false);
        // A card listed twice would be handed out twice and show two heroes in one place.
        if (!_freeCards.Contains(item))
        {
            _freeCards.Add(item);
        }
    }

    private SkeletonGraphic BoxFigure(RectTransform parent, int index, int count)
    {
        SkeletonGraphic? anim = null;
        if (_freeBoxes.Count > 0)
        {
            anim = _freeBoxes[^1];
            _freeBoxes.RemoveAt(_freeBoxes.Count - 1);
        }

        anim ??= boxTemplate!.Instantiate(parent).GetComponent<SkeletonGraphic>()!;
        anim.GameObject.SetActive(true);
        anim.Transform.LocalScale = Vector3.One;
        // A recycled figure would otherwise keep the animation of its last box until its turn to
        // fall comes.
        anim.AnimationState?.ClearTrack(0);

        // The boxes stand in rows of five, the first row on top.
        int perRow = Math.Min(5, count);
        // With seven boxes perRow is 5, so index 6 is row 1, column 1, at x = (1 - 2) * 190 = -190
        // and y = 250 - 220 = 30. A shorter last row lines up with the left of the first; fewer
        // than five boxes are centred.
        int row = index / 5, col = index % 5;
        ((RectTransform)anim.Transform).AnchoredPosition = new Vector2((col - ((perRow - 1) / 2f)) * 190f, 250f - (row * 220f));
        return anim;
    }

    private void FreeBoxes()
    {
        foreach (var anim in boxAnimList)
        {
            anim.GameObject.SetActive(false);
            _freeBoxes.Add(anim);
        }

        boxAnimList.Clear();
    }

    private void SetGameCanvas(float alpha)
    {
        // The canvas is looked up by name once and kept; while it has not been found, each call
        // tries again.
        _gameCanvas ??= GameObject.Find(GameCanvasName)?.GetComponent<CanvasGroup>();
        if (_gameCanvas != null)
        {
            _gameCanvas.Alpha = alpha;
        }
    }

    private static string ClipOf(BoxType type) => type switch
    {
        BoxType.Rare => "rare",
        BoxType.Unique => "unique",
        _ => "normal",
    };

    private static void Sound(string clip)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play(clip);
        }
    }
}
