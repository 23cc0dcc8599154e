using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>The save's option a battle screen's switch flips (a mode's auto re-entry or auto combat).</summary>
public delegate ref bool SaveOption(Database save);

/// <summary>
/// A mode's automatic re-entry, on its switch: the save's option with its on and off faces, and on the result,
/// with tickets left and the option on, the tickets line and the loader's countdown.
/// </summary>
public sealed class AutoReEntry : MonoBehaviour
{
    public const int TicketsText = 920041;

    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
    public Text? remainedChallengeText;
    public Text? autoLoadTimeText;
    public AutoBattleLoader? loader;

    /// <summary>The mode's option in the save.</summary>
    public SaveOption? option;
    public TicketKind ticket;
    public int maxTickets;

    /// <summary>The tickets line, where the mode writes it its own way (else the caption, the tickets left and the most).</summary>
    public Func<Database, string>? ticketsLine;

    public bool IsOn => LiveSave.Current() is { } db && option != null && option(db);

    /// <summary>Flips the option (a countdown already running goes on).</summary>
    public void Toggle()
    {
        if (LiveSave.Current() is not { } db || option == null)
        {
            return;
        }

        ref bool on = ref option(db);
        on = !on;
        ShowFace();
    }

    public void ShowFace()
    {
        bool on = IsOn;
        autoLoadOn?.SetActive(on);
        autoLoadOff?.SetActive(!on);
    }

    /// <summary>
    /// The result's re-entry: with tickets left and the option on, the tickets line, the countdown and the loader
    /// counting <paramref name="delay"/> seconds down. Answers whether it started.
    /// </summary>
    public bool Offer(int delay)
    {
        if (LiveSave.Current() is not { } db || ModeTickets.Left(db, ticket) <= 0 || !IsOn || loader == null)
        {
            return false;
        }

        if (remainedChallengeText != null)
        {
            remainedChallengeText.Content = ticketsLine?.Invoke(db) ?? TicketsLine(ModeTickets.Left(db, ticket));
            remainedChallengeText.GameObject.SetActive(true);
        }

        autoLoadTimeText?.GameObject.SetActive(true);
        loader.LoadNext(delay);
        return true;
    }

    /// <summary>Builds the switch (a button of the screen's own look) for the mode's option and tickets; the faces and the result's texts are the builder's.</summary>
    public static (AutoReEntry ReEntry, UiButton Button) Build(RectTransform parent, string name, UiText label, Vector2 at, Vector2 size, int fontSize,
        SaveOption option, TicketKind ticket, int maxTickets)
    {
        AutoReEntry? reEntry = null;
        var button = UiKit.Button(parent, name, label, at, size, UiColors.ButtonInfo, () => reEntry!.Toggle(), fontSize: fontSize);
        reEntry = button.GameObject.AddComponent<AutoReEntry>();
        reEntry.option = option;
        reEntry.ticket = ticket;
        reEntry.maxTickets = maxTickets;
        return (reEntry, button);
    }

    public string TicketsLine(int left) =>
        Localized(TicketsText) + left.ToString(CultureInfo.InvariantCulture) + "/" + maxTickets.ToString(CultureInfo.InvariantCulture);

    public static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;
}
