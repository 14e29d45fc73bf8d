/*
 * Declares the records, assets and components that scene and content fixtures fill, so that
 * loading can be checked field by field. Door covers the range of field types, Lamp records calls
 * made to it, and the records and assets give them something to refer to. Many fields start with a
 * value other than the type's default, which tells a field left alone from one overwritten with
 * zero.
 */
using System.Numerics;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Color = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Engine.Tests.Scenes;

// The classes the scene file fixtures name. They carry one field of every kind the loader reads.

public enum DoorState { Closed, Open, Locked }

/// <summary>
/// The values are separate bits, so both sides together are Front | Back = 3.
/// </summary>
[Flags]
public enum DoorSides { None = 0, Front = 1, Back = 2 }

/// <summary>A nested plain record (class).</summary>
public sealed class Hinge
{
    public float Angle;
    public Vector3 Axis = Vector3.UnitY;
}

/// <summary>A nested plain record (struct).</summary>
public struct Limits
{
    public float Min;
    public float Max;
}

/// <summary>
/// Levels list puzzles and a puzzle points back to its level, so these references can form a
/// circle.
/// </summary>
public sealed class FixtureLevel : ContentRecord
{
    public string Scene = "";
    public FixturePuzzle? FirstPuzzle;
    public List<FixturePuzzle> Puzzles = new();
}

public sealed class FixturePuzzle : ContentRecord
{
    public string PuzzleName = "";
    public bool Solved;
    public FixtureLevel? Level;
}

/// <summary>An asset kept without an ID (like a catalogue record).</summary>
public sealed class FixtureCatalogue : Asset
{
    public List<FixtureLevel> Levels = new();
}

/// <summary>A binary asset made by a registered factory.</summary>
public sealed class FixtureTexture : Asset
{
    /// <summary>
    /// Set by the factory in ContentFixtures to the length of the file, which proves the factory
    /// ran on it.
    /// </summary>
    public long Bytes;
}

/// <summary>
/// References come as objects, components, a transform, records, an asset and a prefab, each a
/// different kind of target to resolve.
/// </summary>
public sealed class Door : Behaviour
{
    public int Count;
    public long Big;
    public byte Small;
    public float Speed = 1f;
    public double Precise;
    public bool Locked;
    public string Label = "default";
    public DoorState Mode;
    public DoorSides Sides;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Plane;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.White;
    public Color Glow;
    public int[] Codes = Array.Empty<int>();
    public List<string> Tags = new();
    public Hinge Hinge = new();
    public Limits Limits;
    public List<Hinge> Hinges = new();
    public GameObject? Target;
    public GameObject? Bulb;
    public Lamp? Light;
    public Component? AnyPart;
    public Transform? Pivot;
    public FixtureLevel? Level;
    public FixturePuzzle? Puzzle;
    public FixtureTexture? Texture;
    public Prefab? Spawn;
    public SceneEvent OnOpen = new();
    public SceneEvent<float> OnProgress = new();
    public float Untouched = 42f;
    /// <summary>
    /// Private, so only the attribute marks it for loading; Secret lets a test read it, and −1
    /// means it was never set.
    /// </summary>
    [SerializeField] private int m_secret = -1;

    public int Secret => m_secret;
}

/// <summary>
/// The methods take nothing, a float or a string, and each leaves a trace. TurnOn counts, so a
/// repeated call shows, while the other two keep only the last value.
/// </summary>
public sealed class Lamp : Behaviour
{
    public float Intensity = 1f;
    public Lamp? Next;
    public GameObject? Bulb;
    public List<int> Steps = new();
    public int Calls;
    public float LastValue;
    public string LastText = "";

    public void TurnOn() => Calls++;
    public void SetLevel(float value) => LastValue = value;
    public void Say(string text) => LastText = text;
}

/// <summary>
/// Derives straight from Component, unlike Door and Lamp, which are behaviours.
/// </summary>
public sealed class Marker : Component
{
    public string Note = "";
}

/// <summary>Not loadable: no parameterless constructor.</summary>
public sealed class NeedsArgs(int value) : Component
{
    /// <summary>
    /// The primary constructor's parameter feeds this field, and declaring it leaves the class
    /// without an implicit empty constructor.
    /// </summary>
    public int Value = value;
}
