namespace Ilvy.Game.Localization;

/// <summary>
/// Marks an authored text field (a string or a list of strings) whose English text is shown through the current
/// locale's interface entries (<see cref="Localized.UIText"/>). The content check then asks each of the six locale
/// records for an entry keyed by every non-empty value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class UITextKeyAttribute : Attribute;
