namespace Ilvy.Engine.Interface;

/// <summary>One entry of a <see cref="Dropdown"/>.</summary>
public sealed class DropdownOption
{
    /// <summary>The text shown for the option (also what code compares to find it).</summary>
    public string Text = "";

    /// <summary>Makes an empty option (for the scene loader).</summary>
    public DropdownOption()
    {
    }

    /// <summary>Makes an option showing <paramref name="text"/>.</summary>
    public DropdownOption(string text) => Text = text;
}
