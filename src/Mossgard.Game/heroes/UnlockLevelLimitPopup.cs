/*
 * Shows a hero's level cap, the cap after the unlock, and a diamond price recomputed every second
 * from the time left. Callers run Initialize first, which stores the profile and the row or panel
 * that opened the popup, then ShowPopup, which starts the countdown from that profile. Confirming
 * passes the unlock to the stored opener. Closing stops the countdown and forgets the opener, so
 * another Initialize has to come before the next confirm.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>The skip offer of a running cap countdown: the cap now and after, and the falling diamond price.</summary>
public class UnlockLevelLimitPopup : BackButtonPopup
{
    public Image? characterImage;
    public Text? currentLevelLimit;
    public Text? nextLevelLimit;
    public Text? diamondText;
    public GameObject? popup;
    public HeroesPopup? heroes;

    private readonly WaitForSeconds _oneSecond = new(1f);
    private UnitProfile? _profile;
    private UnitListItem? _item;
    private UnitInfoPanel? _panel;
    private Routine? _routine;

    private HeroesPopup Heroes => heroes ??= HeroesPopup.Instance;

    public void Initialize(UnitProfile profile, UnitListItem item) => Fill(profile, item, null);

    public void Initialize(UnitProfile profile, UnitInfoPanel panel) => Fill(profile, null, panel);

    public void ShowPopup()
    {
        popup?.SetActive(true);
        // A countdown already running is kept, so showing twice never leaves two routines writing
        // the price.
        if (_routine == null && _profile != null && GameObject.ActiveInHierarchy)
        {
            _routine = StartRoutine(Countdown(_profile.LevelLimitUnlockTime));
        }
    }

    public void ClosePopup()
    {
        if (_routine != null)
        {
            StopRoutine(_routine);
            _routine = null;
        }

        _item = null;
        _panel = null;
        popup?.SetActive(false);
    }

    /// <summary>The confirm button: the row and the panel that opened it open the cap, then the popup closes.</summary>
    public void UpdateLevelLimit()
    {
        // Fill stores a row or a panel and nulls the other; both calls must precede ClosePopup,
        // which clears the two fields.
        _item?.UnlockLevelLimit();
        _panel?.UnlockLevelLimit();
        ClosePopup();
    }

    protected override bool IsOpenForBackKey => popup?.ActiveSelf ?? false;

    public override void ApplyBackButton()
    {
        if (popup?.ActiveSelf ?? false)
        {
            ClosePopup();
        }
    }

    private void Fill(UnitProfile profile, UnitListItem? item, UnitInfoPanel? panel)
    {
        if (_routine != null)
        {
            StopRoutine(_routine);
            _routine = null;
        }

        _profile = profile;
        _item = item;
        _panel = panel;
        if (characterImage != null)
        {
            characterImage.SpriteName = Heroes.Content.Portrait(profile.characterClass);
        }

        int cap = LevelCapRules.Cap(profile);
        SetText(currentLevelLimit, Heroes.Numbers.Whole(cap));
        SetText(nextLevelLimit, Heroes.Numbers.Whole(cap + LevelCapRules.LevelsPerCap));
        SetText(diamondText, Heroes.Numbers.Whole(LevelCapRules.BasePrice(profile.levelLimitIndex)));
    }

    private IEnumerator Countdown(DateTime end)
    {
        while (true)
        {
            // Measured from the fixed end time on each pass, so late ticks do not add up to a
            // drift.
            double remaining = (end - Heroes.Now).TotalSeconds;
            if (remaining <= 0)
            {
                // Cleared first so that ClosePopup does not try to stop the very routine that is
                // calling it.
                _routine = null;
                ClosePopup();
                yield break;
            }

            SetText(diamondText, Heroes.Numbers.Whole(LevelCapRules.SkipPrice(remaining)));
            yield return _oneSecond;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
