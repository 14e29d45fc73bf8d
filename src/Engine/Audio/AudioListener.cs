using Ilvy.Engine.Core;

namespace Ilvy.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera): spatial sounds are heard from here.</summary>
public sealed class AudioListener : Behaviour;
