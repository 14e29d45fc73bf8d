namespace Ilvy.Engine.Text;

/// <summary>What happens to lines below the bottom of the rectangle.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn anyway, past the edge.</summary>
    Overflow,
    /// <summary>Whole lines that do not fit are dropped (the first line always stays).</summary>
    Truncate,
}
