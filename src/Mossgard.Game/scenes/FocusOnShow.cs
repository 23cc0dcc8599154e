using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Keeps the typing focus in a panel's only field while the panel is shown (also after Return sent a name).</summary>
public sealed class FocusOnShow : MonoBehaviour
{
    public InputField? Field { get; set; }

    protected override void OnEnable() => Field?.ActivateInputField();

    protected override void Update()
    {
        if (Field != null && !Field.IsFocused)
        {
            Field.ActivateInputField();
        }
    }
}
