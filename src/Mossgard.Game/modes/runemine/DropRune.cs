using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// A rune knocked out of a mine: it grows while it flies in an arc onto the floor's enemy side, then waits
/// there for its carrier. The flight is stepped here each frame, so a throw allocates nothing.
/// </summary>
public sealed class DropRune : MonoBehaviour
{
    public const float FlightSeconds = 1f;
    public const float GrowSeconds = 0.6f;
    public const float LandedScale = 2f;
    public const int PathResolution = 10;

    public SpriteRenderer? runeImage;
    public string atk = "rune_attack_1";
    public string health = "rune_health_1";
    public string def = "rune_defence_1";
    public int dropRuneID;

    private readonly Vector3[] _path = new Vector3[3];
    private RuneMineField? _field;
    private float _elapsed;
    private bool _flying;
    private float _length0;
    private float _length;

    public bool Landed => !_flying && _field != null;

    /// <summary>Stores the id and shows the picture of its kind: attack up to 9, defence above 19, else health.</summary>
    public void SetRuneSprite(int id)
    {
        dropRuneID = id;
        if (runeImage != null)
        {
            runeImage.Sprite = Sprites.Get(id <= 9 ? atk : id > 19 ? def : health);
        }
    }

    /// <summary>
    /// From the mine's local position <paramref name="m"/>: through (m.x + dx / 2, h) to
    /// (m.x + dx, m.y + dy + 1.4 when dy > 0, else m.y + dy - 0.5), eased in; the field's steal roll follows the landing.
    /// </summary>
    public void Throw(RuneMineField field, Vector3 m, float dx, float dy, float h)
    {
        _field = field;
        _path[0] = m;
        _path[1] = new Vector3(m.X + (dx / 2f), h, m.Z);
        _path[2] = new Vector3(m.X + dx, dy > 0f ? m.Y + dy + 1.4f : m.Y + dy - 0.5f, m.Z);
        _length0 = Vector3.Distance(_path[0], _path[1]);
        _length = _length0 + Vector3.Distance(_path[1], _path[2]);
        _elapsed = 0f;
        _flying = true;
        Transform.LocalPosition = m;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!_flying)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        float grow = MathF.Min(_elapsed / GrowSeconds, 1f);
        Transform.LocalScale = new Vector3(LandedScale * grow);
        float t = MathF.Min(_elapsed / FlightSeconds, 1f);
        Transform.LocalPosition = PointAt(Easing.Evaluate(Ease.InExpo, t));
        if (t < 1f)
        {
            return;
        }

        _flying = false;
        _field?.OnRuneLanded(this);
    }

    protected override void OnDisable()
    {
        _flying = false;
        _field = null;
    }

    // Along the two straight segments by length; the path's resolution only matters for curved paths.
    private Vector3 PointAt(float t)
    {
        float at = t * _length;
        if (at <= _length0 || _length <= _length0)
        {
            return _length0 <= 0f ? _path[1] : Vector3.Lerp(_path[0], _path[1], at / _length0);
        }

        return Vector3.Lerp(_path[1], _path[2], (at - _length0) / (_length - _length0));
    }
}
