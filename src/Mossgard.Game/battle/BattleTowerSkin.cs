using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The foot of a battle tower (its wheel house and the wall under the lowest floor), skinned like the floors. It
/// settles under the lowest floor once the mode has built them, then stops looking.
/// </summary>
public abstract class BattleTowerSkin : MonoBehaviour, ISkinChangeable
{
    public SpriteRenderer? towerBasement;
    public SpriteRenderer? wallBasement;

    /// <summary>The pictures come from the shared sprite store; kept for the scene's wiring.</summary>
    public string towerAtlas = "Sprites/atlas";

    public void ChangeSkin(string skinString)
    {
        if (towerBasement != null)
        {
            towerBasement.Sprite = Sprites.Get(SkinElement.WheelBody + skinString);
        }

        if (wallBasement != null)
        {
            wallBasement.Sprite = Sprites.Get(SkinElement.CombatFieldWallLong + skinString);
        }
    }

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            Enabled = false;
            return;
        }

        float lowest = float.PositiveInfinity;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Field>() != null)
            {
                lowest = Math.Min(lowest, child.LocalPosition.Y);
            }
        }

        if (float.IsFinite(lowest))
        {
            Transform.LocalPosition = new Vector3(0, lowest, 0);
            Enabled = false;
        }
    }
}
