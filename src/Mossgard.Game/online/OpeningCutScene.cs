using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>
/// One picture panel of the opening: shown in turn by the opening's canvas; its slow push-in starts with its
/// object, and the first panel's trigger starts its animator.
/// </summary>
public class OpeningCutScene : MonoBehaviour
{
    /// <summary>How far the picture pushes in while it shows, and over how long.</summary>
    public const float PushIn = 0.06f;

    public const float PushSeconds = 6f;

    public string trigger = "Play";
    public Animator? animator;

    /// <summary>The panel's picture, pushed in slowly while the panel shows (none: the panel stays still).</summary>
    public RectTransform? picture;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (picture == null)
        {
            return;
        }

        Tween.Kill(picture);
        picture.LocalScale = Vector3.One;
        Tween.To(() => picture.LocalScale, s => picture.LocalScale = s, new Vector3(1 + PushIn, 1 + PushIn, 1), PushSeconds).SetTarget(picture).SetEase(Ease.Linear).SetLink(GameObject);
    }

    public void TriggerCutSceneAnim() => animator?.SetTrigger(trigger);

    public void Deactivate() => GameObject.SetActive(false);
}
