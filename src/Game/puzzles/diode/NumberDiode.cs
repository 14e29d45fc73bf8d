using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Text;

namespace Ilvy.Game.Puzzles.Diode;

/// <summary>
/// A numbered cell of a number-diode board: the trace must run along exactly <see cref="Number"/> of its sides.
/// Its label counts down the sides still wanted; its light shows whether the cell is satisfied. A cell numbered 0
/// shows neither and fails the trace as soon as one of its sides is traced.
/// </summary>
public sealed class NumberDiode : Behaviour
{
    /// <summary>The largest number a cell may ask for: a square cell has four sides, and a one-stroke trace round all four would be a closed loop.</summary>
    public const int MaxNumber = 3;

    /// <summary>How many of the cell's sides the trace must run along (0 to <see cref="MaxNumber"/>).</summary>
    public int Number;

    /// <summary>The label showing the sides still wanted.</summary>
    public TextMesh? TextMesh;

    /// <summary>The traced sides equal <see cref="Number"/>.</summary>
    [NonSerializedField] public bool IsCleared;

    /// <summary>Sides traced since the last board reset.</summary>
    [NonSerializedField] public int ActiveSidesNumber;

    /// <summary>The light object whose mesh renderer shows the cell's state.</summary>
    public GameObject? DiodeLight;

    /// <summary>The light's renderer, taken at wake-up for a cell with a number; null for a cell numbered 0.</summary>
    [NonSerializedField] public MeshRenderer? DiodeRenderer;

    /// <summary>The cell's corners, among the board's anchors.</summary>
    public List<AnchorPoint> AnchorPoints = new();

    /// <summary>True when both <paramref name="a"/> and <paramref name="b"/> are corners of this cell, so the edge between them is one of its sides.</summary>
    public bool HasSide(AnchorPoint a, AnchorPoint b) => AnchorPoints.Contains(a) && AnchorPoints.Contains(b);

    /// <summary>Shows the sides still wanted on the label.</summary>
    public void ShowRemaining()
    {
        if (TextMesh != null) TextMesh!.Text = (Number - ActiveSidesNumber).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A numbered cell takes its light's renderer and shows its number; a cell numbered 0 hides its light and label.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (Number != 0)
        {
            DiodeRenderer = DiodeLight?.GetComponent<MeshRenderer>();
            ShowRemaining();
            return;
        }
        DiodeLight?.SetActive(false);
        if (TextMesh != null) TextMesh!.Enabled = false;
    }
}
