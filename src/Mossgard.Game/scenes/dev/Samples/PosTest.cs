using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Developer sample: at set-up moves <see cref="target"/> to this object's position over 10 seconds.</summary>
public class PosTest : MonoBehaviour
{
    public const float MoveSeconds = 10f;

    public Transform? target;
    public Vector3 originPos;
    public SomeItem? item;

    protected override void Start() => target?.TweenMove(Transform.Position, MoveSeconds);
}
