using Ilvy.Engine.Core;

namespace Ilvy.Engine.Interface;

/// <summary>Clips the drawing and the pointer hits of everything below to this element's rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour;
