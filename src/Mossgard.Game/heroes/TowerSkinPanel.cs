using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>The tower skin panel: one row per skin, opened by stage; applying one changes every part of the tower that draws it.</summary>
public class TowerSkinPanel : BackButtonPopup
{
    /// <summary>The forge picture of a floor and a seat row in a skin: this prefix followed by the skin text.</summary>
    public const string BlacksmithPrefix = "blacksmith_";

    public Template? skinItem;
    public RectTransform? content;
    public SkinType selectedSkin;
    public List<TowerSkinItem> skinItemList = new();
    public HeroesPopup? popup;

    private readonly List<TowerSkinItem> _spare = new();

    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    public void InitializePanel()
    {
        ClearRows();
        if (skinItem != null && content != null)
        {
            foreach (var type in Enum.GetValues<SkinType>())
            {
                TowerSkinItem? row = null;
                if (_spare.Count > 0)
                {
                    row = _spare[^1];
                    _spare.RemoveAt(_spare.Count - 1);
                    row.GameObject.SetActive(true);
                }

                row ??= skinItem.Instantiate<TowerSkinItem>(content);
                if (row == null)
                {
                    continue;
                }

                row.panel = this;
                row.Transform.SetAsLastSibling();
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                row.Initialize(type);
                skinItemList.Add(row);
            }
        }

        selectedSkin = Popup.Db?.CurrentSkin ?? SkinType.StonTower;
    }

    public void SetSelectedSkin(SkinType type)
    {
        selectedSkin = type;
        foreach (var row in skinItemList)
        {
            if (row.GetSkinType() != type)
            {
                row.DeactivateSelected();
            }
        }
    }

    /// <summary>Saves the chosen skin and hands its text to every part of the tower on the screen.</summary>
    public void ChangeTowerSkin()
    {
        if (Popup.Db is not { } db)
        {
            return;
        }

        db.CurrentSkin = selectedSkin;
        foreach (var row in skinItemList)
        {
            row.SetSelectedSkin(row.GetSkinType() == selectedSkin);
        }

        ApplySkin(SkinText(selectedSkin));
        Popup.UpdateSkinEffectUI();
    }

    /// <summary>
    /// Every part on the screen that takes a skin gets its text: the seat rows, the main tower view (and any other
    /// skinnable part), and the main screen's floors their forge in that skin (a mage floor keeps its mage forge).
    /// </summary>
    public void ApplySkin(string skinText)
    {
        foreach (var part in GameObject.FindObjectsOfType<Mossgard.Battle.ISkinChangeable>(includeInactive: true))
        {
            part.ChangeSkin(skinText);
        }

        // The main tower view is one of them.
        var game = Popup.Game;
        if (game == null)
        {
            return;
        }

        for (int f = 0; f < game.kitchenController.Count; f++)
        {
            if (Popup.GetUnitSlot(f) is not { SynergyType: Synergy.BlanketMage })
            {
                game.kitchenController[f].ChangeSkin(BlacksmithPrefix + skinText);
            }
        }
    }

    public string SkinText(SkinType type)
    {
        try
        {
            return Popup.Content.Skins.GetSkinString(type);
        }
        catch (KeyNotFoundException)
        {
            return Mossgard.Tower.GameManager.SkinText(type);
        }
    }

    public void ClosePanel()
    {
        ClearRows();
        GameObject.SetActive(false);
    }

    public override void ApplyBackButton()
    {
        if (GameObject.ActiveSelf)
        {
            ClosePanel();
        }
    }

    private void ClearRows()
    {
        foreach (var row in skinItemList)
        {
            row.GameObject.SetActive(false);
            _spare.Add(row);
        }

        skinItemList.Clear();
    }
}
