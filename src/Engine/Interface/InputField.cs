using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Input;

namespace Ilvy.Engine.Interface;

/// <summary>
/// A one-line text entry. A press focuses it; typed characters go in at the caret, Backspace and Delete remove,
/// the arrow keys, Home and End move the caret; Enter or Escape, or a press elsewhere, ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IDeselectHandler
{
    /// <summary>The label that shows the text (drawn without rich text).</summary>
    public Label? TextComponent;

    /// <summary>Shown while the text is empty, or null.</summary>
    public Graphic? Placeholder;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Run with the text after every change.</summary>
    public SceneEvent<string> OnValueChanged = new();

    /// <summary>Run with the text when an edit ends.</summary>
    public SceneEvent<string> OnEndEdit = new();

    [SerializeField] private string m_text = "";

    /// <summary>The text; setting it cuts it to the limit, moves the caret to the end and notifies on change.</summary>
    public string Text
    {
        get => m_text;
        set
        {
            SetTextWithoutNotify(value);
            OnValueChanged.Invoke(m_text);
        }
    }

    /// <summary>Where typing goes: a character index from 0 to the text's length.</summary>
    public int CaretPosition { get; private set; }

    /// <summary>True while the field is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Sets the text (cut to the limit) without running <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value)
    {
        value ??= "";
        m_text = CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
        CaretPosition = m_text.Length;
        Show();
    }

    /// <summary>Starts editing with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsFocused = true;
        CaretPosition = m_text.Length;
        Runtime?.FindSystem<InterfaceSystem>()?.SetSelected(GameObject);
    }

    /// <summary>Ends the edit and runs <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(m_text);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) ActivateInputField();
    }

    /// <inheritdoc />
    public void OnDeselect() => DeactivateInputField();

    /// <inheritdoc />
    protected internal override void Start()
    {
        base.Start();
        Show();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused || Runtime is not { } runtime) return;
        var input = runtime.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            runtime.FindSystem<InterfaceSystem>()?.SetSelected(null);
            return;
        }
        var before = m_text;
        foreach (var c in input.TextTyped)
        {
            if (char.IsControl(c) || (CharacterLimit > 0 && m_text.Length >= CharacterLimit)) continue;
            m_text = m_text.Insert(CaretPosition, c.ToString());
            CaretPosition++;
        }
        if (input.GetKeyDown(Key.Backspace) && CaretPosition > 0)
        {
            m_text = m_text.Remove(CaretPosition - 1, 1);
            CaretPosition--;
        }
        if (input.GetKeyDown(Key.Delete) && CaretPosition < m_text.Length) m_text = m_text.Remove(CaretPosition, 1);
        if (input.GetKeyDown(Key.Left)) CaretPosition = Math.Max(0, CaretPosition - 1);
        if (input.GetKeyDown(Key.Right)) CaretPosition = Math.Min(m_text.Length, CaretPosition + 1);
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = m_text.Length;
        if (m_text == before) return;
        Show();
        OnValueChanged.Invoke(m_text);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void Show()
    {
        if (TextComponent != null)
        {
            TextComponent!.RichText = false;
            TextComponent.Text = m_text;
        }
        if (Placeholder != null) Placeholder!.Enabled = m_text.Length == 0;
    }
}
