/*
 * Registers three scene names, each of which runs Build and then leaves a DevStageFlow component
 * to act as frames pass. Build changes the save's tower, heroes and stage numbers before it calls
 * a scene builder, main screen for the list and combat for the other two. Update then waits for
 * the condition of its mode, acts and sets _done. After that only the drag mode has work left,
 * through _held.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Scenes;

namespace Mossgard.Desktop;

/// <summary>
/// Developer scenes for looking at the campaign screens in the window, where nothing can be clicked:
/// "Dev_StageList" opens the stage list on a three-floor tower; "Dev_Drag" holds a hero over another
/// floor once the floors open; "Dev_Spell" casts a spell on the lowest floor once its fight runs.
/// </summary>
internal sealed class DevStageFlow : MonoBehaviour
{
    public const string StageList = "Dev_StageList";
    public const string Drag = "Dev_Drag";
    public const string Spell = "Dev_Spell";

    public string mode = StageList;

    private int _frame;
    private bool _done;
    private DraggableUnit? _held;

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(StageList, s => Build(s, StageList));
        scenes.Register(Drag, s => Build(s, Drag));
        scenes.Register(Spell, s => Build(s, Spell));
    }

    private static void Build(Scene scene, string mode)
    {
        DirectStart.EnsureSave();
        var db = DataManager.Instance.database!;
        var tower = db.Tower!;
        // Starts at the current count, so floors already in the save keep their level: with one
        // kitchen, floors 1 and 2 are added; with three or more, none.
        for (int i = tower.kitchen!.Count; i < 3; i++)
        {
            tower.kitchen.Add(new KitchenData { floor = i, level = 1 });
        }

        int n = 0;
        foreach (var hero in tower.unitProfileList!)
        {
            // The first six heroes fill three floors in pairs: n = 3 gives floor 1, order 1. Later
            // ones get floor -1 and are numbered from 0 again, so n = 6 gives order 0.
            hero.floor = n < 6 ? n / 2 : -1;
            hero.combatOrder = n < 6 ? n % 2 : n - 6;
            hero.level = 25;
            n++;
        }

        db.CombatTutorialDone = db.AutoCombatTutorialDone = db.AutoStageTutorialDone = true;
        db.CurrentQuestNumber = 1;
        if (mode == StageList)
        {
            db.CurrentStage = 23;
            db.ConquerStage = 22;
            new MainSceneBuilder().Build(scene);
        }
        else
        {
            db.CurrentStage = 21;
            db.ConquerStage = 20;
            StageDataManager.selectedStage = 21;
            new CombatSceneBuilder().Build(scene);
        }

        new GameObject("DevStageFlow").AddComponent<DevStageFlow>().mode = mode;
    }

    protected override void Update()
    {
        _frame++;
        if (_done)
        {
            // The drag is repeated every frame, with the screen point worked out afresh from the
            // second field's position, so the hero stays over it if the camera moves.
            if (_held != null && Camera.Main is { } cam && CombatManager.HasInstance && CombatManager.Instance.activatedFields.Count > 1)
            {
                var over = CombatManager.Instance.activatedFields[1].Transform.Position + new Vector3(1.5f, 1.4f, 0);
                _held.Drag(cam.WorldToScreenPoint(over));
            }

            return;
        }

        if (mode == StageList && _frame == 20)
        {
            StageListPopup.Instance?.InteractWithPopup();
            _done = true;
            return;
        }

        if (!CombatManager.HasInstance || CombatManager.Instance.activatedFields.Count < 3)
        {
            return;
        }

        var open = CombatManager.Instance.activatedFields;
        if (mode == Drag && open[0].heroesAI.Count > 0)
        {
            _held = open[0].heroesAI[0].GetComponent<DraggableUnit>();
            // A refused PickUp leaves _done false and is tried again next frame; a hero without a
            // DraggableUnit ends the attempts.
            _done = _held?.PickUp() ?? true;
            return;
        }

        if (mode == Spell && CombatUIManager.Instance.UserSpellScreen is { } spells && spells.SpellInit)
        {
            foreach (var f in open)
            {
                if (!f.CombatInit)
                {
                    ((CombatField)f).DoCombat();
                }
            }

            var slot = spells.GetSpellSlots()[0];
            // Until a started, unfinished fight has enemies and the first slot is interactable,
            // _done stays false and the next frame looks again.
            var target = open.Find(f => f.CombatInit && !f.CombatFinished && f.enemiesAI.Count > 0);
            if (slot.Interactable && target != null)
            {
                slot.SelectSpell();
                target.GetComponentInChildren<UserSpellExecutor>(includeInactive: true)?.ExecuteSpell();
                Log.Info($"DevStageFlow: spell cast at frame {_frame}");
                _done = true;
            }
        }
    }
}
