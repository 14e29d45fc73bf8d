namespace Ilvy.Engine.Hosting;

/// <summary>An engine subsystem (physics, the interface's event system, animation) that the runtime calls at a fixed point of each frame.</summary>
public interface IRuntimeSystem;

/// <summary>Stepped once per fixed step, after every FixedUpdate; raises trigger and contact callbacks itself.</summary>
public interface IPhysicsStep : IRuntimeSystem
{
    /// <summary>Advances the simulation by <paramref name="fixedDeltaTime"/> seconds. Main thread.</summary>
    void StepPhysics(float fixedDeltaTime);
}

/// <summary>Called once a frame after the input state is updated and before every Update.</summary>
public interface IInputDispatch : IRuntimeSystem
{
    /// <summary>Turns this frame's input into events for the interface and the scene. Main thread.</summary>
    void DispatchInput();
}

/// <summary>Called once a frame after routines and before every LateUpdate.</summary>
public interface IAnimationStep : IRuntimeSystem
{
    /// <summary>Advances animations by <paramref name="deltaTime"/> seconds of game time. Main thread.</summary>
    void StepAnimation(float deltaTime);
}

/// <summary>Draws the frame; called after every LateUpdate and before the end-of-frame work.</summary>
public interface IFramePresenter
{
    /// <summary>Draws what the loaded scenes hold. Main thread.</summary>
    void Present(EngineRuntime runtime);
}
