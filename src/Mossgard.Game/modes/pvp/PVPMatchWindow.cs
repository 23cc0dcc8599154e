/*
 * Runs one opponent search at a time as a routine and shows its progress in a single state line.
 * Initialize resets the moving tip and calls Match, which starts DoMatchRoutine; that asks the
 * rank service for an opponent, waits, and either hands over to PVPPopup.StartPVP or writes the
 * "not found" text. The _matching handle is the shared state: it is null when no search runs, and
 * both Match and StopMatching stop the routine through it.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;

namespace Mossgard.Modes.PVP;

/// <summary>The opponent search: a searching line for a few seconds at least, then the fight or "no opponent".</summary>
public class PVPMatchWindow : MonoBehaviour
{
    public const int SearchingText = 23019;
    public const int FoundText = 23020;
    public const int NotFoundText = 23021;
    public const float TickSeconds = 0.5f;

    public const float TipStartX = 570f;
    public const float TipEndX = -1600f;
    public const float TipSeconds = 15f;

    public PVPPopup? pvpPopup;
    public Text? tipText;
    public Text? stateText;
    public GameObject? matchAgainButton;
    public GameObject? stopMatchButton;

    private Routine? _matching;
    private readonly WaitForSeconds _tick = new(TickSeconds);

    /// <summary>The search itself; the game server's by default, replaceable for tests.</summary>
    public Func<RankService> Ranks { get; set; } = static () => BackEndService.RankService;

    public void Initialize(PVPPopup popup)
    {
        pvpPopup = popup;
        if (tipText != null)
        {
            // The tip line crosses the window again and again while the search runs.
            var t = tipText.Transform;
            // Initialize runs on each showing, so the old endless tween is ended before the line
            // goes back to its start. One crossing covers 570 to -1600, 2170 units in 15 seconds.
            t.KillTweens();
            t.LocalPosition = t.LocalPosition with { X = TipStartX };
            t.TweenLocalMoveX(TipEndX, TipSeconds).SetEase(Ease.Linear).SetLoops(-1).SetLink(tipText.GameObject);
        }

        Match();
    }

    public void Match()
    {
        matchAgainButton?.SetActive(false);
        stopMatchButton?.SetActive(true);
        // A search still running is stopped first, so two routines never write the state line or
        // start a fight twice.
        if (_matching != null)
        {
            StopRoutine(_matching);
        }

        _matching = StartRoutine(DoMatchRoutine());
    }

    private IEnumerator DoMatchRoutine()
    {
        var ranks = Ranks();
        ranks.MatchPVP();
        string searching = TableDataManager.Instance.GetLocalizedText(SearchingText) ?? string.Empty;
        for (int t = 0; t < PVPRules.MinSearchTicks; t++)
        {
            Write(PVPRules.SearchText(searching, t));
            yield return _tick;
        }

        // An answer that came during the minimum ticks ends this loop at once; a later one is
        // noticed within a frame.
        while (!ranks.MatchFinished)
        {
            yield return null;
        }

        if (ranks.MatchingPVPUserDB != null)
        {
            Log.Info($"PVP: opponent {ranks.MatchingPVPRankData?.NickName} (score {ranks.MatchingPVPRankData?.Score})");
            Write(TableDataManager.Instance.GetLocalizedText(FoundText) ?? string.Empty);
            yield return _tick;
            // Cleared before the popup takes over, so a StopMatching call from then on finds no
            // routine to stop.
            _matching = null;
            pvpPopup?.StartPVP();
        }
        else
        {
            Write(TableDataManager.Instance.GetLocalizedText(NotFoundText) ?? string.Empty);
            _matching = null;
        }
    }

    /// <summary>
    /// Also called by PVPPopup.ClosePopup when no search runs, hence the null check.
    /// </summary>
    public void StopMatching()
    {
        if (_matching != null)
        {
            StopRoutine(_matching);
            _matching = null;
        }

        stopMatchButton?.SetActive(false);
        matchAgainButton?.SetActive(true);
    }

    public void CloseMatchingWindow()
    {
        StopMatching();
        pvpPopup?.ShowRankWindow();
    }

    private void Write(string value)
    {
        if (stateText != null)
        {
            stateText.Content = value;
        }
    }
}
