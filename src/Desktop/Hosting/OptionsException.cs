namespace Ilvy.Desktop.Hosting;

/// <summary>A command line that cannot be used, with a message that says why.</summary>
internal sealed class OptionsException(string message) : Exception(message);
