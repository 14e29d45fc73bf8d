using Ilvy.Engine;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Inventory;

/// <summary>
/// The language the item texts are read in, one per runtime: the current language number (English 0, French 1,
/// German 2, Spanish 3, Russian 4, Chinese 5), or null while no language has been chosen, which reads the authored
/// texts. The localization sets it; until then it stays null.
/// </summary>
public sealed class ItemLanguage : IRuntimeSystem<ItemLanguage>
{
    private ItemLanguage()
    {
    }

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static ItemLanguage Create(EngineRuntime runtime) => new();

    /// <summary>The current language number, or null for the authored texts.</summary>
    public int? CurrentLanguageNumber { get; set; }
}
