namespace Ilvy.Engine.Hosting;

/// <summary>
/// A part of one runtime that exists once per game (physics, audio, the interface's event system, the analytics
/// service). The runtime keeps one of each type; those that also implement a frame-point interface below are
/// called at that point of every frame.
/// </summary>
public interface IRuntimeSystem;

/// <summary>A runtime system that makes itself for a runtime, so <see cref="EngineRuntime.GetSystem{T}"/> can make it on first use.</summary>
public interface IRuntimeSystem<TSelf> : IRuntimeSystem where TSelf : class, IRuntimeSystem<TSelf>
{
    /// <summary>Makes the one instance of <paramref name="runtime"/>; called once, by <see cref="EngineRuntime.GetSystem{T}"/>.</summary>
    static abstract TSelf Create(EngineRuntime runtime);
}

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
