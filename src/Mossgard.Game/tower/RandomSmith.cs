/*
 * Drives a smith's skeleton animation and a short scale pulse when an upgrade happens.
 * DoupgradeAnim starts the pulse by setting its clock to zero, and Update advances the clock until
 * the pulse ends and it returns to -1. Outline, speed and animation changes do nothing without a
 * skeleton.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The figure at a floor's anvil: works, and shows each upgrade with a short level-up pose.</summary>
public class RandomSmith : MonoBehaviour
{
    /// <summary>
    /// SetAnimation takes positions in this array, and the upgrade pose relies on 1 and 2, so the
    /// order must be kept.
    /// </summary>
    public static readonly string[] Animations = { "idle", "levelup", "work1", "work2" };

    public SkeletonAnimation? skeleton;
    public Material? defaultMaterial;
    public Material? outlineMaterial;
    public bool isUpgradeAnim;

    /// <summary>
    /// Seconds since the pulse began; negative means none is running.
    /// </summary>
    private float _upgradeTime = -1f;

    public void SetOutline(bool outline)
    {
        if (skeleton != null && (outline ? outlineMaterial : defaultMaterial) is { } m)
        {
            skeleton.SharedMaterial = m;
        }
    }

    public void SetSpeed(int speed)
    {
        if (skeleton != null)
        {
            skeleton.TimeScale = speed;
        }
    }

    public void SetAnimation(int index)
    {
        if (index >= 0 && index < Animations.Length)
        {
            skeleton?.AnimationState?.SetAnimation(0, Animations[index], true);
        }
    }

    public void DoupgradeAnim()
    {
        if (isUpgradeAnim)
        {
            return;
        }

        isUpgradeAnim = true;
        _upgradeTime = 0f;
        if (skeleton != null)
        {
            skeleton.TimeScale = 1f;
        }

        SetAnimation(1);
    }

    protected override void Update()
    {
        if (_upgradeTime < 0)
        {
            return;
        }

        // Swell to 0.65 over 0.5 s, then settle to 0.55 over 0.1 s and go back to work.
        _upgradeTime += Time.DeltaTime;
        // At 0.25 s the scale is 0.60, and at 0.55 s it is 0.60 again on the way down.
        float s = _upgradeTime < 0.5f ? Mathf.Lerp(0.55f, 0.65f, _upgradeTime / 0.5f) : Mathf.Lerp(0.65f, 0.55f, (_upgradeTime - 0.5f) / 0.1f);
        Transform.LocalScale = new Vector3(s, s, 1);
        // Clearing the flag makes the switch to work1 happen once per pulse.
        if (_upgradeTime >= 0.5f && isUpgradeAnim)
        {
            SetAnimation(2);
            isUpgradeAnim = false;
        }

        if (_upgradeTime >= 0.6f)
        {
            _upgradeTime = -1f;
        }
    }
}
