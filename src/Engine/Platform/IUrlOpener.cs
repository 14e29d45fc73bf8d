namespace Ilvy.Engine.Platform;

/// <summary>Hands a checked web address to whatever shows it to the player (normally the default browser).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false when it could not be handed on.</summary>
    bool Open(Uri url);
}
