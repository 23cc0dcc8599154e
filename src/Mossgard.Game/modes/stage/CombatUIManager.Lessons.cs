using Mossgard.Battle;
using Mossgard.Control;

namespace Mossgard.Modes.Stage;

/// <summary>The stage battle's lessons as the floors, dragged units and spells follow them.</summary>
public partial class CombatUIManager : IBattleLessons
{
    bool IBattleLessons.FirstTutorial { get => firstTutorial; set => firstTutorial = value; }

    AIController? IBattleLessons.DragTarget => DragTarget;
}
