using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>
/// The game's measurement events: analytics (named text parameters) and attribution (a token per table row),
/// forwarded to <see cref="Sink"/>. It never reads anything back and a failure never reaches the player. Ad
/// impressions are not sent while ad removal is owned.
/// </summary>
public class Tracking : Singleton<Tracking>
{
    public const string FirstSessionKey = "first_session";

    /// <summary>True when this run is the first on the device.</summary>
    public bool first;

    private ITrackingSink? _sink;

    /// <summary>The component callers reach (one per world).</summary>
    public static Tracking instance => Instance;

    /// <summary>Where events go; the event log in the user's data folder unless a test or host gives another.</summary>
    public ITrackingSink Sink
    {
        get => _sink ??= EventLogSink.InDataFolder();
        set => _sink = value;
    }

    /// <summary>The save whose ad removal counts; the live save by default.</summary>
    public Func<Database?> SaveSource { get; set; } = LiveSave.Current;

    /// <summary>The attribution tables; the loaded text tables by default.</summary>
    public Func<TableDataManager?> Tables { get; set; } = static () => TableDataManager.HasInstance ? TableDataManager.Instance : null;

    protected override void Awake()
    {
        if (HasInstance && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        first = !PlayerPrefs.HasKey(FirstSessionKey);
        if (first)
        {
            PlayerPrefs.SetInt(FirstSessionKey, 1);
        }
    }

    public void AppStart(string userID) => Send("App Start", ("user_id", userID));

    public void Ads_Impress(string adsTYPE, string position)
    {
        if (SaveSource() is { RemoveAd: true })
        {
            return;
        }

        Send("ads_impress", ("action_name", adsTYPE), ("action_type", "game"), ("value", string.Empty), ("status_game_Ad_position", position));
    }

    public void ConsumeDia(string actionName, string location, string level) =>
        Send("Diamond", ("actionName", actionName), ("location", location), ("userLevel", level));

    /// <summary>One store purchase as it ended, with the diamonds and gold it granted (0 when it granted nothing).</summary>
    public void Purchase(string product, string outcome, string receipt, string diamonds, string gold) =>
        Send("purchase", ("product", product), ("outcome", outcome), ("receipt", receipt), ("diamonds", diamonds), ("gold", gold));

    public void IAP(string product) => Send("iap", ("action_name", product), ("action_type", "user"), ("value", "purchase"));

    /// <summary>The attribution event of row <paramref name="ID"/>; a row the table lacks is logged and sends nothing.</summary>
    public void TrackAttributionEvent(int ID)
    {
        if (Tables()?.AttributionEventDic.TryGetValue(ID, out var row) == true)
        {
            Forward(() => Sink.Attribution(row!.token));
        }
        else
        {
            Log.Warning("Tracking: no attribution event row " + ID);
        }
    }

    public void TrackAttributionCurrentStageEvent(int stage)
    {
        if (Tables()?.AttributionStageDic.TryGetValue(stage, out var row) == true)
        {
            Forward(() => Sink.Attribution(row!.token));
        }
    }

    /// <summary>Looks the purchase row up and sends nothing.</summary>
    public void TrackAttributionPurchaseEvent(int ID) => Tables()?.AttributionPurchaseDic.TryGetValue(ID, out _);

    public void TrackAttributionPurchaseEvent(string token, double price) => Forward(() => Sink.Attribution(token, price, "KRW"));

    public void Tutorial_Start(int step)
    {
    }

    public void UI_Interaction(string position, string action)
    {
    }

    public void Ads_Status(string adsTYPE, string action, string position, string status)
    {
    }

    public void Rate_Show()
    {
    }

    public void Rate_Action(string action)
    {
    }

    private void Send(string name, params (string Key, string Value)[] parameters)
    {
        var list = new KeyValuePair<string, string>[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            list[i] = new KeyValuePair<string, string>(parameters[i].Key, parameters[i].Value);
        }

        Forward(() => Sink.Analytics(name, list));
    }

    private static void Forward(Action send)
    {
        try
        {
            send();
        }
        catch (Exception ex)
        {
            Log.Warning("Tracking: an event was not sent: " + ex.Message);
        }
    }
}
