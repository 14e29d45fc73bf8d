using Ilvy.Engine.Core;

namespace Ilvy.Game.Progress;

/// <summary>Reports the press of the button it sits on as "Button_Clicked" (or its object's event name), by its object's rules.</summary>
public sealed class AnalyticsEventTrigger : Behaviour
{
    /// <summary>Sends the report when the object's <see cref="AnalyticsParams"/> allow it; bound to the button.</summary>
    public void CreateEventAndTrigger()
    {
        if (!AnalyticsParams.ShouldInclude(GameObject)) return;
        Runtime!.GetSystem<AnalyticsService>().CustomEvent(GameObject, "Button_Clicked", new Dictionary<string, object> { ["Button_Name"] = GameObject.Name + "_button" });
    }
}
