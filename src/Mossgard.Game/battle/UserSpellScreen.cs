/*
 * Runs the spell draw as one routine started each time the panel is enabled, and handles which
 * slot is selected afterwards. Draw picks distinct spell indices, hands them to the slots, shows
 * the slots, spins their roulettes and polls until they all report done. It then moves the slots
 * to the panel's own parent and deactivates the panel, so they stay on screen without it.
 * SpellInit tells other code when that path has finished; the selection methods work on the same
 * spellSlot list and keep no state of their own.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The player's spell panel: when it is shown it draws one spell per slot with the roulette, then
/// lines the slots up along the bottom and hides its own cover; the slots stay as the spell buttons.
/// </summary>
public class UserSpellScreen : MonoBehaviour
{
    public const int DrawingText = 26016;
    public const int DrawnText = 26017;

    public List<SpellSlot> spellSlot = new();
    public Text? spellInitText;
    public Image? cover;
    public bool slotAllActivated;

    /// <summary>The stage being fought (0 outside the campaign); set by the battle as it starts.</summary>
    public int playedStage;
    public readonly string[] spellString = { string.Empty, ".", "..", "..." };

    private readonly List<int> _spells = new();
    private readonly WaitForSeconds _halfSecond = new(0.5f);

    /// <summary>
    /// False from the start of a draw until the slots have had time to reach their places; enabling
    /// the panel again starts a new draw and resets it.
    /// </summary>
    public bool SpellInit { get; private set; }

    protected override void OnEnable() => StartRoutine(Draw());

    public List<SpellSlot> GetSpellSlots() => spellSlot;

    /// <summary>
    /// Works as a toggle: the given slot receives the opposite of its current SpellClicked and the
    /// others receive false, so choosing a clicked slot again clears the selection.
    /// </summary>
    public void SelectSpellSlot(SpellSlot slot)
    {
        bool select = !slot.SpellClicked;
        foreach (var s in spellSlot)
        {
            s.ActivateClickFx(ReferenceEquals(s, slot) && select);
        }
    }

    public void DeselectSpellSlot()
    {
        foreach (var s in spellSlot)
        {
            s.ActivateClickFx(false);
        }
    }

    public bool HasSelectedSpellSlot()
    {
        foreach (var s in spellSlot)
        {
            if (s.SpellClicked)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every slot becomes usable (the battle has started).</summary>
    public void SetSpellSlotInteractable()
    {
        foreach (var s in spellSlot)
        {
            s.SetInteractable(true);
        }
    }

    public bool SpellSetComplete()
    {
        foreach (var s in spellSlot)
        {
            if (!s.SpellSetComplete)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The draw: spells 2, 3, 1 first on stage 1 or a tutorial save, then distinct random ones.</summary>
    public void SetRandomSpellList(List<int> list)
    {
        list.Clear();
        if (playedStage == 1 || (LiveSave.Current()?.IsTutorialData ?? false))
        {
            list.Add(SpellActions.Freeze);
            list.Add(SpellActions.Lava);
            list.Add(SpellActions.Slow);
        }

        int total = DataManager.HasInstance ? DataManager.Instance.GetUserSpellData()?.GetSpellList().Length ?? 0 : 0;
        if (total < spellSlot.Count)
        {
            Log.Warning("전체 스펠 카운트가 슬롯수보다 작은걸??");
        }

        // Duplicates are drawn again, and each retry takes another number from Fight, the source
        // UnitTemplateCache also picks figures from. The second loop condition guarantees an end:
        // with 3 slots and 2 spells, an empty list stops at two entries.
        var rng = BattleRandom.Current.Fight;
        while (list.Count < spellSlot.Count && list.Count < total)
        {
            int s = rng.Range(0, total);
            if (!list.Contains(s))
            {
                list.Add(s);
            }
        }

        // The three preset spells are added without looking at the slot count, so with two slots
        // the third is dropped here.
        while (list.Count > spellSlot.Count)
        {
            list.RemoveAt(list.Count - 1);
        }
    }

    public void ActivateSlots()
    {
        var seq = Tween.Sequence();
        foreach (var s in spellSlot)
        {
            s.GameObject.SetActive(true);
            s.Transform.LocalScale = Vector3.Zero;
            seq.Join(s.Transform.TweenScale(1f, 0.8f).SetEase(Ease.OutBounce));
        }

        seq.AppendCallback(() => slotAllActivated = true).SetLink(GameObject);
    }

    public void SetupSlotsAnchor(Vector2 anchor)
    {
        foreach (var s in spellSlot)
        {
            if (s.Transform is RectTransform rt)
            {
                // New anchors can shift the rect, so its position is put back and only the
                // reference point for the later slide changes.
                var at = rt.Position;
                rt.SetAnchors(anchor, anchor);
                rt.Position = at;
            }
        }
    }

    public void SetUpSlotPosition()
    {
        var seq = Tween.Sequence();
        for (int i = 0; i < spellSlot.Count; i++)
        {
            if (spellSlot[i].Transform is RectTransform rt)
            {
                // Appended rather than joined, so slots move one after another, to x 80, 220, 360
                // and so on, measured from the corner SetupSlotsAnchor was given. Each takes 0.1 +
                // 0.05 seconds, the 0.15 that Draw waits per slot.
                seq.Append(rt.TweenAnchorPos(new Vector2(80 + (140 * i), 80), 0.1f)).AppendInterval(0.05f);
            }
        }

        seq.SetLink(GameObject);
    }

    private IEnumerator Draw()
    {
        SpellInit = false;
        slotAllActivated = false;
        Write(Localized(DrawingText));
        SetRandomSpellList(_spells);
        for (int i = 0; i < spellSlot.Count && i < _spells.Count; i++)
        {
            spellSlot[i].screen = this;
            spellSlot[i].SetUpSpell(_spells[i]);
        }

        yield return new WaitForSeconds(1f);
        ActivateSlots();
        while (!slotAllActivated)
        {
            yield return null;
        }

        Play("SlotSound_Loop");
        foreach (var s in spellSlot)
        {
            s.PlaySpellRoulette();
        }

        int dots = 0;
        while (true)
        {
            yield return _halfSecond;
            if (SpellSetComplete())
            {
                break;
            }

            dots = (dots + 1) % spellString.Length;
            Write(Localized(DrawingText) + spellString[dots]);
        }

        Play("SlotSound_End");
        Write(Localized(DrawnText));
        cover?.TweenFade(0f, 0.5f).SetLink(GameObject);
        yield return _halfSecond;
        Write(string.Empty);
        // Slots must leave the panel before it is deactivated below, or they would vanish with it;
        // keeping the world position stops them jumping.
        foreach (var s in spellSlot)
        {
            s.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        }

        SetupSlotsAnchor(Vector2.Zero);
        SetUpSlotPosition();
        yield return new WaitForSeconds((spellSlot.Count * 0.15f) + 0.5f);
        // Set before the panel is deactivated, since this routine runs on that same object.
        SpellInit = true;
        GameObject.SetActive(false);
    }

    private void Write(string text)
    {
        if (spellInitText != null)
        {
            spellInitText.Content = text;
        }
    }

    private static string Localized(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    private static void Play(string clip)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play(clip);
        }
    }
}
