using Ilvy.Engine.Core;

namespace Ilvy.Game.Navigation;

/// <summary>Shows one of two layouts of the same content: the regular one on wide screens, the other on narrow ones.</summary>
public sealed class AspectRatioActivator : Behaviour
{
    /// <summary>Aspect ratio at or below which a screen counts as narrow for layouts.</summary>
    public const float NarrowAspect = 1.77f;

    /// <summary>The layout for wide screens.</summary>
    public GameObject? RegularVersion;

    /// <summary>The layout for narrow screens.</summary>
    public GameObject? iPadVersion;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        Apply(IsNarrow);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (IsNarrow && iPadVersion != null && !iPadVersion!.ActiveSelf) Apply(narrow: true);
        else if (!IsNarrow && RegularVersion != null && !RegularVersion!.ActiveSelf) Apply(narrow: false);
    }

    private bool IsNarrow => Runtime!.Screen.Aspect <= NarrowAspect;

    private void Apply(bool narrow)
    {
        RegularVersion?.SetActive(!narrow);
        iPadVersion?.SetActive(narrow);
    }
}
