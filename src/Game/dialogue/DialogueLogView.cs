using System.Text;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A small view of the open conversation's last lines, so a line tapped past can be read again: a sheet opened and
/// closed by a button (<see cref="Toggle"/>) that lists the presenter's log, one "Name: line" a paragraph, oldest
/// first. It closes by itself when the dialogue does.
/// </summary>
public sealed class DialogueLogView : Behaviour
{
    /// <summary>The sheet shown while the view is open.</summary>
    public GameObject? Sheet;

    /// <summary>The label the lines are written on.</summary>
    public Label? LinesText;

    /// <summary>Colour tag of the speakers' names, as rich text ("#ffd27a").</summary>
    public string NameColor = "#ffd27a";

    // Why kept: the log's version last written, so the label is rebuilt only after the log changed.
    private int m_shownVersion = -1;
    private readonly StringBuilder m_text = new();

    /// <summary>True while the sheet is shown.</summary>
    public bool IsOpen => Sheet is { ActiveSelf: true };

    /// <summary>Opens the sheet, or closes it when open; it opens only while a dialogue is.</summary>
    public void Toggle()
    {
        if (Sheet is null) return;
        var open = !IsOpen && UI_Dialogue.Instance?.DialogueIsActive == true;
        Sheet.SetActive(open);
        m_shownVersion = -1;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        Sheet?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!IsOpen) return;
        var presenter = UI_Dialogue.Instance;
        if (presenter is null || !presenter.DialogueIsActive)
        {
            Sheet!.SetActive(false);
            return;
        }
        if (LinesText is null || presenter.Log.Version == m_shownVersion) return;
        m_shownVersion = presenter.Log.Version;
        m_text.Clear();
        foreach (var line in presenter.Log.Lines)
        {
            if (m_text.Length > 0) m_text.Append("\n\n");
            m_text.Append("<color=").Append(NameColor).Append("><b>").Append(line.Speaker).Append("</b></color>  ").Append(line.Text);
        }
        LinesText.Text = m_text.ToString();
    }
}
