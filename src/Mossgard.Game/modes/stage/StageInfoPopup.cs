using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>Marks the stage list's information panel; it holds nothing of its own.</summary>
public class StageInfoPopup : MonoBehaviour
{
}
