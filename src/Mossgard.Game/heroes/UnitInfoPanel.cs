/*
 * Shows one hero at a time and switches the card between its stat and awakening tabs.
 * InitializePanel stores the profile that the other methods draw from, fills the card and opens
 * the stat tab without a fade. The two Activate methods mirror each other and share _transition,
 * so that one tab change runs at a time; each shows its own groups at once and hides the other
 * tab's groups when the fade is over. Level-up and star effects run on the figure here and are
 * echoed on the seats of the popup that hold the same class.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// The full card of one hero: name, figure, stars, grade decoration and rune sockets, with the stat tab and the
/// awakening tab; it holds the awakening's chosen ingredients and echoes level-ups and stars on the hero's seat.
/// </summary>
public partial class UnitInfoPanel : BackButtonPopup
{
    /// <summary>
    /// Shared by all the tab fades, so the joined ones end together and the closing callback runs
    /// when none is still moving.
    /// </summary>
    public const float TabSeconds = 0.5f;

    public Image? unitAvatar;
    public CanvasGroup? characterRunes;
    public CanvasGroup? characterAwake;
    public CanvasGroup? StatDeco;
    public CanvasGroup? AwakeDeco;
    public GameObject? StatButtonGroup;
    public GameObject? AwakeButtonGroup;
    /// <summary>
    /// The four rune lists run parallel by socket index. UpdateRuneUI loops over runeImages and
    /// checks the length of the other three, so a shorter one only loses its decoration.
    /// </summary>
    public List<GameObject> runeLevels = new();
    public List<GameObject> runeFX = new();
    public List<Image> runeImages = new();
    public List<Text> runeLevelTexts = new();
    public Image? BackgroundDeco;
    public Image? AddFill;
    public Image? AwakeFill;
    public Text? TipText;
    public Text? AwakeExp;
    public Text? AddExp;
    public Text? unitName;
    public List<GameObject> unitStarBackgrounds = new();
    public List<GameObject> unitStars = new();
    public UnlockLevelLimitPopup? levelLimitPopup;
    public GameObject? runePanel;
    public GameObject? evolutionAvailableEffect;
    public UnitStat? unitStat;
    public UnitAwake? unitAwake;
    public UnitEvoResult? unitEvoResult;
    public GameObject? characterBookPopup;
    public HeroesPopup? popup;

    /// <summary>
    /// True while the figure is growing; DoLevelUpEffect refuses to start during that time.
    /// </summary>
    public bool levelUpActivated;
    /// <summary>
    /// Null until InitializePanel runs, which is why the drawing methods return early without it.
    /// </summary>
    public UnitProfile? profile;
    /// <summary>
    /// Shows the cards of AwakeIngredientList. The list decides the totals and the slots decide
    /// what the replay walks through, so change both through AddAwakeIngredient,
    /// RemoveAwakeIngredient or ClearAwakeIngredient.
    /// </summary>
    public List<UnitAwakeSlot> awakeSlots = new();
    public List<UnitProfile> AwakeIngredientList = new();

    /// <summary>
    /// The tab fade started last, kept so that the next tab change can cancel it.
    /// </summary>
    private Sequence? _transition;
    private Routine? _levelUpEffectRoutine;

    public UnitStat? UnitStat => unitStat;

    public UnitAwake? UnitAwake => unitAwake;

    public GameObject? CharacterBookPopup => characterBookPopup;

    /// <summary>
    /// Uses the popup handed over at build time, and otherwise looks up the shared instance once
    /// and keeps it.
    /// </summary>
    public HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    /// <summary>Shows the hero on the stat tab (callers show the panel first); the book passes itself.</summary>
    public void InitializePanel(UnitProfile hero, GameObject? book)
    {
        // Set before anything else, because each call below reads the profile.
        profile = hero;
        characterBookPopup = book;
        levelUpActivated = false;
        SetProfile();
        UpdateAwakeExp();
        ActivateUnitStat(false);
        CheckAwakePossible();
    }

    /// <summary>
    /// Redraws the card from the profile without changing the tab. It also runs on the way back
    /// from the awakening tab, so that stars gained there show.
    /// </summary>
    public void SetProfile()
    {
        if (profile == null)
        {
            return;
        }

        var content = Popup.Content;
        if (unitName != null)
        {
            unitName.Content = content.Name(profile.characterClass);
        }

        if (unitAvatar != null)
        {
            unitAvatar.Color = Color.White;
            unitAvatar.SpriteName = content.Portrait(profile.characterClass);
            // A class scale of 0.7 is the norm and gives a factor of 1; 0.84 would give 1.2. An
            // unknown class falls back to the norm.
            float scale = content.Characters.HasClass(profile.characterClass) ? content.Characters.GetInfoPanelScale(profile.characterClass) : 0.7f;
            unitAvatar.Transform.LocalScale = new Vector3(scale / 0.7f);
        }

        HeroStarRow.Show(unitStarBackgrounds, unitStars, profile, Popup.Content);
        SetDecoByCharacterClass(content.Grade(profile.characterClass));
        UpdateRuneUI();
    }

    /// <summary>The stat tab; with <paramref name="anim"/> the tabs cross-fade in half a second.</summary>
    public void ActivateUnitStat(bool anim)
    {
        StatButtonGroup?.SetActive(true);
        AwakeButtonGroup?.SetActive(false);
        // Both groups go active before the fade, since a hidden group would show nothing of it;
        // the alpha is set to zero further down.
        Show(StatDeco, true);
        Show(characterRunes, true);
        if (profile != null)
        {
            unitStat?.GameObject.SetActive(true);
            unitAwake?.GameObject.SetActive(false);
            unitStat?.Initialize(this, profile);
        }

        // A tab change can come in the middle of a fade. The old sequence has to go, because its
        // closing callback would hide the very groups this tab has just shown.
        _transition?.Kill();
        if (anim)
        {
            SetAlpha(StatDeco, 0f);
            SetAlpha(characterRunes, 0f);
            _transition = Tween.Sequence();
            // The first fade is appended and the others join it, so all of them run side by side,
            // and the callback appended last waits for their end.
            if (AwakeDeco != null)
            {
                _transition.Append(AwakeDeco.TweenFade(0f, TabSeconds));
            }

            JoinFade(StatDeco, 1f);
            JoinFade(characterRunes, 1f);
            JoinFade(characterAwake, 0f);
            _transition.AppendCallback(() =>
            {
                Show(characterAwake, false);
                Show(AwakeDeco, false);
            });
        }
        else
        {
            // An earlier fade may have left these groups at zero or been cut off halfway, so full
            // opacity is restored explicitly.
            SetAlpha(StatDeco, 1f);
            SetAlpha(characterRunes, 1f);
            Show(characterAwake, false);
            Show(AwakeDeco, false);
        }
    }

    /// <summary>The awakening tab, the mirror of the stat tab.</summary>
    public void ActivateUnitAwake(bool anim)
    {
        // The two tab objects are switched even without a hero here; only Initialize needs the
        // profile. The object is active before it is initialized.
        unitStat?.GameObject.SetActive(false);
        unitAwake?.GameObject.SetActive(true);
        StatButtonGroup?.SetActive(false);
        AwakeButtonGroup?.SetActive(true);
        Show(AwakeDeco, true);
        Show(characterAwake, true);
        if (profile != null)
        {
            unitAwake?.Initialize(this, profile);
        }

        _transition?.Kill();
        if (anim)
        {
            SetAlpha(AwakeDeco, 0f);
            SetAlpha(characterAwake, 0f);
            _transition = Tween.Sequence();
            if (AwakeDeco != null)
            {
                _transition.Append(AwakeDeco.TweenFade(1f, TabSeconds));
            }

            JoinFade(StatDeco, 0f);
            JoinFade(characterRunes, 0f);
            JoinFade(characterAwake, 1f);
            _transition.AppendCallback(() =>
            {
                // The old groups are switched off only after fading, because at zero alpha they
                // would still be active objects.
                Show(characterRunes, false);
                Show(StatDeco, false);
            });
        }
        else
        {
            SetAlpha(AwakeDeco, 1f);
            SetAlpha(characterAwake, 1f);
            Show(characterRunes, false);
            Show(StatDeco, false);
        }
    }

    /// <summary>
    /// Hides both rows until one of the tab methods shows its own row again.
    /// </summary>
    public void DisableBottomButtons()
    {
        StatButtonGroup?.SetActive(false);
        AwakeButtonGroup?.SetActive(false);
    }

    public void DisableRune() => Show(characterRunes, false);

    /// <summary>The three sockets: each fitted rune's picture and level.</summary>
    public void UpdateRuneUI()
    {
        if (profile == null)
        {
            return;
        }

        var runes = Popup.Content.Runes;
        // The number of pictures decides how many sockets are drawn.
        for (int socket = 0; socket < runeImages.Count; socket++)
        {
            // An id of -1 stands for an empty socket, whether the hero has no rune table at all or
            // no entry under this socket's key. The picture, effect and level are then hidden
            // together.
            int id = profile.EquippedRune != null && profile.EquippedRune.TryGetValue(HeroTextCache.Socket(socket), out int r) ? r : -1;
            bool fitted = id != -1;
            runeImages[socket].GameObject.SetActive(fitted);
            if (socket < runeFX.Count)
            {
                runeFX[socket].SetActive(fitted);
            }

            if (socket < runeLevels.Count)
            {
                runeLevels[socket].SetActive(fitted);
            }

            if (fitted)
            {
                runeImages[socket].SpriteName = runes.GetRuneSprite(id);
                if (socket < runeLevelTexts.Count)
                {
                    runeLevelTexts[socket].Content = Popup.Numbers.Whole(runes.GetRuneLevel(id));
                }
            }
        }
    }

    /// <summary>A socket button: the rune panel comes with the runes; without a hero nothing opens.</summary>
    public void ActivateRunePanel(int socket)
    {
        if (profile == null)
        {
            Log.Error("Profile null");
            return;
        }

        runePanel?.SetActive(true);
        if (runePanel?.GetComponent<RunePanel>() is { } runes)
        {
            // The panel's target hero and socket must be in place before InitializePanel runs on
            // it.
            runes.unitInfoPanel = this;
            runes.EquippingProfile = profile;
            runes.SelectedIndex = socket;
            runes.InitializePanel();
        }
    }

    public void ShowLevelLimitPopup()
    {
        if (levelLimitPopup == null || profile == null)
        {
            return;
        }

        levelLimitPopup.Initialize(profile, this);
        levelLimitPopup.ShowPopup();
    }

    public void UnlockLevelLimit() => unitStat?.UnlockLevelLimit();

    public void BackToUnitScroll()
    {
        if (_levelUpEffectRoutine != null)
        {
            StopRoutine(_levelUpEffectRoutine);
            _levelUpEffectRoutine = null;
        }

        // Stopping the routine also stops the line that would lower this flag. Left true, it would
        // block later swells.
        levelUpActivated = false;
        GameObject.SetActive(false);
    }

    /// <summary>The back key: nothing under the rune panel; the awakening tab goes back to the stat tab; else the panel closes.</summary>
    public override void ApplyBackButton()
    {
        // An inactive card ignores the key, and so does a card with the rune panel open over it.
        if (!GameObject.ActiveInHierarchy || (runePanel?.ActiveSelf ?? false))
        {
            return;
        }

        if (unitAwake != null && unitAwake.GameObject.ActiveSelf)
        {
            SetProfile();
            ActivateUnitStat(true);
            return;
        }

        BackToUnitScroll();
    }

    /// <summary>The figure swells once per level-up; a level-up during the swell replays nothing.</summary>
    public void DoLevelUpEffect()
    {
        // Refused while the figure is growing, and on an inactive object, where the routine could
        // not run.
        if (levelUpActivated || unitAvatar == null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (_levelUpEffectRoutine != null)
        {
            StopRoutine(_levelUpEffectRoutine);
        }

        _levelUpEffectRoutine = StartRoutine(LevelUpRoutine());
    }

    public void DoSlotLevelUpEffect() => EchoOnSeats(evolution: false);

    public void DoSlotEvolutionEffect() => EchoOnSeats(evolution: true);

    public void EvolutionCharacter()
    {
    }

    private void EchoOnSeats(bool evolution)
    {
        if (profile == null)
        {
            return;
        }

        // Seats are matched by class, not by profile object, and an empty seat never matches. The
        // star or level is updated on each match, but the animation plays only with the tab open,
        // and the stat bar appears only on the selected seat.
        foreach (var seat in Popup.AssignedSlotItem)
        {
            if (seat.profile?.characterClass != profile.characterClass)
            {
                continue;
            }

            if (evolution)
            {
                seat.UpdateStarUI();
            }
            else
            {
                seat.UpdateLevelUI();
            }

            if (Popup.IsOpenTab)
            {
                seat.DoLevelUpAnim();
                if (seat.index == Popup.SelectedSlotIndex)
                {
                    seat.ShowStatBar();
                }
            }
        }
    }

    private IEnumerator LevelUpRoutine()
    {
        levelUpActivated = true;
        var t = unitAvatar!.Transform;
        // The current scale is taken as the one to return to, because SetProfile sizes each class
        // differently: a figure at 1.1 grows to 1.32 and comes back to 1.1.
        var rest = t.LocalScale;
        t.TweenScale(rest * 1.2f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        t.TweenScale(rest, 0.4f);
        // The flag and the handle are cleared as the shrinking starts, not when it ends.
        levelUpActivated = false;
        _levelUpEffectRoutine = null;
    }

    private void SetDecoByCharacterClass(Experience grade)
    {
        Color? tint = grade switch
        {
            Experience.Junior => Color.White,
            Experience.Senior => new Color(0, 0, 1, 1),
            Experience.Expert => new Color(1, 0.57f, 0.84f, 1),
            _ => null,
        };

        // A grade outside the three known ones leaves the tint and the background as they were.
        if (tint is not { } color)
        {
            return;
        }

        TintImages(StatDeco, color);
        TintImages(AwakeDeco, color);
        if (BackgroundDeco != null)
        {
            BackgroundDeco.GameObject.SetActive(grade != Experience.Junior);
            if (grade != Experience.Junior)
            {
                BackgroundDeco.SpriteName = grade == Experience.Senior ? "ui_deco_charinfo2" : "ui_deco_charinfo3";
            }
        }
    }

    private static void TintImages(CanvasGroup? group, Color color)
    {
        if (group?.GameObject.GetComponent<Image>() is { } image)
        {
            // Only the hue is taken over. The decorations are built nearly transparent, for
            // example at 0.08 for the stat tab, and would cover the card with the tint's alpha of
            // 1.
            image.Color = color with { A = image.Color.A };
        }
    }

    /// <summary>
    /// Joins the fade to the one already in _transition, so the sequence must exist before this is
    /// called; a missing group is skipped.
    /// </summary>
    private void JoinFade(CanvasGroup? group, float to)
    {
        if (group != null && _transition != null)
        {
            _transition.Join(group.TweenFade(to, TabSeconds));
        }
    }

    private static void Show(CanvasGroup? group, bool shown) => group?.GameObject.SetActive(shown);

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null)
        {
            group.Alpha = alpha;
        }
    }
}
