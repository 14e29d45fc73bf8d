namespace Ilvy.Engine.Core;

/// <summary>
/// A component or a plain authored value that can tell whether its fields make sense together (a convex polygon, a
/// sample count of at least two, curve keys in time order). The scene loader asks once the fields are filled and
/// refuses the scene with the file and line of the component or value when the answer is a problem.
/// </summary>
public interface IAuthoringCheck
{
    /// <summary>What is wrong with the authored fields, or null when they are fine. Must not change the component or value.</summary>
    string? CheckAuthoring();
}
