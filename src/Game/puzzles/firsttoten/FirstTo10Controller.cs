using System.Collections;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Routines;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.FirstToTen;

/// <summary>
/// The first-to-ten game against the computer on a row of ten flowers. The sides alternate, the player first;
/// a side picks one of the next one to three flowers and takes every flower up to it; whoever takes the tenth
/// flower wins. The computer aims for the 2nd, 6th and 10th flowers and otherwise picks at random. A player
/// win turns the tenth flower's signal on, which the <see cref="SignalCombo"/> on this object saves as solved;
/// a computer win resets the row after a pause. Once the combination's puzzle is solved the game is inert.
/// </summary>
/// <remarks>
/// Lifecycle: created; started (finds its sound, its combination and checks the row); the first frame sets the
/// row up. The pauses between moves are routines; a switched-off room (or a disabled controller) stops them,
/// and the controller enabled again finishes a win that was cut short or else resets the row at once, so a
/// game never stays stuck halfway through a move.
/// </remarks>
public sealed class FirstTo10Controller : Behaviour, IAuthoringCheck
{
    /// <summary>How many flowers the row holds.</summary>
    public const int RowLength = 10;

    /// <summary>Seconds from the player's winning pick to the tenth flower's signal.</summary>
    public const float WinSignalDelay = 0.5f;

    /// <summary>The ten flowers in row order; a flower's number is its position here.</summary>
    public List<FirstTo10Flower> Flowers = new();

    /// <summary>The computer's thinking time, in seconds.</summary>
    public float AIWaitToDoTurn = 3f;

    /// <summary>Seconds from a computer win to the row's reset.</summary>
    public float WaitToReset = 3f;

    /// <summary>Seconds from a pick to the next choices starting to dance.</summary>
    public float WaitToDanceAfterClick = 3f;

    /// <summary>Colour of the flowers the computer took.</summary>
    public Color LoweredColor = new(0.35f, 0.3f, 0.45f);

    /// <summary>Colour of the flowers the player took.</summary>
    public Color BloomingColor = new(1f, 0.8f, 0.35f);

    /// <summary>Played at the player's pick.</summary>
    public AudioClip? PlayerSelectSound;

    /// <summary>Played at the computer's pick.</summary>
    public AudioClip? AISelectSound;

    /// <summary>A loop for the dancing flowers, played by their own sound components, not by the game.</summary>
    public AudioClip? DancingSoundLoop;

    /// <summary>Played when the computer wins.</summary>
    public AudioClip? FailSound;

    private readonly List<FirstTo10Flower> m_currentlyActiveSet = new();
    private GenericSounds? m_sound;
    private SignalCombo? m_combo;
    private bool m_setup = true;
    private bool m_playerTurn = true;
    private string? m_rowFault;

    // Why: a routine stopped by a switched-off room never finishes its move; remembering which one was running
    // (and the winning flower) lets the controller recover when it is enabled again.
    private Pause m_pause;
    private FirstTo10Flower? m_winningFlower;

    private enum Pause { None, NextSet, ComputerTurn, PlayerWin, ComputerWin }

    /// <summary>
    /// Draws the computer's random pick: a position from 0 up to but excluding the given count. The runtime's
    /// seeded generator when not set; tests and benchmarks set their own to play every choice.
    /// </summary>
    public Func<int, int>? RandomPosition { get; set; }

    /// <summary>The flowers the side to move may pick from, in row order.</summary>
    public IReadOnlyList<FirstTo10Flower> CurrentlyActiveSet => m_currentlyActiveSet;

    /// <summary>It is the player's move (or the pause after it).</summary>
    public bool IsPlayerTurn => m_playerTurn;

    /// <summary>The combination's puzzle is solved: the game is over for good.</summary>
    public bool IsSolved => m_combo?.PuzzleAssetReference is { Solved: true };

    /// <summary>Why the authored row cannot be played, or null when it holds ten different flowers.</summary>
    public string? RowFault()
    {
        if (Flowers.Count != RowLength) return $"Flowers lists {Flowers.Count} flowers; the row holds exactly {RowLength}";
        for (var i = 0; i < Flowers.Count; i++)
        {
            if (Flowers[i] is null) return $"entry {i} of Flowers is empty; the row holds {RowLength} flowers";
            if (Flowers.IndexOf(Flowers[i]) != i) return $"flower '{Flowers[i].Name}' is listed twice in Flowers; the row holds {RowLength} different flowers";
        }
        return null;
    }

    /// <inheritdoc />
    public string? CheckAuthoring() => RowFault() is { } fault ? $"'{Name}': {fault}" : null;

    /// <summary>Offers the first three flowers to the player, unless the game is over or the row is broken.</summary>
    public void SetupPuzzle()
    {
        if (IsInert) return;
        m_playerTurn = true;
        m_currentlyActiveSet.Clear();
        for (var i = 0; i < Flowers.Count; i++)
        {
            var flower = Flowers[i];
            // A flower is usable exactly while the player may pick it, so the pointer and the keyboard's ring
            // offer nothing else.
            flower.IsInteractable = i < 3;
            if (i >= 3) continue;
            flower.IsDancing = true;
            m_currentlyActiveSet.Add(flower);
        }
    }

    /// <summary>
    /// A pick of <paramref name="clickedFlower"/> by the side to move: it takes every offered flower up to it.
    /// A flower that is not offered now is ignored (flowers further down the row must not be taken early).
    /// </summary>
    public void DoTurn(FirstTo10Flower clickedFlower)
    {
        if (IsInert || clickedFlower is null) return;
        var upTo = m_currentlyActiveSet.IndexOf(clickedFlower);
        if (upTo < 0) return;
        clickedFlower.StopDanceSparkles();
        var number = Flowers.IndexOf(clickedFlower);
        if (m_playerTurn)
        {
            clickedFlower.PlayClickSparkles(Color.White);
            PlayClip(PlayerSelectSound);
            TakeActiveSetUpTo(upTo, lowered: false);
            if (number == RowLength - 1)
            {
                m_winningFlower = clickedFlower;
                Run(Pause.PlayerWin, DoPlayerWin(clickedFlower));
                return;
            }
            foreach (var flower in Flowers) flower.IsInteractable = false;
            StopOtherDancers(clickedFlower);
        }
        else
        {
            clickedFlower.PlayClickSparkles(Color.Red);
            PlayClip(AISelectSound);
            StopOtherDancers(clickedFlower);
            TakeActiveSetUpTo(upTo, lowered: true);
            if (number == RowLength - 1)
            {
                Run(Pause.ComputerWin, DoAIWin(clickedFlower));
                return;
            }
        }
        var next = number switch { RowLength - 3 => 2, RowLength - 2 => 1, _ => 3 };
        Run(Pause.NextSet, DoActivateNextSet(number, next));
    }

    /// <summary>
    /// After the pause, offers flowers <paramref name="clickedIndex"/> + 1 to + <paramref name="mod"/> to the
    /// other side: to the computer dancing in red (not usable by the player), then its turn; to the player
    /// dancing in white and usable.
    /// </summary>
    public IEnumerator DoActivateNextSet(int clickedIndex, int mod)
    {
        yield return new WaitForSeconds(WaitToDanceAfterClick);
        if (IsInert) yield break;
        var toComputer = m_playerTurn;
        for (var i = clickedIndex + 1; i <= clickedIndex + mod && i < Flowers.Count; i++)
        {
            var flower = Flowers[i];
            flower.IsDancing = true;
            if (!toComputer) flower.IsInteractable = true;
            m_currentlyActiveSet.Add(flower);
            flower.PlayDanceSparkles(toComputer ? Color.Red : Color.White);
        }
        m_playerTurn = !toComputer;
        if (toComputer) Run(Pause.ComputerTurn, AITurn());
    }

    /// <summary>
    /// After its thinking time the computer picks the first offered flower numbered 1, 5 or 9, else one at a
    /// random position of the offer except its last (a single offered flower is taken).
    /// </summary>
    public IEnumerator AITurn()
    {
        yield return new WaitForSeconds(AIWaitToDoTurn);
        if (IsInert || m_currentlyActiveSet.Count == 0) yield break;
        FirstTo10Flower? pick = null;
        foreach (var flower in m_currentlyActiveSet)
        {
            if (!IsAimedFor(Flowers.IndexOf(flower))) continue;
            pick = flower;
            break;
        }
        pick ??= m_currentlyActiveSet[DrawPosition(Math.Max(1, m_currentlyActiveSet.Count - 1))];
        DoTurn(pick);
    }

    /// <summary>The player took the tenth flower: it blooms, the row goes still, and after a moment its signal turns on.</summary>
    public IEnumerator DoPlayerWin(FirstTo10Flower clicked)
    {
        clicked.IsBlooming = true;
        foreach (var flower in Flowers)
        {
            flower.IsInteractable = false;
            if (flower != clicked && flower.IsDancing) flower.IsDancing = false;
        }
        yield return new WaitForSeconds(WinSignalDelay);
        clicked.Value = 1f;
    }

    /// <summary>The computer took the tenth flower: the fail sound, then after a pause the row resets.</summary>
    public IEnumerator DoAIWin(FirstTo10Flower clicked)
    {
        PlayClip(FailSound);
        yield return new WaitForSeconds(WaitToReset);
        ResetPuzzle();
    }

    /// <summary>Every flower back to its resting pose, white and still, then the first three offered again.</summary>
    public void ResetPuzzle()
    {
        if (IsInert) return;
        m_currentlyActiveSet.Clear();
        foreach (var flower in Flowers)
        {
            flower.IsInteractable = false;
            flower.ResetAnimatorValues();
            flower.Anim?.SetTrigger(FirstTo10Flower.ResetTrigger);
            flower.StopDanceSparkles(Color.White);
            flower.SetColor(Color.White);
        }
        SetupPuzzle();
    }

    /// <summary>The game is won for good (bound to the combination's true event): the row rests, the tenth flower in bloom.</summary>
    public void OnTrueEvent()
    {
        if (m_rowFault is not null) return;
        m_currentlyActiveSet.Clear();
        foreach (var flower in Flowers) flower.IsInteractable = false;
        for (var i = 0; i < Flowers.Count - 1; i++)
        {
            Flowers[i].ResetAnimatorValues();
            Flowers[i].Anim?.SetTrigger(FirstTo10Flower.ResetTrigger);
        }
        var last = Flowers[^1];
        if (last.Anim?.GetBool(FirstTo10Flower.BloomingParameter) == true) return;
        last.IsBlooming = true;
        // Painted as a player's pick is, so the row found won after a reload shows its bloom too.
        last.SetColor(BloomingColor);
    }

    /// <summary>Finds the sound component and the combination, and checks the row once.</summary>
    protected override void Start()
    {
        base.Start();
        m_sound = GetComponent<GenericSounds>();
        m_combo = GetComponent<SignalCombo>();
        m_rowFault = RowFault();
        if (m_rowFault is not null)
            Runtime?.Log.Error($"FirstTo10Controller on '{Transform.HierarchyPath}': {m_rowFault}; the flower game stays inert.");
    }

    /// <summary>Sets the row up in the first frame.</summary>
    protected override void Update()
    {
        base.Update();
        if (!m_setup) return;
        m_setup = false;
        if (m_rowFault is null && IsSolved)
        {
            foreach (var flower in Flowers) flower.IsInteractable = false;
            return;
        }
        SetupPuzzle();
    }

    /// <summary>Recovers from a pause cut short while it was off: a win is finished, anything else starts over.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        var cut = m_pause;
        m_pause = Pause.None;
        if (cut == Pause.PlayerWin && m_winningFlower != null) m_winningFlower!.Value = 1f;
        else if (cut != Pause.None) ResetPuzzle();
    }

    /// <summary>Stops the pauses here as well, so a disabled controller is treated as a switched-off room.</summary>
    protected override void OnDisable()
    {
        StopAllCoroutines();
        base.OnDisable();
    }

    private bool IsInert => m_rowFault is not null || IsSolved;

    // The 2nd, 6th and 10th flowers: whoever takes one leaves the other side four short of the next.
    private static bool IsAimedFor(int number) => number is 1 or 5 or 9;

    private void TakeActiveSetUpTo(int upTo, bool lowered)
    {
        for (var i = 0; i <= upTo; i++)
        {
            var flower = m_currentlyActiveSet[i];
            if (lowered) flower.IsLowered = true;
            else flower.IsBlooming = true;
            flower.SetColor(lowered ? LoweredColor : BloomingColor);
        }
        m_currentlyActiveSet.Clear();
    }

    private void StopOtherDancers(FirstTo10Flower picked)
    {
        foreach (var flower in Flowers)
        {
            if (flower == picked || !flower.IsDancing) continue;
            flower.IsDancing = false;
            flower.StopDanceSparkles();
        }
    }

    private void PlayClip(AudioClip? clip)
    {
        if (clip is not null) m_sound?.PlayClip(clip);
    }

    private int DrawPosition(int count) => RandomPosition?.Invoke(count) ?? Runtime!.Random.Range(0, count);

    private void Run(Pause pause, IEnumerator routine)
    {
        m_pause = pause;
        StartCoroutine(Tracked(pause, routine));
    }

    private IEnumerator Tracked(Pause pause, IEnumerator routine)
    {
        while (routine.MoveNext()) yield return routine.Current;
        // A routine that started the next pause leaves that one marked.
        if (m_pause == pause) m_pause = Pause.None;
    }
}
