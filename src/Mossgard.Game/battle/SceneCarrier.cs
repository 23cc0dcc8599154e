using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// Carries the end of a scene change over the load: a small object kept across scenes runs the
/// routine (load, then set up the new scene) and goes away when it is done.
/// </summary>
public sealed class SceneCarrier : MonoBehaviour
{
    public static void Run(string name, IEnumerator routine)
    {
        var go = new GameObject(name);
        DontDestroyOnLoad(go);
        var carrier = go.AddComponent<SceneCarrier>();
        carrier.StartRoutine(carrier.RunThenGo(routine));
    }

    private IEnumerator RunThenGo(IEnumerator routine)
    {
        yield return routine;
        Destroy(GameObject);
    }
}
