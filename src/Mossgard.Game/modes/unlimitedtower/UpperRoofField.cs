using System.Globalization;
using Mossgard.Engine;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>The roof over the endless tower's room: its labels name the floors above the one being fought.</summary>
public class UpperRoofField : MonoBehaviour
{
    public Text? floorText;
    public readonly List<Text> texts = new();

    protected override void Awake()
    {
        texts.Clear();
        texts.AddRange(GameObject.GetComponentsInChildren<Text>(true));
        floorText ??= texts.Count > 0 ? texts[0] : null;
    }

    /// <summary>The i-th label reads floor <paramref name="startFloor"/> + i, as "12F".</summary>
    public void SetFloors(int startFloor)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            texts[i].Content = (startFloor + i).ToString(CultureInfo.InvariantCulture) + "F";
        }
    }
}
