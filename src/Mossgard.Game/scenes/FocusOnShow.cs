using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Puts the typing focus into a field whenever its panel is shown.</summary>
public sealed class FocusOnShow : MonoBehaviour
{
    public InputField? Field { get; set; }

    protected override void OnEnable() => Field?.ActivateInputField();
}
