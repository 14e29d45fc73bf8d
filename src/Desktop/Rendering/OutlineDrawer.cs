using Ilvy.Engine;
using Ilvy.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ilvy.Engine.Rendering.Camera;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Draws the outlines of <see cref="SceneHighlights"/> inside the 3D pass, after the opaque meshes: every
/// outlined mesh renderer that is drawn at all is drawn again as its <see cref="OutlineHull"/>, in
/// the outline's colour, unlit, with front faces culled, so a rim of about <see cref="WidthPixels"/> pixels
/// shows round the object's silhouette and wherever it stands in front of other things.
/// </summary>
internal sealed unsafe class OutlineDrawer : IDisposable
{
    /// <summary>Width of the rim on the screen, pixels.</summary>
    public const float WidthPixels = 3f;

    private Raylib_cs.Material m_material = Raylib.LoadMaterialDefault();

    /// <summary>Draws the outlines seen by <paramref name="camera"/> in a viewport <paramref name="viewportHeight"/> pixels high.</summary>
    public void Draw(EngineRuntime runtime, EngineCamera camera, int viewportHeight, MeshCache meshes)
    {
        if (runtime.FindSystem<SceneHighlights>() is not { Outlines.Count: > 0 } highlights) return;
        var eye = camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        foreach (var outline in highlights.Outlines)
        {
            var renderer = outline.Renderer;
            if (renderer == null || !renderer.IsActiveAndEnabled || !camera.Sees(renderer.GameObject.Layer)) continue;
            if (renderer.GetComponent<MeshFilter>()?.SharedMesh is not { TriangleCount: > 0 } mesh) continue;
            m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(outline.Color);
            var world = renderer.Transform.LocalToWorldMatrix;
            var distance = System.Numerics.Vector3.Distance(eye, System.Numerics.Vector3.Transform(mesh.Bounds.Center, world));
            var width = WidthPixels * OutlineHull.WorldPerPixel(distance, camera.FieldOfView, viewportHeight);
            Raylib.DrawMesh(meshes.Get(mesh), m_material, WorldMirror.ToRaylibModel(OutlineHull.Grown(world, mesh.Bounds, width)));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
    }

    /// <summary>Frees the material (its shader is Raylib's default and stays).</summary>
    public void Dispose()
    {
        m_material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(m_material);
    }
}
