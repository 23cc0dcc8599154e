using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>Three placement presets: the current seats stored in the save and restored later, each behind a confirmation.</summary>
public class PresetPanel : BackButtonPopup
{
    public const string SaveText = "현재 배치된 영웅 목록을 저장합니다.";
    public const string LoadText = "배치된 영웅 목록을 불러옵니다.";
    public const string Title = "알림";
    public const string SelectedPicture = "ui_guild_btn_info_select";
    public const string UnselectedPicture = "ui_guild_btn_info_unselect";

    public List<Image> presetBtn = new();
    public PresetSlot? topSlot;
    public List<PresetSlot> presetSlots = new();
    public int selectedPreset;
    public HeroesPopup? popup;

    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    private Database? Db => Popup.Db;

    public void InitializePanel()
    {
        InitPresetData();
        SelectPreset(0);
    }

    /// <summary>Makes sure the save holds its three presets (old saves have none).</summary>
    public void InitPresetData()
    {
        if (Db is { } db)
        {
            PresetRules.Ensure(db);
        }
    }

    public void SelectPreset(int index)
    {
        selectedPreset = index;
        for (int i = 0; i < presetBtn.Count; i++)
        {
            HeroLook.Picture(presetBtn[i], i == index ? SelectedPicture : UnselectedPicture, i == index ? UiColors.ButtonPrimary : UiColors.ButtonDark);
        }

        InitializeSlots();
    }

    /// <summary>Redraws the selected preset: the roof, then the floors the tower has.</summary>
    public void InitializeSlots()
    {
        if (Db is not { } db || db.UnitPreset == null || selectedPreset >= db.UnitPreset.Count)
        {
            return;
        }

        var preset = db.UnitPreset[selectedPreset];
        var content = Popup.Content;
        int floors = db.Tower?.kitchen?.Count ?? 0;
        topSlot?.Initialize(floors);
        topSlot?.InitSlotItems(preset, content);
        for (int i = 0; i < floors && i < presetSlots.Count; i++)
        {
            presetSlots[i].Initialize(floors);
            presetSlots[i].InitSlotItems(preset, content);
        }
    }

    public void SaveUnitToPreset() => Popup.Confirm(SaveText, Title, SavePreset);

    public void LoadPreset() => Popup.Confirm(LoadText, Title, RestorePreset);

    /// <summary>Stores every seat's hero class (or -1) in the selected preset; the save is written with the next save.</summary>
    public void SavePreset()
    {
        if (Db is not { } db)
        {
            return;
        }

        var preset = PresetRules.Ensure(db)[selectedPreset];
        PresetRules.Capture(preset, (f, s) => Popup.GetUnitSlot(f)?.GetUnitSlotItem(s)?.profile);
        InitializeSlots();
    }

    /// <summary>Empties every seat and seats the stored heroes the player owns.</summary>
    public void RestorePreset()
    {
        if (Db is not { } db)
        {
            return;
        }

        var preset = PresetRules.Ensure(db)[selectedPreset];
        Popup.UnassignAllSlot();
        foreach (var (floor, seat) in SeatRules.AllSeats())
        {
            var c = PresetRules.Get(preset, floor, seat);
            if (c == PresetRules.Empty)
            {
                continue;
            }

            var hero = GameProcess.Instance.GetMyUnitProfile(c);
            if (hero != null && Popup.IsAlreadyInSlot(c))
            {
                continue;
            }

            Popup.AssignUnitToSlot(hero, floor, seat);
        }

        Popup.UpdateCombatPower(false);
        Popup.UpdateVisibleUnitList();
    }

    public void ClosePanel() => GameObject.SetActive(false);

    public override void ApplyBackButton()
    {
        if (GameObject.ActiveSelf)
        {
            ClosePanel();
        }
    }
}
