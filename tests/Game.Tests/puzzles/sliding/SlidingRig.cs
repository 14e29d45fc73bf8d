using System.Numerics;
using System.Text;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Puzzles.Sliding;

namespace Ilvy.Game.Tests.Puzzles.Sliding;

/// <summary>
/// A sliding board built from a picture: rows top first, separated by '/', a letter for a piece and '.' for a free
/// slot ("AB./.C."). Slots sit one unit apart (x right, y up); each slot's right piece is the letter of
/// <c>solved</c> at its place. The board's entries run row by row, left to right.
/// </summary>
internal sealed class SlidingRig
{
    public SlidingRig(string start, string? solved = null)
    {
        var rows = start.Split('/');
        var solvedRows = (solved ?? start).Split('/');
        Host = new HeadlessHost();
        var scene = Host.Runtime.Scenes.CreateScene("Board");
        var root = new GameObject("Board");
        Puzzle = root.AddComponent<PieceSlidingPuzzle>();
        Width = rows[0].Length;
        Slots = new PieceSlidingSlot[rows.Length, Width];
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < Width; c++)
            {
                var slotObject = new GameObject($"Slot {r} {c}", root.Transform);
                slotObject.Transform.Position = SlotPosition(r, c);
                Slots[r, c] = slotObject.AddComponent<PieceSlidingSlot>();
            }
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < Width; c++)
            {
                var letter = rows[r][c];
                if (letter != '.') Slots[r, c].OccupiedBy = Piece(root, letter, SlotPosition(r, c));
                Puzzle.Slots.Add(new PieceSlidingPuzzle.SlotSettings
                {
                    MySlot = Slots[r, c],
                    UpSlot = r > 0 ? Slots[r - 1, c] : null,
                    DownSlot = r < rows.Length - 1 ? Slots[r + 1, c] : null,
                    LeftSlot = c > 0 ? Slots[r, c - 1] : null,
                    RightSlot = c < Width - 1 ? Slots[r, c + 1] : null,
                });
            }
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < Width; c++)
                if (solvedRows[r][c] != '.') Slots[r, c].OccupiedSignalObjects.Add(Piece(root, solvedRows[r][c], SlotPosition(r, c)));
        scene.Add(root);
        Host.StepFrame(0);
    }

    public HeadlessHost Host { get; }
    public PieceSlidingPuzzle Puzzle { get; }
    public PieceSlidingSlot[,] Slots { get; }
    public int Width { get; }
    private readonly Dictionary<char, GameObject> m_pieces = new();

    public GameObject PieceNamed(char letter) => m_pieces[letter];

    public static Vector3 SlotPosition(int row, int column) => new(column, -row, 0f);

    /// <summary>The board as a picture, in the same form as the start.</summary>
    public string Picture()
    {
        var text = new StringBuilder();
        for (var r = 0; r < Slots.GetLength(0); r++)
        {
            if (r > 0) text.Append('/');
            for (var c = 0; c < Width; c++)
                text.Append(Slots[r, c].OccupiedBy is { } piece ? piece.Name[0] : '.');
        }
        return text.ToString();
    }

    /// <summary>The slots' signals as a picture: '1' or '0' per slot.</summary>
    public string Signals()
    {
        var text = new StringBuilder();
        for (var r = 0; r < Slots.GetLength(0); r++)
        {
            if (r > 0) text.Append('/');
            for (var c = 0; c < Width; c++) text.Append(Slots[r, c].Value > 0f ? '1' : '0');
        }
        return text.ToString();
    }

    /// <summary>Presses a direction button as its scene event would: 'U', 'D', 'R' or 'L'.</summary>
    public void Press(char direction)
    {
        switch (direction)
        {
            case 'U': Puzzle.UpButtonPressed(); break;
            case 'D': Puzzle.DownButtonPressed(); break;
            case 'R': Puzzle.RightButtonPressed(); break;
            default: Puzzle.LeftButtonPressed(); break;
        }
    }

    private GameObject Piece(GameObject root, char letter, Vector3 at)
    {
        if (m_pieces.TryGetValue(letter, out var known)) return known;
        var piece = new GameObject(letter.ToString(), root.Transform);
        piece.Transform.Position = at;
        m_pieces[letter] = piece;
        return piece;
    }
}
