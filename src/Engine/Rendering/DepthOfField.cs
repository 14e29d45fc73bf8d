namespace Ilvy.Engine.Rendering;

/// <summary>
/// A camera lens's depth of field: what lies at <see cref="FocusDistance"/> is sharp, nearer and farther things
/// blur by the thin-lens circle of confusion of a lens of <see cref="FocalLength"/> millimetres opened at
/// f-number <see cref="Aperture"/>, on a 35 mm film frame (24 mm high). Longer lenses and wider apertures
/// (smaller f-numbers) blur more.
/// </summary>
public sealed class DepthOfField
{
    /// <summary>Height of the film frame in metres (world units) that blur sizes are measured against.</summary>
    public const float FilmHeight = 0.024f;

    /// <summary>Whether the effect is drawn.</summary>
    public bool Active = true;

    /// <summary>Distance from the camera, in world units, that is in focus.</summary>
    public float FocusDistance = 10f;

    /// <summary>Focal length of the lens in millimetres.</summary>
    public float FocalLength = 50f;

    /// <summary>The f-number: focal length over the opening's diameter.</summary>
    public float Aperture = 5.6f;

    /// <summary>Largest blur radius as a fraction of the screen height.</summary>
    public float MaxBlur = 0.02f;

    /// <summary>A copy that can change without changing this one.</summary>
    public DepthOfField Clone() => (DepthOfField)MemberwiseClone();

    /// <summary>The focus distance s used by the lens, kept just beyond the focal length so the lens can focus there.</summary>
    public float FocusedDistance => MathF.Max(FocusDistance, MathF.Max(FocalLength, 1f) / 1000f + 1e-3f);

    /// <summary>The lens factor k in blur(d) = k (d − s) / d: f² / (N (s − f) · 2 · film height).</summary>
    public float LensCoefficient
    {
        get
        {
            var f = MathF.Max(FocalLength, 1f) / 1000f;
            return f * f / (MathF.Max(Aperture, 0.1f) * (FocusedDistance - f) * FilmHeight * 2f);
        }
    }

    /// <summary>
    /// Blur radius, as a fraction of the screen height, of a point <paramref name="distance"/> in front of the
    /// camera: 0 in focus, negative nearer, positive farther, clamped to ±<see cref="MaxBlur"/>.
    /// </summary>
    public float BlurRadius(float distance)
    {
        var d = MathF.Max(distance, 1e-4f);
        return Math.Clamp(LensCoefficient * (d - FocusedDistance) / d, -MaxBlur, MaxBlur);
    }
}
