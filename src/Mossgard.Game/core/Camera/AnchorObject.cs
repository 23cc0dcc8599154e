/*
 * Waits at start until a ViewportHandler exists, then moves the object once to that handler's
 * point for anchorType plus anchorOffset. Later changes to the view or to these fields take effect
 * only when UpdateAnchor is called.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Pins its object to one of the viewport handler's anchor points, plus an offset.</summary>
public class AnchorObject : MonoBehaviour
{
    public AnchorType anchorType = AnchorType.MiddleCenter;
    public Vector3 anchorOffset;

    /// <summary>Not read.</summary>
    public Vector3 additiveOffset;

    public Routine? updateAnchorRoutine;

    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    protected override void Start() => updateAnchorRoutine = StartRoutine(UpdateAnchorAsync());

    public void UpdateAnchor()
    {
        var handler = ViewportHandler.Instance;
        // GetPoint throws on a value outside the enum, so such an anchorType is caught here and
        // leaves the object where it is.
        if (handler == null || !Enum.IsDefined(anchorType))
        {
            return;
        }

        SetAnchor(handler.GetPoint(anchorType));
    }

    public void SetAnchor(Vector3 anchor)
    {
        // The handler's points have z 0, so with them the object's depth comes from anchorOffset.Z
        // alone.
        var target = anchor + anchorOffset;
        if (Transform.Position != target)
        {
            Transform.Position = target;
        }
    }

    private IEnumerator UpdateAnchorAsync()
    {
        int waited = 0;
        while (ViewportHandler.Instance == null)
        {
            waited++;
            yield return s_endOfFrame;
        }

        if (waited >= 1)
        {
            Log.Info($"CameraAnchor found ViewportHandler instance after waiting {waited} frame(s). You might want to check that ViewportHandler has an earlie execution order.");
        }

        UpdateAnchor();
        updateAnchorRoutine = null;
    }
}
