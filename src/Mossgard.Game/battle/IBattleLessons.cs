using Mossgard.Control;

namespace Mossgard.Battle;

/// <summary>The first stages' battle lessons, as the floors, dragged units and spells follow them.</summary>
public interface IBattleLessons
{
    /// <summary>The drag lesson runs: only <see cref="DragTarget"/> may be picked up.</summary>
    bool OnDragTutorial { get; set; }

    /// <summary>The fight-button lesson runs: only the lowest open floor's button works.</summary>
    bool OnCombatTutorial { get; }

    bool OnSpellTutorial { get; set; }

    /// <summary>The first battle's spell lesson, until the first spell lands.</summary>
    bool FirstTutorial { get; set; }

    AIController? DragTarget { get; }

    /// <summary>The spell lesson keeps spells to its own floor.</summary>
    bool RefusesSpellOn(Field field);

    /// <summary>A spell was cast on <paramref name="field"/> (the spell lesson may end).</summary>
    void OnSpellCast(Field field);

    void DisableMaskElements();

    void EnableUIElement();

    void StartMaskCombatButton();
}
