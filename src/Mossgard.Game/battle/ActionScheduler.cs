using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Remembers the unit's current action, so that starting one stops the other.</summary>
public class ActionScheduler : MonoBehaviour
{
    public IAction? currentAciton;

    /// <summary>Stops the current action unless it is <paramref name="action"/>, which becomes current (the caller starts it).</summary>
    public void StartAciton(IAction action)
    {
        if (ReferenceEquals(currentAciton, action))
        {
            return;
        }

        currentAciton?.StopAction();
        currentAciton = action;
    }

    /// <summary>Stops the current action; it stays recorded as current.</summary>
    public void CancelCurrentAciton() => currentAciton?.StopAction();
}
