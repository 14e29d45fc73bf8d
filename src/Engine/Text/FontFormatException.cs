namespace Ilvy.Engine.Text;

/// <summary>A font file that cannot be read, with the file's name in the message.</summary>
public sealed class FontFormatException : Exception
{
    /// <summary>Makes the error.</summary>
    public FontFormatException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
