using System.Globalization;
using System.Numerics;
using System.Text;

namespace Ilvy.Engine.Input;

/// <summary>
/// A session's input, frame by frame: each frame's delta time and the raw events applied at its start. Replaying
/// it (in the window or headless) feeds the same events at the same frames with the same delta times, so the
/// game reaches the same state. The file is plain text, one line per frame or event:
/// <code>
/// ilvy-input 1
/// screen 1280 720 96
/// frame 1 0.016667
/// move 1 640 360
/// down 1 Left
/// up 3 Left
/// key 5 Escape / keyup 6 Escape / scroll 7 -1 / text 8 97
/// touch 9 0 Began 100 200
/// </code>
/// </summary>
public sealed class InputRecording
{
    private const string Header = "ilvy-input 1";
    private readonly SortedDictionary<int, double> m_deltas = new();
    private readonly SortedDictionary<int, List<InputEvent>> m_events = new();

    /// <summary>Screen width in pixels when the session was recorded.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Screen height in pixels when the session was recorded.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Screen dots per inch when the session was recorded.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The line of the file that gave the screen, or 0 when the screen is the default (so a host can name it when its display is smaller).</summary>
    public int ScreenLine { get; private set; }

    /// <summary>The last frame that has a delta time or an event.</summary>
    public int LastFrame => Math.Max(m_deltas.Count > 0 ? m_deltas.Keys.Max() : 0, m_events.Count > 0 ? m_events.Keys.Max() : 0);

    /// <summary>Records that frame <paramref name="frame"/> advanced by <paramref name="deltaTime"/> real seconds.</summary>
    public void AddFrame(int frame, double deltaTime) => m_deltas[frame] = deltaTime;

    /// <summary>Records an event applied at the start of frame <paramref name="frame"/>.</summary>
    public void AddEvent(int frame, InputEvent e)
    {
        if (!m_events.TryGetValue(frame, out var list)) m_events[frame] = list = new List<InputEvent>();
        list.Add(e);
    }

    /// <summary>The delta time recorded for <paramref name="frame"/>, or null.</summary>
    public double? DeltaTimeOf(int frame) => m_deltas.TryGetValue(frame, out var dt) ? dt : null;

    /// <summary>The events of <paramref name="frame"/> in order (empty when none).</summary>
    public IReadOnlyList<InputEvent> EventsOf(int frame) => m_events.TryGetValue(frame, out var list) ? list : Array.Empty<InputEvent>();

    /// <summary>Writes the recording as text.</summary>
    public void Save(TextWriter writer)
    {
        var c = CultureInfo.InvariantCulture;
        writer.WriteLine(Header);
        writer.WriteLine(string.Format(c, "screen {0} {1} {2}", ScreenWidth, ScreenHeight, Dpi));
        for (var frame = 1; frame <= LastFrame; frame++)
        {
            if (m_deltas.TryGetValue(frame, out var dt)) writer.WriteLine(string.Format(c, "frame {0} {1:R}", frame, dt));
            foreach (var e in EventsOf(frame)) writer.WriteLine(Format(frame, e));
        }
    }

    /// <summary>Writes the recording to a file.</summary>
    public void Save(string path)
    {
        using var writer = new StreamWriter(path, append: false, Encoding.UTF8);
        Save(writer);
    }

    /// <summary>Reads a recording; a malformed line raises <see cref="FormatException"/> naming the line.</summary>
    public static InputRecording Load(TextReader reader, string sourceName = "input recording")
    {
        var recording = new InputRecording();
        var lineNumber = 0;
        string? line;
        while ((line = reader.ReadLine()) is not null)
        {
            lineNumber++;
            line = line.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                if (lineNumber == 1)
                {
                    if (line != Header) throw new FormatException($"expected \"{Header}\"");
                    continue;
                }
                recording.ParseLine(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), lineNumber);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                throw new FormatException($"{sourceName}:{lineNumber}: {e.Message}", e);
            }
        }
        if (lineNumber == 0) throw new FormatException($"{sourceName}: the file is empty");
        return recording;
    }

    /// <summary>Reads a recording from a file.</summary>
    public static InputRecording Load(string path)
    {
        using var reader = new StreamReader(path);
        return Load(reader, Path.GetFileName(path));
    }

    private void ParseLine(string[] p, int lineNumber)
    {
        var c = CultureInfo.InvariantCulture;
        var expected = p[0] switch { "touch" => 6, "screen" or "move" => 4, "frame" or "down" or "up" or "key" or "keyup" or "scroll" or "text" => 3, _ => 0 };
        if (expected > 0 && p.Length != expected) throw new FormatException($"\"{p[0]}\" takes {expected - 1} values, found {p.Length - 1}");
        if (p[0] == "screen")
        {
            var (width, height, dpi) = (int.Parse(p[1], c), int.Parse(p[2], c), float.Parse(p[3], c));
            // A window of no size or a negative one cannot be opened, and a density of 0 divides every drag threshold by 0.
            if (width <= 0 || height <= 0) throw new FormatException($"the screen size must be above 0x0, not {width}x{height}");
            if (!(dpi > 0f && float.IsFinite(dpi))) throw new FormatException($"the screen density must be above 0, not {p[3]}");
            (ScreenWidth, ScreenHeight, Dpi, ScreenLine) = (width, height, dpi, lineNumber);
            return;
        }
        var frame = int.Parse(p[1], c);
        if (frame < 1) throw new FormatException("frame numbers start at 1");
        switch (p[0])
        {
            case "frame": AddFrame(frame, double.Parse(p[2], c)); break;
            case "move": AddEvent(frame, InputEvent.Move(new Vector2(float.Parse(p[2], c), float.Parse(p[3], c)))); break;
            case "down": AddEvent(frame, InputEvent.Down(ParseEnum<MouseButton>(p[2]))); break;
            case "up": AddEvent(frame, InputEvent.Up(ParseEnum<MouseButton>(p[2]))); break;
            case "key": AddEvent(frame, InputEvent.KeyPress(ParseEnum<Key>(p[2]))); break;
            case "keyup": AddEvent(frame, InputEvent.KeyRelease(ParseEnum<Key>(p[2]))); break;
            case "scroll": AddEvent(frame, InputEvent.Wheel(float.Parse(p[2], c))); break;
            case "text": AddEvent(frame, InputEvent.Typed((char)int.Parse(p[2], c))); break;
            case "touch": AddEvent(frame, InputEvent.TouchAt(int.Parse(p[2], c), ParseEnum<TouchPhase>(p[3]), new Vector2(float.Parse(p[4], c), float.Parse(p[5], c)))); break;
            default: throw new FormatException($"unknown entry \"{p[0]}\"");
        }
    }

    private static T ParseEnum<T>(string text) where T : struct, Enum
        => Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value) ? value : throw new FormatException($"unknown {typeof(T).Name} \"{text}\"");

    private static string Format(int frame, InputEvent e)
    {
        var c = CultureInfo.InvariantCulture;
        return e.Kind switch
        {
            InputEventKind.PointerMove => string.Format(c, "move {0} {1:R} {2:R}", frame, e.Position.X, e.Position.Y),
            InputEventKind.ButtonDown => $"down {frame} {e.Button}",
            InputEventKind.ButtonUp => $"up {frame} {e.Button}",
            InputEventKind.KeyDown => $"key {frame} {e.Key}",
            InputEventKind.KeyUp => $"keyup {frame} {e.Key}",
            InputEventKind.Scroll => string.Format(c, "scroll {0} {1:R}", frame, e.Scroll),
            InputEventKind.Text => string.Format(c, "text {0} {1}", frame, (int)e.Character),
            InputEventKind.Touch => string.Format(c, "touch {0} {1} {2} {3:R} {4:R}", frame, e.TouchId, e.Phase, e.Position.X, e.Position.Y),
            _ => throw new ArgumentOutOfRangeException(nameof(e)),
        };
    }
}
