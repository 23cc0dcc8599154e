/*
 * Takes one slot from set-up through the roulette to repeated casts. SetUpSpell fills the strip,
 * PlaySpellRoulette starts it and FinishSpin reports it done through SpellSetComplete. A tap casts
 * nothing: SelectSpell gives each open floor an action, and whichever action runs casts on its own
 * floor, disarms all of them and starts the cooldown. Update drives both the spin and the
 * cooldown.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// One spell slot of the stage battle: a slot-machine strip that draws its spell at the start, then a
/// button that arms the spell on every fighting floor and cools down after a cast.
/// </summary>
public class SpellSlot : MonoBehaviour
{
    /// <summary>
    /// Moved once per Update while spinning, not per second.
    /// </summary>
    public const float StripStep = 55f;
    /// <summary>
    /// Distance between neighbouring icons; with 5 icons the strip comes to rest at 4 * -180 =
    /// -720.
    /// </summary>
    public const float IconPitch = 180f;

    public RectTransform? roulette;
    public GameObject? blurObject;
    public List<Image> spellImages = new();
    /// <summary>
    /// Wraps to make before the strip may stop: with 10, the eleventh arrival at the bottom ends
    /// the spin.
    /// </summary>
    public int rotationConunt = 10;
    public Button? spellButton;
    public Image? coolDownImage;
    public Text? coolDownText;
    public GameObject? spellNameObject;
    public Text? spellNameText;
    public GameObject? clickFx;
    public Template? skillButtonEffect;
    public Template? skillButtonOutline;
    public float skillIconSize = 120f;
    public int spellIndex;

    /// <summary>The screen this slot belongs to.</summary>
    public UserSpellScreen? screen;

    private readonly List<int> _stripSpells = new();
    private bool _spinning;
    private int _wraps;
    private bool _coolingDown;
    private float _coolElapsed;
    private float _coolDown;
    private bool _handlerAdded;
    /// <summary>
    /// Holds actions made for _armedSpell and _armedFields only; the -1 there matches no spell
    /// index, so the first arming always sets both.
    /// </summary>
    private readonly Dictionary<Field, Action> _armed = new();
    private int _armedSpell = -1;
    private List<Field>? _armedFields;

    public bool SpellSetComplete { get; private set; }

    public bool SpellClicked { get; private set; }

    public bool Interactable { get; private set; }

    public float CoolDownLeft => _coolingDown ? MathF.Max(0f, _coolDown - _coolElapsed) : 0f;

    private static UserSpellData? Spells => DataManager.HasInstance ? DataManager.Instance.GetUserSpellData() : null;

    public void SetUpSpell(int index)
    {
        spellIndex = index;
        SpellSetComplete = false;
        // The slot stays locked after set-up, and the end of the spin does not unlock it;
        // SetInteractable must be called for that.
        SetInteractable(false);
        coolDownImage?.GameObject.SetActive(false);
        var data = Spells;
        if (spellNameText != null && data != null && TableDataManager.HasInstance)
        {
            spellNameText.Content = TableDataManager.Instance.GetLocalizedText(data.GetNameKey(index)) ?? string.Empty;
        }

        // Set-up can run more than once, but a second listener would make one tap select twice.
        if (spellButton != null && !_handlerAdded)
        {
            _handlerAdded = true;
            spellButton.OnClick.AddListener(OnSlotTap);
        }

        SetUpRandomSpellIcons();
    }

    /// <summary>The strip: the slot's own icon first, then icons of other spells, none twice.</summary>
    public void SetUpRandomSpellIcons()
    {
        var data = Spells;
        int total = data?.GetSpellList().Length ?? 0;
        _stripSpells.Clear();
        _stripSpells.Add(spellIndex);
        if (total < spellImages.Count)
        {
            Log.Warning("전체 스펠 카운트가 아이콘수보다 작은걸??");
        }

        var rng = BattleRandom.Current.Cosmetic;
        // The second bound ends the loop when there are too few distinct spells: with 6 images and
        // 4 spells the strip stops at 4 entries, and the last two images keep their sprites.
        while (_stripSpells.Count < spellImages.Count && _stripSpells.Count < total)
        {
            int s = rng.Range(0, total);
            if (!_stripSpells.Contains(s))
            {
                _stripSpells.Add(s);
            }
        }

        for (int i = 0; i < spellImages.Count; i++)
        {
            if (data != null && i < _stripSpells.Count)
            {
                spellImages[i].Sprite = Sprites.Get(data.GetSpellSprite(_stripSpells[i]));
            }
        }
    }

    public void PlaySpellRoulette()
    {
        // The strip's position is not reset, so the spin begins from where it stands.
        _wraps = 0;
        _spinning = true;
        blurObject?.SetActive(true);
        spellNameObject?.SetActive(false);
    }

    public void SetInteractable(bool interactable)
    {
        Interactable = interactable;
        if (spellButton != null)
        {
            spellButton.Interactable = interactable;
        }
    }

    public void ActivateClickFx(bool on)
    {
        // SpellClicked changes only here, together with its glow, and decides whether SelectSpell
        // arms or disarms.
        SpellClicked = on;
        clickFx?.SetActive(on);
    }

    /// <summary>Arms (or, tapped again, disarms) this slot's spell on every fighting floor.</summary>
    public void SelectSpell()
    {
        // Must come before the loop: the screen's part is to update SpellClicked through
        // ActivateClickFx, and the loop acts on the new value.
        screen?.SelectSpellSlot(this);
        if (BattleHost.Current is not { } host)
        {
            return;
        }

        var open = host.ActiveFields;
        foreach (var field in open)
        {
            if (SpellClicked)
            {
                // Only floors that are set up and still fighting light up, yet the action is
                // assigned to every open floor.
                if (field.CombatInit && !field.CombatFinished)
                {
                    field.TurnOnFieldBlink();
                }

                AssignSpellAction(field, open);
            }
            else
            {
                field.DeactivateFieldBlink();
            }
        }
    }

    /// <summary>
    /// Keeps the Interactable test of a tap but not its tutorial test.
    /// </summary>
    public void SpellClickAuto()
    {
        if (Interactable)
        {
            SelectSpell();
        }
    }

    /// <summary>Arms the floor: the spell's action on that floor, then the common finish.</summary>
    public void AssignSpellAction(Field field, List<Field> activatedFields)
    {
        // One action per floor for the slot's current spell, made on first use: arming the floors
        // on every cast of a long fight allocates nothing.
        if (_armedSpell != spellIndex || !ReferenceEquals(_armedFields, activatedFields))
        {
            // Cached actions have the spell and the list captured, so a change of either makes
            // them stale. The list is compared by reference: a new list with the same floors
            // clears the cache, while edits to the same list are seen by FinishCast as it walks
            // it.
            _armed.Clear();
            _armedSpell = spellIndex;
            _armedFields = activatedFields;
        }

        if (!_armed.TryGetValue(field, out var action))
        {
            action = Arm(field, activatedFields);
            _armed[field] = action;
        }

        field.UserSpellAction = action;
    }

    // Apart from the lookup, so the captured state is only made when an action is.
    private Action Arm(Field field, List<Field> activatedFields)
    {
        // Null for an index outside 0 to 5; the action then casts nothing but still disarms the
        // floors and starts the cooldown.
        Action? spell = SpellActions.For(spellIndex, field);
        return () =>
        {
            spell?.Invoke();
            FinishCast(field, activatedFields);
        };
    }

    /// <summary>Starts the cooldown: not interactable until the spell's cooldown of game time has passed.</summary>
    public void CheckCoolDown()
    {
        SetInteractable(false);
        // Without spell data the cooldown is 0, and the next Update unlocks the slot.
        _coolDown = Spells?.GetCoolDown(spellIndex) ?? 0f;
        _coolElapsed = 0f;
        _coolingDown = true;
        coolDownImage?.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_spinning)
        {
            Spin();
        }

        if (_coolingDown)
        {
            _coolElapsed += Time.DeltaTime;
            // Tested before the fill is worked out, which also keeps a cooldown of 0 from reaching
            // the division below.
            if (_coolElapsed >= _coolDown)
            {
                _coolingDown = false;
                coolDownImage?.GameObject.SetActive(false);
                SetInteractable(true);
                return;
            }

            if (coolDownImage != null)
            {
                // Runs from 1 down to 0: 3 s into a cooldown of 12 s leaves 0.75.
                coolDownImage.FillAmount = 1f - (_coolElapsed / _coolDown);
            }

            if (coolDownText != null)
            {
                // The world's cached number texts: a countdown redrawn every frame allocates nothing.
                coolDownText.Content = BattleNumberTexts.Current.Whole(_coolDown - _coolElapsed);
            }
        }
    }

    private void OnSlotTap()
    {
        // Taps are ignored during cooldown and on a tutorial save; having no save at all counts as
        // no tutorial.
        if (!Interactable || (LiveSave.Current()?.IsTutorialData ?? false))
        {
            return;
        }

        SelectSpell();
    }

    private void FinishCast(Field tapped, List<Field> activatedFields)
    {
        if (skillButtonEffect != null && Transform.Parent != null)
        {
            var fx = PoolManager.Instance.GetObject(skillButtonEffect, Transform.Parent);
            fx.Transform.LocalPosition = Transform.LocalPosition;
            fx.Transform.LocalScale = new Vector3(5f);
            // Siblings are drawn in order, so being first puts the burst behind the button; the
            // outline below is a child of the button and moves with it.
            fx.Transform.SetAsFirstSibling();
        }

        if (skillButtonOutline != null)
        {
            var outline = PoolManager.Instance.GetObject(skillButtonOutline, Transform);
            outline.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
            outline.Transform.LocalScale = new Vector3(0.88f);
        }

        screen?.DeselectSpellSlot();
        foreach (var field in activatedFields)
        {
            if (ReferenceEquals(field, tapped))
            {
                field.TurnOffFieldBlink();
            }
            else
            {
                field.DeactivateFieldBlink();
            }

            // Clearing the action on every floor, not just the tapped one, makes one arming good
            // for a single cast.
            field.UserSpellAction = null;
        }

        CheckCoolDown();
    }

    private void Spin()
    {
        // With no strip to move, the slot still has to report SpellSetComplete.
        if (roulette == null)
        {
            FinishSpin();
            return;
        }

        int n = Math.Max(spellImages.Count, 1);
        var p = roulette.AnchoredPosition;
        p.Y -= StripStep;
        // The bottom lies 20 past the last icon: -740 for 5 icons. A pass from 45 in steps of 55
        // gets there after 15 steps, at -780.
        if (p.Y <= ((1 - n) * IconPitch) - 20f)
        {
            if (_wraps >= rotationConunt)
            {
                // Stops Update from moving the strip while the tween pulls it back to the last
                // icon; SpellSetComplete waits for the tween's end.
                _spinning = false;
                blurObject?.SetActive(false);
                spellNameObject?.SetActive(true);
                roulette.TweenAnchorPosY((n - 1) * -IconPitch, 0.2f).SetLink(GameObject).OnComplete(FinishSpin);
                roulette.AnchoredPosition = p;
                return;
            }

            p.Y = 45f;
            _wraps++;
        }

        roulette.AnchoredPosition = p;
    }

    private void FinishSpin()
    {
        _spinning = false;
        SpellSetComplete = true;
    }
}
