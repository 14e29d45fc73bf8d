using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>A signal whose value the test sets.</summary>
internal sealed class SetSignal : SignalSourceBase;

/// <summary>A combo with two set signals in a room of an explore world, its events counted, and the global sound bank.</summary>
internal sealed class ComboRig
{
    public ComboRig(bool inRoomB = false, Action<SignalCombo>? configure = null)
    {
        World = new ExploreWorld();
        var room = inRoomB ? World.RoomB : World.RoomA;
        A = AddSignal(room, "Signal A");
        B = AddSignal(room, "Signal B");
        Puzzle = new Puzzle { ID = Guid.NewGuid().ToString(), PuzzleName = "Test combo" };
        // Built loose and parented last: an object added under a loaded room wakes at once, before its fields are set.
        var go = new GameObject("Combo");
        Combo = go.AddComponent<SignalCombo>();
        Combo.PuzzleAssetReference = Puzzle;
        Combo.Sources.Add(new SignalCombo.Source { Provider = A.GameObject });
        Combo.Sources.Add(new SignalCombo.Source { Provider = B.GameObject });
        Combo.TrueEvent.AddListener(() => TrueEvents++);
        Combo.FalseEvent.AddListener(() => FalseEvents++);
        configure?.Invoke(Combo);
        go.Transform.SetParent(room.Transform);

        var sounds = new GameObject("Interface Sounds");
        var source = sounds.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var bank = sounds.AddComponent<GlobalSounds>();
        bank.GlobalAudio = source;
        bank.SolvedClip = SolvedClip;
        World.Scene.Add(sounds);
        World.Start();
    }

    public ExploreWorld World { get; }
    public SetSignal A { get; }
    public SetSignal B { get; }
    public SignalCombo Combo { get; }
    public Puzzle Puzzle { get; }
    public AudioClip SolvedClip { get; } = new("solved", new float[8000 * 5], 1, 8000);
    public int TrueEvents { get; private set; }
    public int FalseEvents { get; private set; }

    /// <summary>How many times the solved clip has been started.</summary>
    public int SolvedSounds => World.Host.Runtime.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == SolvedClip);

    public bool PuzzleSaved => World.Host.Runtime.Store.GetInt(Puzzle.ID) == 1;

    private static SetSignal AddSignal(Room room, string name)
    {
        var go = new GameObject(name);
        go.Transform.Position = room.Transform.Position + new Vector3(0, 1, 0);
        var signal = go.AddComponent<SetSignal>();
        go.Transform.SetParent(room.Transform);
        return signal;
    }
}
