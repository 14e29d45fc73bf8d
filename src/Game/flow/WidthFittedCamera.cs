using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Flow;

/// <summary>
/// Keeps a staged view whole on every screen shape: on screens narrower than <see cref="ReferenceAspect"/> the
/// camera's vertical field of view widens so that the horizontal view authored for that aspect stays in the
/// picture; wider screens keep the authored field of view. For set pieces such as the menu's diorama.
/// </summary>
public sealed class WidthFittedCamera : Behaviour
{
    /// <summary>The screen shape (width / height) the camera's field of view was authored for.</summary>
    public float ReferenceAspect = 16f / 9f;

    private Camera? m_camera;
    // Why kept: the authored value is the base of every fit; the field of view itself is rewritten each frame.
    private float m_authoredFieldOfView;

    /// <summary>The vertical field of view, in degrees, that shows the horizontal view of <paramref name="authoredFieldOfView"/> at <paramref name="referenceAspect"/> on a screen of <paramref name="aspect"/>.</summary>
    public static float FittedFieldOfView(float authoredFieldOfView, float referenceAspect, float aspect)
    {
        if (aspect <= 0f || aspect >= referenceAspect) return authoredFieldOfView;
        var halfHeight = MathF.Tan(authoredFieldOfView * MathF.PI / 360f) * referenceAspect / aspect;
        return MathF.Min(MathF.Atan(halfHeight) * 360f / MathF.PI, 170f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        m_camera = GetComponent<Camera>();
        if (m_camera != null) m_authoredFieldOfView = m_camera!.FieldOfView;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (m_camera == null) Runtime!.Log.Error($"WidthFittedCamera on '{Transform.HierarchyPath}': no camera on this object; nothing is fitted.");
        Fit();
    }

    /// <summary>Fitted after every frame update, so a window resized this frame is drawn right.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        Fit();
    }

    private void Fit()
    {
        if (m_camera == null) return;
        m_camera!.FieldOfView = FittedFieldOfView(m_authoredFieldOfView, ReferenceAspect, Runtime!.Screen.Aspect);
    }
}
