using Ilvy.Engine;
using Ilvy.Engine.Input;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// The fast-forward of story sequences (comics, trailers, cinematics): while <see cref="HeldKey"/> is held they
/// run <see cref="Speed"/> times as fast. Read from the input state each step, so nothing is remembered here.
/// </summary>
public static class SequenceFastForward
{
    /// <summary>The key that fast-forwards while held.</summary>
    public const Key HeldKey = Key.Space;

    /// <summary>How many times as fast a sequence runs while the key is held.</summary>
    public const float Speed = 4f;

    /// <summary>The speed factor now: <see cref="Speed"/> while the key is held, else 1.</summary>
    public static float Factor(EngineRuntime? runtime) => runtime?.Input.GetKey(HeldKey) == true ? Speed : 1f;
}
