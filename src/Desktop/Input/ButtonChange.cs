using Ilvy.Engine.Input;

namespace Ilvy.Desktop.Input;

/// <summary>One press (<paramref name="Pressed"/> true) or release of a pointer button, as the device reported it.</summary>
internal readonly record struct ButtonChange(MouseButton Button, bool Pressed);
