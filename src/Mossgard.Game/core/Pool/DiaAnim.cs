using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Bound to an animation event: hides its own object.</summary>
public class DiaAnim : MonoBehaviour
{
    public void Deactivate() => GameObject.SetActive(false);
}
