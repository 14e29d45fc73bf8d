namespace Ilvy.Engine.Core;

/// <summary>
/// A component that can tell whether its authored fields make sense together (a convex polygon, a sample count of
/// at least two). The scene loader asks once the fields are filled and refuses the scene with the component's file
/// and line when the answer is a problem.
/// </summary>
public interface IAuthoringCheck
{
    /// <summary>What is wrong with the authored fields, or null when they are fine. Must not change the component.</summary>
    string? CheckAuthoring();
}
