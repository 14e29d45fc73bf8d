using System.Numerics;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Interaction;

/// <summary>
/// An interactable the player may use now, as the keyboard sees it: where a tap on it lands (<paramref name="Hit"/>,
/// through the middle of its colliders), that point on the screen (pixels, origin bottom left) and the radius
/// of its ring (pixels, larger the nearer and bigger it is).
/// </summary>
public readonly record struct Hotspot(Interactable Interactable, RaycastHit Hit, Vector2 Screen, float Radius);
