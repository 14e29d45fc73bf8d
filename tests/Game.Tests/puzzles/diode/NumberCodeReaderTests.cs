/*
 * Types digits into a number code reader in a headless world and checks the feedback, the signal
 * and the events. A nested Keypad builds the reader with three codes, two of them sharing the
 * digits 9035, and collects the digits of fired codes in Events. Feedback text and colour show as
 * soon as the fourth digit is typed, while Value and the events wait for the feedback time, so the
 * tests call Enter and then step the host's clock before reading them.
 */
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Text;
using Ilvy.Game.Audio;
using Ilvy.Game.Puzzles.Diode;
using Ilvy.Game.Tests.Localization;

namespace Ilvy.Game.Tests.Puzzles.Diode;

/// <summary>A keypad's reader in a headless game of a chosen language: entries, their feedback, the signal and the events.</summary>
public sealed class NumberCodeReaderTests
{
    /// <summary>
    /// Indexed by language number: the tests read s_found[number] and s_notFound[number], and the
    /// reader gets the same lists, so the order here must follow what LanguageOf returns.
    /// </summary>
    private static readonly string[] s_found = ["Found!", "Trouvé !", "Gefunden!", "¡Hallado!", "Найдено!", "找到了！"];
    private static readonly string[] s_notFound = ["Not found", "Introuvable", "Nicht gefunden", "No hallado", "Не найдено", "未找到"];
    private static readonly Color s_cyan = new(0f, 1f, 1f);

    private sealed class Keypad
    {
        /// <summary>
        /// Fills in the reader, lets author alter it, and only then adds it to the world, so faults
        /// planted by author are in place when the reader is taken up and reports them.
        /// </summary>
        public Keypad(string language, Action<NumberCodeReader>? author = null)
        {
            World = new LocaleWorld(storedCode: language);
            World.StartManager();
            var go = new GameObject("Keypad");
            Sound = go.AddComponent<GenericSounds>();
            Display = go.AddComponent<TextMesh>();
            Display.Font = "Authored";
            go.AddComponent<MeshFilter>();
            var body = go.AddComponent<MeshRenderer>();
            Reader = go.AddComponent<NumberCodeReader>();
            Reader.Sound = Sound;
            Reader.DisplayBackground = body;
            Reader.CurrentCodeDisplay = Display;
            Reader.SpecialCharsFont = "Special";
            Reader.CorrectClip = new AudioClip("Correct", new float[1], 1, 44100);
            Reader.IncorrectClip = new AudioClip("Incorrect", new float[1], 1, 44100);
            Reader.CorrectDisplayTranslations.AddRange(s_found);
            Reader.IncorrectDisplayTranslations.AddRange(s_notFound);
            // Values start at 1, which leaves 0 to mean that nothing matched. The repeated 9035
            // carries 2 and 3, so the value tells which of the two entries fired.
            foreach (var (digits, value) in new[] { ("4172", 1f), ("9035", 2f), ("9035", 3f) })
            {
                var code = new CodeSettings { CodeNeeded = digits, Value = value, CodeName = digits };
                code.OnCorrectCode.AddListener(() => Events.Add(digits));
                Reader.Codes.Add(code);
            }
            author?.Invoke(Reader);
            World.Add(go, Reader);
        }

        public LocaleWorld World { get; }
        public NumberCodeReader Reader { get; }
        public GenericSounds Sound { get; }
        public TextMesh Display { get; }
        public List<string> Events { get; } = new();

        public void Enter(string digits)
        {
            foreach (var digit in digits) Reader.NumberPressed(digit - '0');
        }
    }

    [Theory]
    [InlineData("4172", "eng", 1f)]
    [InlineData("4172", "rus", 1f)]
    [InlineData("9035", "zh-s", 2f)]
    [InlineData("9035", "deu", 2f)]
    [InlineData("1234", "fra", 0f)]
    [InlineData("1234", "zh-s", 0f)]
    [InlineData("0000", "spa", 0f)]
    public void Four_digits_show_their_feedback_for_two_seconds_then_set_the_signal(string digits, string language, float value)
    {
        var keypad = new Keypad(language);
        var reader = keypad.Reader;
        var number = (int)Ilvy.Game.Localization.LocaleCodes.LanguageOf(language);
        Assert.Equal(NumberCodeReader.SpecialCharLanguages.Contains(number) ? "Special" : "Authored", keypad.Display.Font);

        // Three digits only echo in cyan; the fourth brings the verdict within the same call, as
        // no frame is stepped before the checks below.
        keypad.Enter(digits[..3]);
        Assert.Equal(digits[..3], keypad.Display.Text);
        Assert.Equal(s_cyan, reader.DisplayColor);
        keypad.Enter(digits[3..]);

        var matched = value > 0f;
        Assert.Equal(matched ? new Color(0f, 1f, 0f) : new Color(1f, 0f, 0f), reader.DisplayColor);
        Assert.Equal(matched ? s_found[number] : s_notFound[number], keypad.Display.Text);
        Assert.Equal(matched ? "Correct" : "Incorrect", keypad.Sound.AudioClipList.Single().Audio!.Name);
        Assert.False(reader.CanReceiveInput);
        // Digits typed during the feedback must be dropped, neither appended now nor kept for the
        // next entry: the display is empty after the wait.
        keypad.Enter("41");
        Assert.Equal(digits, reader.CurrentCode);

        // Stops 0.1 seconds short of the feedback's end, then steps 0.2 to land 0.1 past it, which
        // brackets the moment when signal and event take effect.
        keypad.World.Host.StepSeconds(NumberCodeReader.FeedbackSeconds - 0.1);
        Assert.Equal(0f, reader.Value);
        Assert.Empty(keypad.Events);
        keypad.World.Host.StepSeconds(0.2);
        Assert.Equal(value, reader.Value);
        // The first matching code wins: the second "9035" never fires.
        Assert.Equal(matched ? new[] { digits } : Array.Empty<string>(), keypad.Events);
        Assert.Equal("", keypad.Display.Text);
        Assert.Equal(s_cyan, reader.DisplayColor);
        Assert.True(reader.CanReceiveInput);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    [InlineData(42)]
    public void A_number_that_is_not_a_keypad_digit_is_ignored(int pressed)
    {
        var keypad = new Keypad("eng");
        keypad.Enter("417");
        // Sent between the third and fourth digit: had it been appended, or had it cleared the
        // entry, the 2 that follows could not complete 4172 and give the value 1.
        keypad.Reader.NumberPressed(pressed);
        Assert.Equal("417", keypad.Reader.CurrentCode);
        Assert.True(keypad.World.Host.LogLines.Contains($"NumberPressed({pressed})"));

        keypad.Enter("2");
        keypad.World.Host.StepSeconds(2.1);
        Assert.Equal(1f, keypad.Reader.Value);
    }

    [Fact]
    public void Deactivated_the_reader_takes_no_digits_until_it_is_reset()
    {
        var keypad = new Keypad("eng");
        keypad.Reader.DeactivateFunctionality();
        keypad.Enter("4172");
        Assert.Equal("", keypad.Reader.CurrentCode);
        // Waiting past the feedback time shows that no entry is pending behind the empty code.
        keypad.World.Host.StepSeconds(3);
        Assert.Equal(0f, keypad.Reader.Value);

        keypad.Reader.ResetCode();
        keypad.Enter("4172");
        keypad.World.Host.StepSeconds(2.1);
        Assert.Equal(1f, keypad.Reader.Value);
    }

    [Fact]
    public void A_correct_code_cut_short_by_the_reader_switching_off_takes_effect_when_it_wakes()
    {
        var keypad = new Keypad("eng");
        keypad.Enter("9035");
        // One second falls inside the feedback, so the match is found but its signal is still due.
        // The 3 seconds spent inactive do not deliver it.
        keypad.World.Host.StepSeconds(1);
        keypad.Reader.GameObject.SetActive(false);
        keypad.World.Host.StepSeconds(3);
        Assert.Empty(keypad.Events);

        // No frame is stepped after waking: SetActive itself settles the pending code, and the
        // first 9035 gives 2.
        keypad.Reader.GameObject.SetActive(true);
        Assert.Equal(["9035"], keypad.Events);
        Assert.Equal(2f, keypad.Reader.Value);
        Assert.True(keypad.Reader.CanReceiveInput);
        Assert.Equal("", keypad.Display.Text);
    }

    [Fact]
    public void A_misauthored_reader_reports_each_fault_and_never_matches_a_code_it_cannot_take()
    {
        // Both inserts go to the front, so the list begins 41a2, 41720, 4172. As the first match
        // wins, a reader comparing only the first four digits of 41720 would give 5 instead of 1.
        // Removing three of the six translations leaves indices 0 to 2.
        var keypad = new Keypad("rus", reader =>
        {
            reader.Codes.Insert(0, new CodeSettings { CodeNeeded = "41720", Value = 5f, CodeName = "Long" });
            reader.Codes.Insert(0, new CodeSettings { CodeNeeded = "41a2", Value = 6f, CodeName = "Letter" });
            reader.CorrectDisplayTranslations.RemoveRange(3, 3);
        });
        var errors = keypad.World.Host.LogLines.Lines.Where(l => l.Message.Contains("code reader 'Keypad'")).Select(l => l.Message).ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("scenes/Locale Test.scene.yaml", e));
        Assert.Contains(errors, e => e.Contains("\"41720\""));
        Assert.Contains(errors, e => e.Contains("\"41a2\""));
        Assert.Contains(errors, e => e.Contains("CorrectDisplayTranslations holds 3 texts"));

        keypad.Enter("4172");
        // Russian has no translation left: the authored text shows.
        Assert.Equal(keypad.Reader.CorrectDisplayText, keypad.Display.Text);
        keypad.World.Host.StepSeconds(2.1);
        Assert.Equal(1f, keypad.Reader.Value);
    }
}
