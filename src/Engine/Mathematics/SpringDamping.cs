namespace Ilvy.Engine.Mathematics;

/// <summary>
/// The constants of one critically damped spring step, shared by the scalar and vector smooth-damp helpers.
/// </summary>
internal readonly record struct SpringDamping(float SmoothTime, float Omega, float Decay)
{
    /// <summary>Computes the spring constants for a smoothing time and a frame time.</summary>
    public static SpringDamping For(float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Padé-style approximation of exp(-x); accurate for the step sizes of a frame.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        return new SpringDamping(smoothTime, omega, decay);
    }
}
