using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Interface;

/// <summary>
/// A control showing the selected option of a list; a click opens the list as a pop-up above everything
/// (a canvas layer of its own), a click on an entry selects it and closes the list, a click elsewhere closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sort order of the pop-up list; its click-away blocker sits one below.</summary>
    public const int PopupSortOrder = 30000;

    /// <summary>The options in display order.</summary>
    public List<DropdownOption> Options = new();

    /// <summary>The label that shows the selected option (its font and size also style the list).</summary>
    public Label? CaptionText;

    /// <summary>Height of one entry of the pop-up list, in canvas units.</summary>
    public float ItemHeight = 48f;

    /// <summary>Background colour of the pop-up list.</summary>
    public Color ListColor = new(0.12f, 0.13f, 0.16f, 0.97f);

    /// <summary>Colour of an entry under the pointer or pressed (the selected entry is tinted with it too).</summary>
    public Color ItemHighlightColor = new(0.25f, 0.55f, 0.6f);

    /// <summary>Run with the new index whenever the selection changes.</summary>
    public SceneEvent<int> OnValueChanged = new();

    [SerializeField] private int m_value;
    private GameObject? m_list;
    private GameObject? m_blocker;

    /// <summary>Index of the selected option; setting it updates the caption and notifies on change.</summary>
    public int Value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    /// <summary>True while the pop-up list is open.</summary>
    public bool IsExpanded => m_list != null;

    /// <summary>The pop-up list while it is open (entries are its children in option order), or null.</summary>
    public GameObject? ListObject => m_list == null ? null : m_list;

    /// <summary>Sets the selection without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the caption of the selected option again (after <see cref="Options"/> changed).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText!.Text = m_value >= 0 && m_value < Options.Count ? Options[m_value].Text : "";
    }

    /// <summary>Replaces the options with <paramref name="texts"/> and shows the selection again.</summary>
    public void SetOptions(IEnumerable<string> texts)
    {
        Options = texts.Select(t => new DropdownOption(t)).ToList();
        m_value = Math.Clamp(m_value, 0, Math.Max(0, Options.Count - 1));
        RefreshShownValue();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the pop-up list below the control.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || Options.Count == 0) return;
        var rootCanvas = GetComponentsInParent<Canvas>().LastOrDefault();
        if (rootCanvas is null) return;
        m_blocker = MakeLayer("Dropdown Blocker", rootCanvas.Transform, PopupSortOrder - 1);
        var blockerRect = m_blocker.GetComponent<RectTransform>()!;
        blockerRect.Stretch();
        m_blocker.AddComponent<Image>().Color = Color.Clear;
        m_blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        m_list = MakeLayer("Dropdown List", Transform, PopupSortOrder);
        var listRect = m_list.GetComponent<RectTransform>()!;
        listRect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        listRect.Pivot = new Vector2(0.5f, 1f);
        listRect.AnchoredPosition = new Vector2(0f, -4f);
        listRect.SizeDelta = new Vector2(0f, ItemHeight * Options.Count + 8f);
        var background = m_list.AddComponent<Image>();
        background.Color = ListColor;
        background.CornerRadius = 10f;
        for (var i = 0; i < Options.Count; i++) MakeItem(i);
    }

    /// <summary>Closes the pop-up list.</summary>
    public void Hide()
    {
        Close(ref m_list);
        Close(ref m_blocker);
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        base.Start();
        RefreshShownValue();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void MakeItem(int index)
    {
        var item = new GameObject($"Item {index}: {Options[index].Text}", m_list!.Transform);
        var rect = item.AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -4f - ItemHeight * index);
        rect.SizeDelta = new Vector2(-8f, ItemHeight);
        var image = item.AddComponent<Image>();
        image.CornerRadius = 6f;
        var button = item.AddComponent<Button>();
        // The entry's image stays white; the state tints alone give it its colour, the selected entry a faint one.
        button.Colors = new ColorBlock
        {
            Normal = index == m_value ? ItemHighlightColor.WithAlpha(0.45f) : Color.Clear,
            Highlighted = ItemHighlightColor,
            Pressed = ItemHighlightColor,
            Disabled = Color.Clear,
        };
        button.OnClick.AddListener(() =>
        {
            Value = index;
            Hide();
        });
        var textObject = new GameObject("Text", item.Transform);
        var textRect = textObject.AddComponent<RectTransform>();
        textRect.Stretch();
        textRect.SizeDelta = new Vector2(-24f, 0f);
        var label = textObject.AddComponent<Label>();
        label.Text = Options[index].Text;
        label.RaycastTarget = false;
        label.Alignment = TextAlignment.MiddleLeft;
        label.RichText = false;
        if (CaptionText != null)
        {
            label.Font = CaptionText!.Font;
            label.FontSize = CaptionText.FontSize;
            label.Color = CaptionText.Color;
        }
    }

    private static GameObject MakeLayer(string name, Transform parent, int sortOrder)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = sortOrder;
        return go;
    }

    private static void Close(ref GameObject? go)
    {
        if (go != null)
        {
            go!.SetActive(false);
            Destroy(go);
        }
        go = null;
    }

    private void Set(int value, bool notify)
    {
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = clamped != m_value;
        m_value = clamped;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(clamped);
    }
}
