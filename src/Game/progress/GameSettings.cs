using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Progress;

/// <summary>Fixes the game's frame rate when it starts.</summary>
public sealed class GameSettings : Behaviour
{
    private const int DefaultFrameRate = 60;

    /// <summary>Frames per second asked of the host.</summary>
    public int TargetFrameRate = DefaultFrameRate;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        var rate = TargetFrameRate;
        if (rate <= 0)
        {
            Runtime!.Log.Warning($"GameSettings: a target frame rate of {rate} is not a rate; {DefaultFrameRate} is used.");
            rate = DefaultFrameRate;
        }
        Runtime!.GetSystem<FrameRate>().Target = rate;
    }
}
