namespace Ilvy.Engine.Tests.Scenes.Twins.First
{
    /// <summary>Shares its short name with another component, so content naming it is ambiguous.</summary>
    public sealed class Twin : Ilvy.Engine.Core.Component;
}

namespace Ilvy.Engine.Tests.Scenes.Twins.Second
{
    /// <summary>Shares its short name with another component, so content naming it is ambiguous.</summary>
    public sealed class Twin : Ilvy.Engine.Core.Component;
}
