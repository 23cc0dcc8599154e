/*
 * Mouse events drive the move of a hero between floors: a press tries PickUp, drag events reach
 * Drag and the release reaches Drop. PickUp saves the position and sort order that Drop or
 * ResetPos later puts back, and isDragging links the three, so a refused press makes the other two
 * return at once. Drag and Drop both find the floor through CheckIfPointerOnField, which leaves
 * its answer in onPointField. Drop then moves the hero within its own floor, hands it to another
 * one, or sends it back.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;

namespace Mossgard.Battle;

/// <summary>
/// Lets the player pick up a waiting hero on an open floor and drop it on another open floor whose
/// fight has not begun (or move it within its own floor). The battle stands still while it is held.
/// </summary>
public class DraggableUnit : MonoBehaviour
{
    public const float HeldScale = 1.8f;
    public const int HeldSortOrder = 20;
    public const float PointerOffsetPixels = 100f;

    public Material? mat;
    public Material? originMat;
    public bool pointerOverUI;
    public bool isDragging;
    /// <summary>
    /// Written by PickUp, so it holds a useful value only once a hold has begun; originSortOrder
    /// follows the same rule.
    /// </summary>
    public Vector3 originPos;
    public Vector3 originScale;
    public int originSortOrder;
    public SkeletonRenderer? skeletonMecanim;
    public AIController? aIController;
    public Health? health;
    public Camera? cam;
    public CombatField? onPointField;

    /// <summary>
    /// Set at the first enable, so a later enable cannot take a mirrored or enlarged scale as the
    /// original one.
    /// </summary>
    private bool _scaleTaken;
    /// <summary>
    /// Kept apart from isDragging, which Drop clears, so the tap test does not depend on which
    /// release handler runs first.
    /// </summary>
    private bool _pressPickedUp;

    protected override void Awake()
    {
        skeletonMecanim = GetComponent<SkeletonRenderer>();
        aIController = GetComponent<AIController>();
        health = GetComponent<Health>();
        // Each unit makes its own materials; RemoveOutLine relies on that when it compares by
        // reference.
        originMat = new Material("Origin");
        mat = new Material("Outline", outline: true, outlineColor: new Color(1f, 0.95f, 0.4f));
    }

    protected override void OnEnable()
    {
        if (!_scaleTaken)
        {
            originScale = Transform.LocalScale;
            _scaleTaken = true;
        }
    }

    /// <summary>
    /// Sampled only when the pointer enters the unit, and the value stands until the next entry.
    /// MayPickUp refuses the press while it is true.
    /// </summary>
    protected override void OnMouseEnter() =>
        pointerOverUI = ModePolicy.Current.HeroesDrag && EventSystem.Current.IsPointerOverGameObject();

    protected override void OnMouseDown() => _pressPickedUp = PickUp();

    protected override void OnMouseDrag() => Drag(Input.MousePosition);

    protected override void OnMouseUp() => Drop(Input.MousePosition);

    /// <summary>A tap on a unit that was not picked up is a tap on its floor: units stand over the floor's spell touch area.</summary>
    protected override void OnMouseUpAsButton()
    {
        bool pickedUp = _pressPickedUp;
        _pressPickedUp = false;
        if (!pickedUp && aIController?.combatField is CombatField { spellExecutor: { } touch })
        {
            touch.GetComponent<UserSpellExecutor>()?.ExecuteSpell();
        }
    }

    /// <summary>Picks the hero up, when it may be.</summary>
    public bool PickUp()
    {
        if (!MayPickUp())
        {
            return false;
        }

        Time.TimeScale = 0f;
        isDragging = true;
        originPos = Transform.Position;
        // MayPickUp has already returned false for a missing controller, so the null override
        // holds here and in Drop.
        aIController!.AISetting = false;
        // Multiplying keeps the facing: an X scale of -0.5 becomes -0.9.
        Transform.LocalScale = Transform.LocalScale * HeldScale;
        if (skeletonMecanim != null)
        {
            originSortOrder = skeletonMecanim.SortingOrder;
            skeletonMecanim.SortingOrder = HeldSortOrder;
        }

        OutLineCharacter();
        return true;
    }

    /// <summary>One frame while held: follow the pointer (100 pixels below it) and mark the floor under it.</summary>
    public void Drag(Vector3 screen)
    {
        if (!isDragging)
        {
            return;
        }

        var camera = Cam();
        if (camera == null)
        {
            return;
        }

        var p = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y - PointerOffsetPixels, 0));
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        // The floor is tested at the pointer itself, not at the lowered figure, so a pointer at
        // height 700 marks the floor at 700 while the hero is drawn at 600.
        CheckIfPointerOnField(camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0)));
        if (onPointField != null)
        {
            // CheckIfPointerOnField has just hidden the markers of the active floors, so only the
            // floor under the pointer shows one.
            if (onPointField.CombatInit)
            {
                onPointField.ActivateUnDroppable(true);
            }
            else
            {
                onPointField.ActivateDroppable(true);
            }
        }
    }

    /// <summary>The release: the hero goes to the floor under the pointer, or back where it was.</summary>
    public void Drop(Vector3 screen)
    {
        if (!isDragging || !ModePolicy.Current.HeroesDrag)
        {
            return;
        }

        RemoveOutLine();
        var db = LiveSave.Current();
        bool booster = db != null && GameProcess.IsWithinMinutes(db.CombatBoosterApplyTime, Now(), GamePlayData.SceneBoosterMinute);
        // The speed is worked out from the save and the present time, not remembered from the
        // pick-up. Without a save both inputs are false.
        Time.TimeScale = BattleRules.TimeScale(db?.MultipleTimeCombat ?? false, booster);
        isDragging = false;
        // Size comes from originScale and facing from the present scale: -0.9 now with an original
        // 0.5 gives -0.5.
        Transform.LocalScale = originScale with { X = MathF.Sign(Transform.LocalScale.X) * MathF.Abs(originScale.X) };
        if (skeletonMecanim != null)
        {
            skeletonMecanim.SortingOrder = originSortOrder;
        }

        var camera = Cam();
        var world = camera != null ? camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0)) : Transform.Position;
        // Looked up again because the release point may differ from the last drag point. Without a
        // camera the hero's own position is tested.
        CheckIfPointerOnField(world);
        var floor = onPointField;
        var own = aIController?.combatField as CombatField;
        // The own floor is tested before CombatInit, so a move within it does not depend on that
        // flag.
        if (floor != null && ReferenceEquals(floor, own))
        {
            Transform.Position = floor.ClampToMoveBorders(world);
        }
        else if (floor == null || floor.CombatInit)
        {
            ResetPos();
        }
        else
        {
            // The old targets belong to the floor being left, so they are cleared before the hero
            // joins the new one.
            aIController!.TargetAllClear();
            aIController.DropToField(floor, floor.ClampToMoveBorders(world));
            var lessons = BattleHost.Current?.Lessons;
            // Only a drop on another floor completes the drag lesson; a move within the own floor
            // or a return leaves it running.
            if (lessons != null && lessons.OnDragTutorial)
            {
                if (db != null)
                {
                    db.CombatTutorialDone = true;
                }

                lessons.OnDragTutorial = false;
                lessons.DisableMaskElements();
                lessons.EnableUIElement();
                lessons.StartMaskCombatButton();
            }
        }

        HideAllMarkers();
    }

    /// <summary>
    /// Restores originScale whole, so the facing also returns to that of the first enable.
    /// </summary>
    public void ResetPos()
    {
        Transform.Position = originPos;
        Transform.LocalScale = originScale;
    }

    public void ResetPos(Vector3 position)
    {
        Transform.Position = position;
        Transform.LocalScale = originScale;
    }

    public void OutLineCharacter()
    {
        if (skeletonMecanim != null && mat != null && originMat != null)
        {
            skeletonMecanim.SharedMaterial = mat;
        }
    }

    public void RemoveOutLine()
    {
        // Clears the material only if it is still this unit's outline, so one set by other code in
        // the meantime stays.
        if (skeletonMecanim != null && ReferenceEquals(skeletonMecanim.SharedMaterial, mat))
        {
            skeletonMecanim.SharedMaterial = null;
        }
    }

    /// <summary>The first open floor under the world point (the third never during the drag lesson), after every marker is hidden.</summary>
    public void CheckIfPointerOnField(Vector3 world)
    {
        // Cleared before the host test, so that no earlier floor is left as the answer when no
        // battle runs.
        onPointField = null;
        var host = BattleHost.Current;
        if (host == null)
        {
            return;
        }

        HideAllMarkers();
        var open = host.ActiveFields;
        bool dragLesson = host.Lessons is { OnDragTutorial: true };
        for (int i = 0; i < open.Count; i++)
        {
            // The index is the place in ActiveFields, not the floor's fieldIndex.
            if (dragLesson && i == 2)
            {
                continue;
            }

            // The first match in list order wins if two floors contain the point.
            if (open[i] is CombatField f && f.IsOnPosition(world.X, world.Y))
            {
                onPointField = f;
                return;
            }
        }
    }

    private bool MayPickUp()
    {
        var ai = aIController;
        // A unit that is already thinking cannot be taken, and one without a Health counts as
        // dead.
        if (ai == null || ai.IsEnemy || pointerOverUI || ai.AISetting || (health?.isDead ?? true))
        {
            return false;
        }

        var host = BattleHost.Current;
        if (!ModePolicy.Current.HeroesDrag || host == null)
        {
            return false;
        }

        var climbing = ai.combatField is CombatField { floorStack.IsClimbing: true };
        // The hero must stand on an active floor whose stack is not climbing.
        if (ai.combatField == null || !host.ActiveFields.Contains(ai.combatField) || climbing)
        {
            return false;
        }

        var lessons = host.Lessons;
        if (lessons != null && (lessons.OnSpellTutorial || lessons.OnCombatTutorial))
        {
            return false;
        }

        // During the drag lesson only the lesson's own hero can be picked up.
        return lessons == null || !lessons.OnDragTutorial || ReferenceEquals(lessons.DragTarget, ai);
    }

    private static void HideAllMarkers()
    {
        if (BattleHost.Current is not { } host)
        {
            return;
        }

        foreach (var f in host.ActiveFields)
        {
            if (f is CombatField c)
            {
                // Both markers go off, since the one that was shown depends on the floor's
                // CombatInit.
                c.ActivateDroppable(false);
                c.ActivateUnDroppable(false);
            }
        }
    }

    private Camera? Cam() => cam ??= Camera.Main;

    private static DateTime Now() => WorldClock.Now;
}
