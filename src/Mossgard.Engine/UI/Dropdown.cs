using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A drop-down list: options (text and optional sprite), the chosen <see cref="Value"/> shown in the
/// caption, and <see cref="OnValueChanged"/>. A click opens the option list: a copy of
/// <see cref="ListTemplate"/> (or a plain panel) placed under the dropdown on top of its canvas, whose
/// "Content" child holds the inactive row template at position 0 followed by one row per option (copies
/// of <see cref="ItemTemplate"/>, each with a toggle and a label). Choosing a row, or tapping outside the
/// list, closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;

    /// <summary>One option.</summary>
    public sealed record OptionData(string Text, Sprite? Image = null);

    public List<OptionData> Options { get; } = new();

    public UiEvent<int> OnValueChanged { get; } = new();

    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>Builds the opened list; it should hold a rectangle named "Content" for the rows.</summary>
    public Template? ListTemplate { get; set; }

    /// <summary>Builds one row; its first label shows the option's text, its first toggle the choice.</summary>
    public Template? ItemTemplate { get; set; }

    /// <summary>Row height of the default rows and list.</summary>
    public float ItemHeight { get; set; } = 60f;

    public bool IsExpanded => _list != null && !_list.IsDestroyed;

    /// <summary>The opened list's root while it is shown.</summary>
    public GameObject? ListObject => IsExpanded ? _list : null;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
        {
            Options.Add(new OptionData(t));
        }

        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText != null)
        {
            CaptionText.Content = option?.Text ?? string.Empty;
        }

        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Show();
        }
    }

    public void Show()
    {
        if (IsExpanded || Transform is not RectTransform own)
        {
            return;
        }

        var canvas = GameObject.GetComponentInParent<Canvas>();
        Transform root = canvas?.Transform ?? own.Root;
        _blocker = BuildBlocker(root);
        _list = ListTemplate?.Instantiate(root) ?? BuildDefaultList(root);
        if (_list.Transform is RectTransform listRt)
        {
            // Just under the dropdown, as wide as it, in the canvas's space.
            Span<Vector3> c = stackalloc Vector3[4];
            own.GetWorldCorners(c);
            listRt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1));
            Vector3 bottomCentre = (c[0] + c[3]) / 2f;
            listRt.Position = bottomCentre;
            if (ListTemplate == null)
            {
                listRt.SizeDelta = new Vector2(own.Size.X, ItemHeight * Options.Count);
            }
        }

        var content = _list.Transform.Find("Content") ?? _list.Transform;
        var rowTemplate = BuildRow(content, -1);
        rowTemplate.Name = "Item";
        rowTemplate.SetActive(false);
        for (int i = 0; i < Options.Count; i++)
        {
            BuildRow(content, i);
        }
    }

    public void Hide()
    {
        if (_list != null)
        {
            Destroy(_list);
        }

        if (_blocker != null)
        {
            Destroy(_blocker);
        }

        _list = null;
        _blocker = null;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value)
        {
            RefreshShownValue();
            return;
        }

        _value = value;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private GameObject BuildRow(Transform content, int index)
    {
        GameObject row;
        if (ItemTemplate != null)
        {
            row = ItemTemplate.Instantiate(content);
        }
        else
        {
            row = new GameObject("Item", typeof(RectTransform), typeof(Image), typeof(Toggle));
            row.Transform.SetParent(content, false);
            var label = new GameObject("Item Label", typeof(RectTransform), typeof(Text));
            label.Transform.SetParent(row.Transform, false);
            var lrt = (RectTransform)label.Transform;
            lrt.SetAnchors(Vector2.Zero, Vector2.One);
            lrt.SizeDelta = Vector2.Zero;
            label.GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        }

        if (row.Transform is RectTransform rt)
        {
            // Rows stack down from the top of the content, each as high as the template's row.
            float h = ItemTemplate != null ? rt.Size.Y : ItemHeight;
            rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            rt.SizeDelta = new Vector2(0, h);
            rt.AnchoredPosition = new Vector2(0, -h * Math.Max(0, index));
        }

        if (index < 0)
        {
            return row;
        }

        var option = Options[index];
        row.Name = $"Item {index}: {option.Text}";
        if (row.GetComponentInChildren<Text>(true) is Text text)
        {
            text.Content = option.Text;
        }

        if (row.GetComponentInChildren<Toggle>(true) is Toggle toggle)
        {
            toggle.SetIsOnWithoutNotify(index == _value);
            int chosen = index;
            toggle.OnValueChanged.AddListener(_ => Choose(chosen));
        }

        return row;
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private GameObject BuildBlocker(Transform root)
    {
        var blocker = new GameObject("Blocker", typeof(RectTransform), typeof(Image), typeof(Button));
        blocker.Transform.SetParent(root, false);
        var rt = (RectTransform)blocker.Transform;
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        blocker.GetComponent<Image>()!.Color = Color.Clear;
        blocker.GetComponent<Button>()!.OnClick.AddListener(Hide);
        return blocker;
    }

    private static GameObject BuildDefaultList(Transform root)
    {
        var list = new GameObject("Dropdown List", typeof(RectTransform), typeof(Image));
        list.Transform.SetParent(root, false);
        var content = new GameObject("Content", typeof(RectTransform));
        content.Transform.SetParent(list.Transform, false);
        var crt = (RectTransform)content.Transform;
        crt.SetAnchors(Vector2.Zero, Vector2.One);
        crt.SizeDelta = Vector2.Zero;
        crt.AnchoredPosition = Vector2.Zero;
        return list;
    }
}
