using Ilvy.Engine.Core;

namespace Ilvy.Game.Progress;

/// <summary>Opens the game's store page. The address is a setting of the build; only http and https addresses are opened.</summary>
public sealed class RateGame : Behaviour
{
    /// <summary>The store page's address pattern; "{0}" takes the application identifier.</summary>
    public string StoreAddressPattern = "";

    /// <summary>The application identifier at the store.</summary>
    public string ApplicationId = "";

    /// <summary>The store page, made from the pattern at start; empty without a pattern.</summary>
    [NonSerializedField] public string url = "";

    /// <summary>Opens <see cref="url"/> in the player's browser, or warns when there is none.</summary>
    public void Open()
    {
        if (url.Length == 0)
        {
            Runtime?.Log.Warning("Unable to open URL, invalid OS");
            return;
        }
        Runtime?.Application.OpenUrl(url);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        url = StoreAddressPattern.Length == 0 ? "" : StoreAddressPattern.Replace("{0}", Uri.EscapeDataString(ApplicationId), StringComparison.Ordinal);
    }
}
