/*
 * Assembles everything a dialogue test needs and offers the steps to play it. The constructor
 * creates the host, the cast, the record table and the presenter, but holds the saver, presenter
 * and talker back; Start puts them into the scene and runs a frame. After that
 * OpenAndWaitForFirstLine passes the countdown, and TapUntil with FinishTyping carries the
 * conversation on. Tests change labels, characters, stored settings and Extras between the
 * constructor and Start, so that the objects wake with those values.
 */
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Localization;
using Ilvy.Game.Progress;
using Ilvy.Game.Tests.Localization;
using Reaction = Ilvy.Game.Dialogues.Character.ReactionTypes;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>
/// A headless scene with a dialogue presenter built in code: a panel, a text box, a name label, a given number of
/// portrait slots (each with an animator declaring "Active"), answer buttons, a slider group with two bars of
/// maximum 2 and side labels, a decision panel animator declaring its five triggers, and a progress store over the
/// rig's records. The cast: Ilvy (the answering player character), the keeper, Didov and an owl, each with a
/// portrait per reaction and one neutral voice clip. A talkable "Keeper" object carries the dialogue to play.
/// Objects are built loose and added with their fields set; <see cref="Start"/> runs the frame in which they wake.
/// </summary>
internal sealed class DialogueRig
{
    /// <summary>
    /// The same in each rig, so a second rig over the same data folder finds the record that the
    /// first one stored.
    /// </summary>
    public const string DecisionId = "d1000000-0000-4000-8000-000000000001";

    public DialogueRig(int slots = 3, string? dataDirectory = null, string? language = null)
    {
        // Frames of 0.02 s and a fixed device locale keep the results independent of the machine
        // running the tests.
        Host = new HeadlessHost(dataDirectory: dataDirectory, environment: LocaleWorld.Device("en")) { FrameDelta = 0.02 };
        Scene = Host.Runtime.Scenes.CreateScene("Dialogue Test");
        Ilvy = Cast("Ilvy", "c1000000-0000-4000-8000-000000000001");
        Keeper = Cast("Keeper", "c1000000-0000-4000-8000-000000000002");
        Didov = Cast("Didov", "c1000000-0000-4000-8000-000000000003");
        Owl = Cast("Owl", "c1000000-0000-4000-8000-000000000004");
        // The level's Scene carries the name of the scene created above. Start lists the dialogues
        // under this level.
        Collectables = new CollectableData
        {
            Characters = { Ilvy, Keeper, Didov, Owl },
            CollectableLevels = { new CollectableData.CollectablesLevelSettings { Level = new Level { ID = "e1000000-0000-4000-8000-000000000001", Scene = "Dialogue Test" } } },
        };
        // Without a language no manager exists at all, which is the case where lines are shown as
        // authored.
        if (language is not null)
        {
            // Written before the manager joins the scene, so the choice is already there when it
            // wakes.
            Host.Runtime.Store.SetString(LocalizationManager.StoreKey, language);
            var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
            manager.LocalizationData = Languages;
            Scene.Add(manager.GameObject);
        }
        m_saver = new GameObject("Game Saver").AddComponent<GameSaver>();
        m_saver.Collectables = Collectables;
        // Must come after the cast is created, because the presenter is given Ilvy as its player
        // character.
        Presenter = BuildPresenter(slots);
        Talker = new GameObject("Keeper").AddComponent<AI_Dialogue>();
    }

    /// <summary>
    /// Kept so that Start can add it once the dialogues are listed in Collectables.
    /// </summary>
    private readonly GameSaver m_saver;

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public UI_Dialogue Presenter { get; }
    public AI_Dialogue Talker { get; }
    public CollectableData Collectables { get; }
    public Character Ilvy { get; }
    public Character Keeper { get; }
    public Character Didov { get; }
    public Character Owl { get; }
    /// <summary>
    /// Filled by BuildPresenter during construction, as is DecisionPanel, so neither is null for a
    /// test.
    /// </summary>
    public Animator Panel { get; private set; } = null!;
    public Animator DecisionPanel { get; private set; } = null!;
    /// <summary>
    /// Objects that join the scene at the end of Start; anything put in here later is not added.
    /// </summary>
    public List<GameObject> Extras { get; } = new();

    /// <summary>A six-language table whose Chinese record names a rich-text font of its own.</summary>
    public LocalizationData Languages { get; } = LocaleWorld.SixLanguages();

    /// <summary>
    /// These shortcuts rely on BuildPresenter having filled each of the presenter's optional
    /// fields.
    /// </summary>
    public Label Text => Presenter.DisplayText!;
    public Label NameLabel => Presenter.CharacterNameText!;
    public Slider Left => Presenter.DecisionSlider_Left!;
    public Slider Right => Presenter.DecisionSlider_Right!;
    public AudioSystem Audio => Host.Runtime.GetSystem<AudioSystem>();

    /// <summary>Gives the talker <paramref name="dialogue"/>, lists it with the store, adds everything and runs a frame.</summary>
    public void Start(Dialogue? dialogue = null, DecisionDialogue? decision = null)
    {
        // Both fields are written, so a kind that is not passed is cleared. Call Start once per
        // rig, since another call would add the same objects and list the dialogue again.
        Talker.CurrentDialogue = dialogue;
        Talker.CurrentDecisionDialogue = decision;
        var level = Collectables.CollectableLevels[0];
        if (dialogue is not null) level.Dialogues.Add(dialogue);
        if (decision is not null) level.DecisionDialogue.Add(decision);
        // The dialogues are listed before the saver enters the scene, so it wakes with a complete
        // table.
        Scene.Add(m_saver.GameObject);
        Scene.Add(Presenter.GameObject);
        Scene.Add(Talker.GameObject);
        foreach (var extra in Extras) Scene.Add(extra);
        Host.StepFrame();
    }

    /// <summary>Opens the talker's dialogue and runs until the first line shows.</summary>
    public void OpenAndWaitForFirstLine(bool decision = false)
    {
        if (decision) Presenter.StartDecisionDialogue(Talker);
        else Presenter.StartDialogue(Talker);
        // 200 frames make 4 s against a countdown of 1.1 s. A dialogue that refuses to open is not
        // waiting either, so this check alone does not prove that it opened.
        Assert.True(Host.StepUntil(() => !Presenter.IsWaitingForFirstLine, maxFrames: 200));
    }

    /// <summary>Runs until the current line is typed out.</summary>
    public void FinishTyping() => Assert.True(Host.StepUntil(() => !Presenter.IsTyping, maxFrames: 2000));

    /// <summary>Taps on: completes typing and advances until <paramref name="done"/> holds.</summary>
    public void TapUntil(Func<bool> done, int maxTaps = 40)
    {
        // The condition is checked before each tap, so nothing is tapped when it already holds.
        for (var i = 0; i < maxTaps && !done(); i++)
        {
            // With typing finished first, the tap moves on to the next line instead of just
            // completing this one.
            FinishTyping();
            Presenter.NextReply();
            // Gives the tap a frame to take effect before the condition is read again.
            Host.StepFrame();
        }
        // Fails the test when the taps run out, so callers can rely on the condition afterwards.
        Assert.True(done());
    }

    /// <summary>
    /// Reads the animator's flag, since slots are shown and hidden by animation and not by
    /// switching their objects off.
    /// </summary>
    public bool SlotShown(int index) => Presenter.Speakers[index].Anim!.GetBool("Active");

    /// <summary>
    /// Counts the voices in the audio system whose clip is one of the character's neutral ones.
    /// Clips of other reactions are not counted.
    /// </summary>
    public int VoicesOf(Character character) => Audio.Voices.Count(v => character.CharacterInfo.ReactionsSound!.Neutral.Contains(v.Clip));

    public static Dialogue.ReplyData Line(Character speaker, string text, Reaction reaction = Reaction.Neutral) =>
        new() { ReplyingCharacter = speaker, ReplyLine = text, ReplyReaction = reaction };

    public static Dialogue Talk(params Dialogue.ReplyData[] lines)
    {
        // One fixed ID for each dialogue made here, so two of them in the same rig would share a
        // stored record.
        var dialogue = new Dialogue { ID = "d2000000-0000-4000-8000-000000000001" };
        dialogue.DialogueData.AddRange(lines);
        return dialogue;
    }

    /// <summary>
    /// A decision: a plain line that reveals the slider, then one question per value of <paramref name="values"/>,
    /// answer A worth −|v| and B worth +|v|, each with a reply to both answers.
    /// </summary>
    public DecisionDialogue Decision(params int[] values)
    {
        var decision = new DecisionDialogue { ID = DecisionId, SideA_Text = "Stay", SideB_Text = "Leave" };
        // Carries no answers, so the first line of each decision can be tapped past, and the
        // answers appear from the second line on.
        decision.DialogueData.Add(new DecisionDialogue.DecisionDialogueData { QuestioningCharacter = Keeper, QuestionLine = "Listen.", RevealSlider = true });
        for (var i = 0; i < values.Length; i++)
        {
            // The sign is dropped: -2 and 2 build the same question, with A worth -2 and B worth
            // 2. Which side is taken is up to the test's call to MakeDecision.
            var size = Math.Abs(values[i]);
            decision.DialogueData.Add(new DecisionDialogue.DecisionDialogueData
            {
                QuestioningCharacter = Keeper,
                QuestionLine = $"Question {i + 1}?",
                AnswerLineA = "Stay " + (i + 1),
                AnswerA_Value = -size,
                ReplyToAnswerA = "Good.",
                AnswerLineB = "Leave " + (i + 1),
                AnswerB_Value = size,
                ReplyToAnswerB = "Pity.",
            });
        }
        return decision;
    }

    private Character Cast(string name, string id)
    {
        // Six names, one per language of the table. The last differs, so a name taken from the
        // Chinese entry can be recognised.
        var character = new Character { Name = name, CharacterInfo = { ID = id, Name = name, TranslatedName = { name, name, name, name, name, name + "-zh" } } };
        var face = character.CharacterInfo.ReactionsFace!;
        // Neutral and surprised get sprites with different names, which lets a test tell which
        // face is shown.
        face.Neutral = new Sprite { Name = name + " Neutral" };
        face.Surprised = new Sprite { Name = name + " Surprised" };
        // 240,000 samples at 8000 per second make 30 s, so a voice started on an early line is
        // still there when VoicesOf counts.
        character.CharacterInfo.ReactionsSound!.Neutral.Add(new AudioClip(name + " Voice", new float[8000 * 30], 1, 8000));
        return character;
    }

    private UI_Dialogue BuildPresenter(int slots)
    {
        var root = new GameObject("Dialogue");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var presenter = root.AddComponent<UI_Dialogue>();
        // The panel animator sits on the root itself, while the other animators get child objects
        // of their own.
        Panel = Animated(root, ("Active", AnimatorParameterKind.Bool));
        presenter.DialogueAnim = Panel;
        presenter.TextAnim = Animated(Child(root, "Text Box"), ("Nudge", AnimatorParameterKind.Trigger));
        // Child finds the "Text Box" made on the line before and adds "Text" below it, so both
        // share one parent.
        presenter.DisplayText = LabelOn(Child(root, "Text Box/Text"));
        presenter.CharacterNameText = LabelOn(Child(root, "Name"));
        presenter.NoPathText = LabelOn(Child(root, "Comment"));
        presenter.CharacterSounds = Child(root, "Voices").AddComponent<GenericSounds>();
        presenter.DialogueSounds = Child(root, "Sounds").AddComponent<GenericSounds>();
        // The number of slots limits how many speakers can have a portrait at once; a test passes
        // fewer to run out of them.
        for (var i = 0; i < slots; i++)
        {
            var slot = Child(root, "Slot " + i);
            presenter.Speakers.Add(new UI_Dialogue.SpeakerUI
            {
                Anim = Animated(slot, ("Active", AnimatorParameterKind.Bool)),
                IconImage = Child(slot, "Portrait").AddComponent<Image>(),
                SpeakArrow = Child(slot, "Arrow"),
            });
        }
        var decision = Child(root, "Decision");
        // These names have to match the ones the presenter sets, and tests read them back through
        // IsTriggerPending.
        DecisionPanel = Animated(decision,
            ("NewDialogue", AnimatorParameterKind.Trigger), ("SliderLeft", AnimatorParameterKind.Trigger), ("SliderRight", AnimatorParameterKind.Trigger),
            ("OutcomeA", AnimatorParameterKind.Trigger), ("OutcomeB", AnimatorParameterKind.Trigger));
        presenter.DecisionCanvas = decision;
        presenter.DecisionButtonA = Child(decision, "Answer A");
        presenter.DecisionButtonB = Child(decision, "Answer B");
        presenter.DecisionButtonTextA = LabelOn(Child(presenter.DecisionButtonA, "Text"));
        presenter.DecisionButtonTextB = LabelOn(Child(presenter.DecisionButtonB, "Text"));
        // The bars and side labels hang below this object, so switching it off hides the whole
        // slider group.
        presenter.DecisionSliderParent = Child(decision, "Slider");
        presenter.DecisionSlider_Left = Bar(Child(presenter.DecisionSliderParent, "Left"));
        presenter.DecisionSlider_Right = Bar(Child(presenter.DecisionSliderParent, "Right"));
        presenter.DecisionSliderText_Left = LabelOn(Child(presenter.DecisionSliderParent, "Left Label"));
        presenter.DecisionSliderText_Right = LabelOn(Child(presenter.DecisionSliderParent, "Right Label"));
        presenter.Ilvy = Ilvy;
        return presenter;
    }

    private static Slider Bar(GameObject go)
    {
        var bar = go.AddComponent<Slider>();
        // The bar's upper limit: a total of 3 fills it to 2.
        bar.MaxValue = 2f;
        return bar;
    }

    /// <summary>
    /// Walks a path such as "Text Box/Text" from the parent down, reusing a child that already has
    /// the name and creating a missing one with its RectTransform. It returns the last object on
    /// the path, so asking twice for the same path gives the same object.
    /// </summary>
    private static GameObject Child(GameObject parent, string path)
    {
        var current = parent;
        foreach (var name in path.Split('/'))
        {
            var next = current.Transform.Children.FirstOrDefault(c => c.GameObject.Name == name)?.GameObject;
            if (next is null)
            {
                next = new GameObject(name, current.Transform);
                next.AddComponent<RectTransform>();
            }
            current = next;
        }
        return current;
    }

    private static Label LabelOn(GameObject go)
    {
        var label = go.AddComponent<Label>();
        // A recognisable font name, so tests can see whether a language has replaced it.
        label.Font = "Authored";
        return label;
    }

    /// <summary>
    /// Gives the object an animator whose controller declares the listed parameters and nothing
    /// else, which is all that tests need to read flags and pending triggers.
    /// </summary>
    private static Animator Animated(GameObject go, params (string Name, AnimatorParameterKind Kind)[] parameters)
    {
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController();
        foreach (var (name, kind) in parameters) controller.Parameters.Add(new AnimatorParameter { Name = name, Kind = kind });
        animator.Controller = controller;
        return animator;
    }
}
