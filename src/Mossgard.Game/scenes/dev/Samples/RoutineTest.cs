using System.Collections;
using System.Globalization;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>
/// Developer sample of timed routines: a counter logs every second from set-up; Space starts another,
/// Escape stops them all, C stops the first; A starts a nagging routine that X (or
/// <see cref="StopTestRoutine"/>) stops, and that also ends by itself once <see cref="stopper"/> is above 0.
/// </summary>
public class RoutineTest : MonoBehaviour
{
    public const string CountMessage = "Testing";
    public const string NagMessage = "TTTTTTT";

    public Routine? cr;
    public Routine? cr2;
    public int stopper;

    /// <summary>Stops the nagging routine (a button can be bound to it).</summary>
    public void StopTestRoutine() => StopRoutine(cr2);

    protected override void Start() => cr = StartRoutine(Count());

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
        {
            StartRoutine(Count());
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            StopAllRoutines();
        }

        if (Input.GetKeyDown(KeyCode.C))
        {
            StopRoutine(cr);
        }

        if (Input.GetKeyDown(KeyCode.A))
        {
            cr2 = StartRoutine(Nag());
        }

        if (Input.GetKeyDown(KeyCode.X))
        {
            StopTestRoutine();
        }
    }

    private static IEnumerator Count()
    {
        var second = new WaitForSeconds(1f);
        for (int count = 0; ; count++)
        {
            Log.Info(CountMessage + count.ToString(CultureInfo.InvariantCulture));
            yield return second;
        }
    }

    private IEnumerator Nag()
    {
        var second = new WaitForSeconds(1f);
        while (stopper <= 0)
        {
            Log.Error(NagMessage);
            yield return second;
        }
    }
}
