using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The stage battle's two auto options, auto battle and auto stage: the buttons with their on/off marks
/// and locks, and their twins offered before the fight. The options are written into the save at once.
/// </summary>
public sealed class StageAutoOptions : MonoBehaviour
{
    public GameObject? autoCombatBtn;
    public GameObject? autoStageBtn;
    public GameObject? autoCombatOn;
    public GameObject? autoCombatOff;
    public GameObject? autoStageOn;
    public GameObject? autoStageOff;
    public GameObject? autoCombatLocked;
    public GameObject? autoStageLocked;
    public GameObject? autoCombatPreBtn;
    public GameObject? autoStagePreBtn;
    public GameObject? autoCombatPreOn;
    public GameObject? autoCombatPreOff;
    public GameObject? autoStagePreOn;
    public GameObject? autoStagePreOff;

    /// <summary>Casts the spells while auto battle is on.</summary>
    public AutoSpellCaster? caster;

    private Database? _db;

    private bool TutorialSave => _db?.IsTutorialData ?? false;

    protected override void Awake()
    {
        _db = DataManager.HasInstance ? DataManager.Instance.database : null;
    }

    /// <summary>The opening's state: both buttons shrunk to nothing and not pressable, the twins as the save has them.</summary>
    public void HideForOpening()
    {
        if (autoCombatBtn != null)
        {
            autoCombatBtn.Transform.LocalScale = Vector3.Zero;
        }

        if (autoStageBtn != null)
        {
            autoStageBtn.Transform.LocalScale = Vector3.Zero;
        }

        SetAutoButtonInteractable(false);
    }

    /// <summary>The locks (lifted by themselves from the stages that unlock them) and the marks of the save's options.</summary>
    public void ApplyAutoButtonUI(int playedStage)
    {
        var save = _db;
        if (save == null)
        {
            return;
        }

        if (!save.AutoCombatTutorialDone && StageFlowRules.UnlocksAt(playedStage, StageFlowRules.AutoCombatUnlockStage))
        {
            save.AutoCombatTutorialDone = true;
        }

        if (!save.AutoStageTutorialDone && StageFlowRules.UnlocksAt(playedStage, StageFlowRules.AutoStageUnlockStage))
        {
            save.AutoStageTutorialDone = true;
        }

        autoCombatLocked?.SetActive(!save.AutoCombatTutorialDone);
        autoStageLocked?.SetActive(!save.AutoStageTutorialDone);
        Marks(autoCombatOn, autoCombatOff, save.AutoCombat);
        Marks(autoStageOn, autoStageOff, save.AutoStageLoad);
    }

    /// <summary>Both buttons grow in over a second; <paramref name="after"/> runs when the auto-battle button is in.</summary>
    public void DoAutoButtonAnim(int playedStage, Action after)
    {
        ApplyAutoButtonUI(playedStage);
        autoStageBtn?.Transform.TweenScale(1f, 1f).SetLink(GameObject);
        if (autoCombatBtn == null)
        {
            after();
            return;
        }

        autoCombatBtn.Transform.TweenScale(1f, 1f).SetLink(GameObject).OnComplete(after);
    }

    public void SetAutoButtonInteractable(bool interactable)
    {
        SetInteractable(autoCombatBtn, interactable);
        SetInteractable(autoStageBtn, interactable);
    }

    /// <summary>The auto-battle button: the save's option; on, the open floors start by themselves and spells are cast.</summary>
    public void SetAutoSpell()
    {
        var save = _db;
        if (save == null || TutorialSave || Shown(autoCombatLocked))
        {
            return;
        }

        save.AutoCombat = !save.AutoCombat;
        Marks(autoCombatOn, autoCombatOff, save.AutoCombat);
        if (save.AutoCombat)
        {
            CombatManager.Instance.AutoActivateFields();
            caster?.StartCasting();
        }
        else
        {
            caster?.StopCasting();
        }
    }

    public void SetAutoStageLoad()
    {
        var save = _db;
        if (save == null || TutorialSave || Shown(autoStageLocked))
        {
            return;
        }

        save.AutoStageLoad = !save.AutoStageLoad;
        Marks(autoStageOn, autoStageOff, save.AutoStageLoad);
    }

    public void ApplyPreAutoButtonUI()
    {
        var save = _db;
        if (save == null)
        {
            return;
        }

        if (TutorialSave)
        {
            autoCombatPreBtn?.SetActive(false);
            autoStagePreBtn?.SetActive(false);
            return;
        }

        autoCombatPreBtn?.SetActive(save.AutoCombatTutorialDone);
        autoStagePreBtn?.SetActive(save.AutoStageTutorialDone);
        Marks(autoCombatPreOn, autoCombatPreOff, save.AutoCombat);
        Marks(autoStagePreOn, autoStagePreOff, save.AutoStageLoad);
    }

    public void SetPreAutoSpell()
    {
        if (_db != null)
        {
            _db.AutoCombat = !_db.AutoCombat;
            Marks(autoCombatPreOn, autoCombatPreOff, _db.AutoCombat);
        }
    }

    public void SetPreAutoStage()
    {
        if (_db != null)
        {
            _db.AutoStageLoad = !_db.AutoStageLoad;
            Marks(autoStagePreOn, autoStagePreOff, _db.AutoStageLoad);
        }
    }

    private static void Marks(GameObject? on, GameObject? off, bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    private static void SetInteractable(GameObject? go, bool interactable)
    {
        if (go?.GetComponent<Button>() is { } b)
        {
            b.Interactable = interactable;
        }
    }
}
