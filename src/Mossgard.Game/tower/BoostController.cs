using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// One building's running manager-skill boosts, read by its workers, cabins or waiters and by its
/// upgrade prices; every value neutral when no skill runs. A floor's room blinks while a boost runs.
/// </summary>
public class BoostController : MonoBehaviour
{
    public const float BlinkAlpha = 0.4f;

    public int upgradeCostReduced;
    public float walkingSpeedBoost = 1f;
    public float cookingSpeedBoost = 1f;
    public float loadingSpeedBoost = 1f;
    public float loadExpansionBoost = 1f;
    public float movementSpeedBoost = 1f;

    /// <summary>The floor's room-blink picture, when the building has one.</summary>
    public Image? roomBlink;

    public bool isRoomIdle = true;

    private bool _blinking;
    private bool _rising = true;

    /// <summary>Every boost back to neutral.</summary>
    public void Refresh()
    {
        upgradeCostReduced = 0;
        walkingSpeedBoost = 1f;
        cookingSpeedBoost = 1f;
        loadingSpeedBoost = 1f;
        loadExpansionBoost = 1f;
        movementSpeedBoost = 1f;
    }

    public void StartRoomBlink()
    {
        if (!isRoomIdle)
        {
            return;
        }

        isRoomIdle = false;
        _blinking = true;
        _rising = true;
    }

    public void StopRoomBlink()
    {
        if (roomBlink == null)
        {
            return;
        }

        isRoomIdle = true;
        _blinking = false;
        SetAlpha(0f);
    }

    protected override void Update()
    {
        if (!_blinking || roomBlink == null)
        {
            return;
        }

        // 2 s per direction: the alpha moves by frame time / 5 toward 0.4, then back to 0.
        float target = _rising ? BlinkAlpha : 0f;
        float a = Mathf.MoveTowards(roomBlink.Color.A, target, Time.DeltaTime / 5f);
        SetAlpha(a);
        if (Math.Abs(a - target) < 1e-5f)
        {
            _rising = !_rising;
        }
    }

    private void SetAlpha(float a)
    {
        if (roomBlink != null)
        {
            var c = roomBlink.Color;
            roomBlink.Color = new Color(c.R, c.G, c.B, a);
        }
    }
}
