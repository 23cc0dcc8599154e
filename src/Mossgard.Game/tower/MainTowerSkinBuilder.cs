using System.Numerics;
using Mossgard.Battle;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// The main tower's skinned pictures: the roof and its king over the collector, the rooftop pulley of the
/// elevator and the wheel body under the basement. Built once the collector, elevator and barrier stand.
/// </summary>
public static class MainTowerSkinBuilder
{
    public const string DefaultSkin = "stone";

    public static MainTowerSkin Build(GameManager gm)
    {
        var skin = gm.GameObject.AddComponent<MainTowerSkin>();
        if (gm.restaurant != null)
        {
            // The roof stands on the collector room's top edge (the pictures' pivot is their bottom centre).
            var collector = gm.restaurant.Transform;
            Add(skin, Picture("TowerRoof", collector, new Vector3(0.55f, 2.35f, 0), -6), SkinElement.Roof);
            Add(skin, Picture("RoofTopKing", collector, new Vector3(2.2f, 2.6f, 0), -5), SkinElement.RoofTopKing);
        }

        if (gm.elevator?.Transform.Find("Pulley")?.GameObject.GetComponent<SpriteRenderer>() is { } pulley)
        {
            Add(skin, pulley, SkinElement.RoofTopPully);
        }

        if (gm.barrier != null)
        {
            // Hangs from the basement's bottom edge (pivot at the picture's top).
            Add(skin, Picture("WheelBody", gm.barrier.Transform, new Vector3(0.55f, -0.05f, 0), -6), SkinElement.WheelBody);
        }

        skin.ChangeSkin(DefaultSkin);
        gm.mainTowerSkin = skin;
        return skin;
    }

    private static void Add(MainTowerSkin skin, SpriteRenderer part, string prefix) => skin.parts.Add((part, prefix));

    private static SpriteRenderer Picture(string name, Transform parent, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = order;
        return sr;
    }
}
