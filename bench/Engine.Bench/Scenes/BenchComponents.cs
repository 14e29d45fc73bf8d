using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Color = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Engine.Bench.Scenes;

/// <summary>A room of the generated scene: an event and the list of its props.</summary>
public sealed class BenchRoom : Behaviour
{
    public SceneEvent OnEnter = new();
    public List<BenchProp> Props = new();
}

/// <summary>A prop of the generated scene: a few values of the common kinds and a reference to its neighbour.</summary>
public sealed class BenchProp : Behaviour
{
    public float Speed;
    public string Label = "";
    public Color Tint = Color.White;
    public Vector3 Offset;
    public BenchProp? Next;

    public void Wake() => Speed += 1f;
}
