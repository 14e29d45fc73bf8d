using Ilvy.Engine.Content;

namespace Ilvy.Game.Dialogues;

/// <summary>Identifies a comic strip; its name also keys the one-time analytics marker of skipping it.</summary>
public sealed class Comic : Asset;
