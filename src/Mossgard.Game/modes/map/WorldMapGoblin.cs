using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Map;

/// <summary>The goblin's turn on the world map: called by its banner, it pops out at its start and runs off.</summary>
public sealed class WorldMapGoblin : MonoBehaviour
{
    public const float GoblinDelay = 0.7f;

    public WorldMap? map;
    public DiaGoblin? diaGoblin;
    public Template? diaGoblinEffect;
    public System.Numerics.Vector3 diaGoblinPos;

    private Routine? _goblinRoutine;
    private bool _started;

    protected override void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        if (diaGoblin != null)
        {
            diaGoblinPos = diaGoblin.Transform.LocalPosition;
            diaGoblin.GameObject.SetActive(false);
        }
    }

    /// <summary>As the map opens: the goblin runs when its banner called the player here, else it stays away. Says whether it runs.</summary>
    public bool Show(bool called)
    {
        if (!called || diaGoblin == null)
        {
            diaGoblin?.GameObject.SetActive(false);
            return false;
        }

        if (_goblinRoutine != null)
        {
            StopRoutine(_goblinRoutine);
        }

        _goblinRoutine = StartRoutine(GoblinRun(diaGoblin));
        return true;
    }

    private IEnumerator GoblinRun(DiaGoblin goblin)
    {
        while (map is not { PopupOpened: true })
        {
            yield return null;
        }

        goblin.Transform.LocalPosition = diaGoblinPos;
        goblin.GameObject.SetActive(true);
        goblin.Init();
        if (diaGoblinEffect != null)
        {
            var fx = PoolManager.Instance.GetObject(diaGoblinEffect, goblin.Transform);
            fx.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            fx.Transform.LocalScale = new System.Numerics.Vector3(1.6f);
        }

        yield return new WaitForSeconds(GoblinDelay);
        goblin.MoveToBottom();
        _goblinRoutine = null;
    }
}
